/*
 * Starts the App as a separate process on a virtual X display and lets its autoplay script visit
 * the menu and the stick figure. Once the process has ended, the run is judged by its exit code,
 * by the order of scene loads in its log and by the colours in a screenshot. All output goes to a
 * temporary directory that is deleted afterwards.
 */
using System.Diagnostics;
using Engine.Desktop.Graphics;
using Game.Tests.Framework;

namespace Game.Tests.Body;

/// <summary>The real App in its window: the body menu, the skeleton's panel, its stick figure played and back.</summary>
public sealed class BodyWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("body-window-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowedFact]
    public void The_skeleton_panel_leads_to_the_stick_figure_which_is_played_and_left_for_the_menu()
    {
        var shots = Path.Combine(dir, "shots");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppRun.AppDll(), "--seconds", "80",
                     "--autoplay", "menu:1,play:StickFigure", "--data-dir", Path.Combine(dir, "data"), "--screenshots", shots,
                     "--config-server", "http://127.0.0.1:1" })
        {
            psi.ArgumentList.Add(a);
        }
        // Selects OpenAL Soft's null output, so the run needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var app = Process.Start(psi)!;
        // Both streams are read while the App runs; a full pipe would block it, and the wait below
        // would time out.
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        // The App is told to run for 80 seconds, which leaves 20 for starting and shutting down.
        Assert.True(app.WaitForExit(100_000), "the App did not end");
        var log = File.ReadAllText(Path.Combine(dir, "data", "Player.log"));
        Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{log}\n{output.Result}{errors.Result}");
        Assert.DoesNotContain("[exception]", log);
        int menu = log.IndexOf("Scene \"Game\" loaded", StringComparison.Ordinal);
        int figure = log.IndexOf("Scene \"StickFigure\" loaded", StringComparison.Ordinal);
        // Searching from just past the stick figure's line finds the return to the menu and not
        // the first load.
        int back = log.IndexOf("Scene \"Game\" loaded", figure + 1, StringComparison.Ordinal);
        Assert.True(menu >= 0 && figure > menu && back > figure, log);

        // Bones (#f4ecd8) stand out against the sky in the stick figure's picture.
        var shot = RasterImage.DecodeBitmap(Directory.GetFiles(shots, "*-StickFigure.png").Single())!;
        int bone = 0;
        // Every fourth pixel each way is enough: a 1920 × 1080 picture gives 480 × 270 = 129,600
        // samples.
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var (r, g, b, _) = shot.GetPixel(x, y);
                // The bone colour is 244, 236, 216, so red exceeds blue by 28 and it passes. White
                // fails, because its blue is above 230 and equals its red.
                if (r > 225 && g > 215 && b > 185 && b < 230 && r - b > 15)
                {
                    bone++;
                }
            }
        }
        Assert.True(bone > 300, $"{bone} bone-coloured samples");
    }
}
