/*
 * Runs the setup script under bash with a PATH that starts with small fake commands, then judges
 * it by exit code, output and number of apt-get calls. The fakes share state through files in a
 * temporary folder: "calls" counts the apt-get runs, and "installed" appears after a successful
 * install and makes dpkg-query report packages as installed. Each test gets a new folder, so both
 * start out absent.
 */
using System.Diagnostics;

namespace Tools.Tests.Scripts;

/// <summary>
/// scripts/setup-system.sh against stand-ins for id, dpkg-query, apt-get and sleep on the PATH: an apt-get that
/// finds the dpkg lock held for its first calls, as when another package manager runs beside it.
/// </summary>
public sealed class SetupSystemScriptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("setup-script-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int ExitCode, string Output, int AptCalls) Run(int lockedCalls, int waitBound)
    {
        var bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
        void Script(string name, string body)
        {
            var path = Path.Combine(bin, name);
            File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
            // Without the execute bit the shell could not run the fake; Unix file modes are not
            // supported on Windows.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Script("id", "echo 0");
        // Returns at once, so the script's waits cost no real time even with a bound of 300 s.
        Script("sleep", "exit 0");
        Script("fc-cache", "exit 0");
        Script("dpkg-query", $"[ -f '{dir}/installed' ] && printf 'install ok installed'; exit 0");
        // Calls numbered up to lockedCalls fail with the lock message and exit code 100. With
        // lockedCalls 3, the fourth call is the first to succeed.
        Script("apt-get", $"""
            n=$(cat '{dir}/calls' 2>/dev/null || echo 0); n=$((n + 1)); echo $n > '{dir}/calls'
            if [ $n -le {lockedCalls} ]; then
              echo "E: Could not get lock /var/lib/dpkg/lock-frontend. It is held by process 4242 (apt-get)" >&2
              exit 100
            fi
            [ "$1" = install ] && touch '{dir}/installed'
            exit 0
            """);

        var psi = new ProcessStartInfo("bash", [RepoPaths.Of("scripts", "setup-system.sh")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The fakes come first and so win over the real commands; the system folders stay for
        // tools such as cat and touch, which the fakes use themselves.
        psi.Environment["PATH"] = bin + ":/usr/bin:/bin";
        psi.Environment["SETUP_LOCK_WAIT_SECONDS"] = waitBound.ToString();
        using var p = Process.Start(psi)!;
        // Both streams are read while the script runs, since a full pipe would block it and the
        // wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "the script did not finish");
        p.WaitForExit();
        // The file is absent if the script never reached apt-get, which counts as zero calls.
        var calls = File.Exists(Path.Combine(dir, "calls")) ? int.Parse(File.ReadAllText(Path.Combine(dir, "calls")).Trim()) : 0;
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult(), calls);
    }

    [Fact]
    public void A_held_dpkg_lock_is_waited_for_and_said_then_the_install_goes_on()
    {
        var (exitCode, output, calls) = Run(lockedCalls: 3, waitBound: 300);
        Assert.True(exitCode == 0, output);
        // Three calls meet the lock and two succeed.
        Assert.Equal(5, calls);
        // The notice appears once, although three calls met the lock.
        Assert.Single(output.Split('\n'), l => l.Contains("another package manager holds the dpkg lock; waiting for it (at most 300 s)"));
        Assert.Contains("setup-system: done", output);
    }

    [Fact]
    public void The_wait_is_bounded()
    {
        // The lock outlasts every call the script makes, so only the bound can end the run.
        var (exitCode, output, calls) = Run(lockedCalls: 1000, waitBound: 10);
        Assert.Equal(100, exitCode);
        Assert.Contains("still holds the dpkg lock after 10 s; giving up", output);
        Assert.Contains("It is held by process 4242", output);
        Assert.Equal(6, calls);
    }
}
