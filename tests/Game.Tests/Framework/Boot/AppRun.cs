/*
 * Finds the application built next to the tests, runs it with a fixed set of headless arguments
 * and returns what it left behind. Start blocks until the child has ended, so the log is read
 * after the last write.
 */
using System.Diagnostics;

namespace Game.Tests.Framework;

/// <summary>Runs the built executable headless as a child process and collects its exit code, output and log file.</summary>
public sealed record AppRun(int ExitCode, string Output, string LogFile)
{
    public static string AppDll()
    {
        // tests/Game.Tests/bin/<Configuration>/net10.0/ → src/App/bin/<Configuration>/net10.0/BodyQuest.dll
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // From tests/Game.Tests/bin/Debug/net10.0 this takes net10.0 and Debug, and five parents
        // up is the repository. The application must have been built in the same configuration as
        // the tests.
        var tfm = dir.Name;
        var configuration = dir.Parent!.Name;
        var repo = dir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(repo, "src", "App", "bin", configuration, tfm, "BodyQuest.dll");
    }

    /// <summary>The executable built with the console tests' own access code (see the test project).</summary>
    public static string ConsoleTestAppDll() => Path.Combine(AppContext.BaseDirectory, "..", "console-test-app", "BodyQuest.dll");

    /// <summary>
    /// The invariant culture keeps 0.5 from being written as 0,5 on some machines. Extra arguments
    /// follow the fixed ones.
    /// </summary>
    public static AppRun Start(string dataDir, string streamingAssets, string configServer, float seconds = 3, params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { AppDll(), "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--log-stdout", "--data-dir", dataDir, "--streaming-assets", streamingAssets, "--config-server", configServer })
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var a in extra)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(psi)!;
        // The child sees the end of its input at once and cannot wait for typing.
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // The child's own processes are killed with it.
            p.Kill(true);
            throw new TimeoutException("the App did not exit within a minute");
        }
        p.WaitForExit();
        var logPath = Path.Combine(dataDir, "Player.log");
        // Output is all of stdout followed by all of stderr, not in order of time. A run that
        // ended before it wrote a log gives an empty text.
        return new AppRun(p.ExitCode, stdout.Result + stderr.Result, File.Exists(logPath) ? File.ReadAllText(logPath) : "");
    }
}
