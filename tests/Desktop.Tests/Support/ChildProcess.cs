/*
 * Starts this assembly in a new process with the caller's arguments and environment changes, waits
 * for it, and returns the exit code with both output streams. The filters on the result pick
 * tagged lines out of standard error.
 */
using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>Runs this test assembly as a program in a process of its own.</summary>
public static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string StandardError)
    {
        public IEnumerable<string> ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public IEnumerable<string> Warnings => ErrorLines.Where(l => l.Contains(" [warn] "));
        public IEnumerable<string> LoggedErrors => ErrorLines.Where(l => l.Contains(" [error] ") || l.Contains(" [exception] "));
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{StandardError}";
    }

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                // The child inherits a copy of this process's environment, so null removes a
                // variable it would otherwise see.
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs: if one filled up unread, the child would block
        // on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Descendants can hold the pipes open too, so the whole tree is killed to let both
            // reads finish.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, output.Result, errors.Result + "\n(killed: the child did not finish in 2 minutes)");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
