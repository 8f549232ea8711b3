using System.Diagnostics;
using Engine.Desktop.Graphics;
using Game.Tests.Framework;

namespace Game.Tests.Core;

/// <summary>The real App in its window, on a display of its own: the menu script plays from the title to the body menu.</summary>
public sealed class AppWindowAutoplayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("autoplay-window-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_menu_script_taps_play_in_the_window_and_the_body_menu_is_shot()
    {
        var shots = Path.Combine(dir, "shots");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppRun.AppDll(), "--seconds", "40", "--autoplay", "menu",
                     "--data-dir", Path.Combine(dir, "data"), "--screenshots", shots, "--config-server", "http://127.0.0.1:1" })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var app = Process.Start(psi)!;
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        Assert.True(app.WaitForExit(60_000), "the App did not end");
        var log = File.ReadAllText(Path.Combine(dir, "data", "Player.log"));
        Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{log}\n{output.Result}{errors.Result}");
        Assert.Contains("Autoplay \"menu\" finished.", log);
        Assert.True(log.IndexOf("Scene \"Dummy2\" loaded", StringComparison.Ordinal) < log.IndexOf("Scene \"Game\" loaded", StringComparison.Ordinal));
        // The boot scene, the title and the loading scene take their art from the build's prepared pictures.
        Assert.DoesNotContain("was not prepared at build time", log);

        // The body menu opens on the muscles: red on the child figure and on the heart tile.
        var shot = RasterImage.DecodeBitmap(Directory.GetFiles(shots, "*-Game.png").Single())!;
        int red = 0;
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var (r, g, b, _) = shot.GetPixel(x, y);
                if (r > 200 && g < 90 && b < 100)
                {
                    red++;
                }
            }
        }
        Assert.True(red > 120, $"{red} red samples");
    }
}
