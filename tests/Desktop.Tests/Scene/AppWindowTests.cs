/*
 * Starts the built app as a child process and judges the run by what it leaves behind: its exit
 * code, its Player.log and its PNG files. The data and screenshot folders both sit under one
 * temporary root, which Dispose deletes after the test. The exit code is checked before the log
 * order and the pixels, so a failed run is reported with its output and log.
 */
using System.Diagnostics;
using Desktop.Tests.Support;
using Engine.Desktop.Graphics;

namespace Desktop.Tests.Scene;

/// <summary>The shipped executable in its window: it runs for a few seconds, saves its screenshots and exits cleanly.</summary>
public sealed class AppWindowTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-window-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string AppDll()
    {
        // tests/Desktop.Tests/bin/<Configuration>/net10.0/ → src/App/bin/<Configuration>/net10.0/BodyQuest.dll
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Five steps up: configuration, bin, Desktop.Tests, tests, repository. The app must
        // already be built in the same configuration and framework as these tests.
        var repo = dir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(repo, "src", "App", "bin", dir.Parent.Name, dir.Name, "BodyQuest.dll");
    }

    [DisplayFact]
    public void The_app_runs_three_seconds_in_its_window_and_saves_a_screenshot_that_is_not_one_colour()
    {
        var shots = Path.Combine(root, "shots");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { AppDll(), "--seconds", "3", "--screenshots", shots, "--data-dir", Path.Combine(root, "data"),
                     "--config-server", "http://127.0.0.1:9" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var app = Process.Start(start)!;
        // Both pipes are drained while the app runs; a full pipe would block it and it would never
        // exit.
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        if (!app.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            app.Kill(entireProcessTree: true);
        }

        // Kill does not wait for the process to end, and ExitCode throws until it has.
        app.WaitForExit();
        var log = File.ReadAllText(Path.Combine(root, "data", "Player.log"));

        Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{output.Result}\n{errors.Result}\n{log}");
        // The boot keeps its order in the window, whatever the start does ahead on workers: the blank first frame, the
        // boot scene, its plug-ins, the configuration request and its fallback, then the title, drawn and taking taps.
        var order = new[]
        {
            "First frame shown", "Scene \"SceneCustomCode\" loaded", "Starts with plugins:", "Request result:",
            "Configuration applied", "Scene \"Menu\" loaded", "Scene \"Menu\" drawn and taking taps",
        };
        int at = 0;
        foreach (var line in order)
        {
            // Each search starts where the last match ended, so a line logged only too early
            // counts as missing.
            int found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"\"{line}\" missing after \"{log[..at]}\"");
            at = found + line.Length;
        }
        // A missing folder becomes an empty list and fails as "no files" instead of throwing.
        var files = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png") : [];
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var shot = RasterImage.DecodeBitmap(file)!;
            var colours = new HashSet<(byte, byte, byte)>();
            // Sampling every seventh pixel both ways keeps this quick: a 960 × 540 picture gives
            // 138 × 78 = 10,764 samples.
            for (int y = 0; y < shot.Height; y += 7)
            {
                for (int x = 0; x < shot.Width; x += 7)
                {
                    var p = shot.GetPixel(x, y);
                    colours.Add((p.R, p.G, p.B));
                }
            }

            Assert.True(colours.Count > 20, $"{Path.GetFileName(file)} shows {colours.Count} colours: a flat screen");
        }
    }
}
