/*
 * Starts the built App as a child process on a virtual display, lets the Touch autoplay take
 * screenshots, and compares the picture with the curve data. Points along each curve are turned
 * from world units into pixels, and the colour found there decides whether the curve lies on a
 * drawn nerve. The App's data and screenshots go to a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using BodyGame.Content;
using BodyGame.Scenes.Nerves;
using Engine.Desktop.Graphics;
using Engine.Tweening;
using Game.Tests.Framework;

namespace Game.Tests.Body;

/// <summary>The real App in its window: the seven signal curves run along the nerves drawn on the figure.</summary>
public sealed class TouchWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("touch-window-").FullName;

    public void Dispose()
    {
        try
        {
            // A file still in use must not turn a passed test into a failed one, so an IOException
            // is swallowed.
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowedFact]
    public void Every_curve_lies_on_a_nerve_in_the_screenshot()
    {
        var shots = Path.Combine(dir, "shots");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppRun.AppDll(), "--seconds", "60", "--autoplay", "play:Touch",
                     "--data-dir", Path.Combine(dir, "data"), "--screenshots", shots, "--config-server", "http://127.0.0.1:1" })
        {
            psi.ArgumentList.Add(a);
        }
        // Selects OpenAL Soft's silent output, so no sound device is needed.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var app = Process.Start(psi)!;
        // Both streams are read while the App runs. Left unread, a full pipe would block the App
        // and the wait below would time out.
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        Assert.True(app.WaitForExit(90_000), "the App did not end");
        Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{output.Result}{errors.Result}");
        var shot = RasterImage.DecodeBitmap(Directory.GetFiles(shots, "*-Touch.png").Single())!;

        // The camera's view: orthographic half-height 5.4 about the scene's camera place, the width following.
        float perUnit = shot.Height / 10.8f;
        var misses = new List<string>();
        for (int c = 0; c < NervScript.Paths.Length; c++)
        {
            var spline = new Spline(NervScript.Paths[c]);
            int samples = 0, onNerve = 0;
            for (int i = 0; i <= 20; i++)
            {
                var p = spline.Point(i / 20f);
                // The face and the brain are drawn over the top of the cord.
                if (p.Y > 3.45f)
                {
                    continue;
                }
                // In a 1920 by 1080 shot, a point one unit right of the camera lands at x = 1060.
                // The row is subtracted because world Y grows upwards and pixel rows downwards.
                int x = (int)MathF.Round(shot.Width / 2f + (p.X - TouchScene.CameraAt.X) * perUnit);
                int y = (int)MathF.Round(shot.Height / 2f - (p.Y - TouchScene.CameraAt.Y) * perUnit);
                var (r, g, b, _) = shot.GetPixel(x, y);
                samples++;
                // Accepts yellow to light orange: strong red, fairly strong green, weak blue.
                if (r > 215 && g > 165 && g < 240 && b < 160)
                {
                    onNerve++;
                }
                else
                {
                    misses.Add($"curve {c + 1} at ({p.X:0.00}, {p.Y:0.00}): ({r}, {g}, {b})");
                }
            }
            // Guards against a curve passing because nearly all its points were skipped.
            Assert.True(samples >= 5, $"curve {c + 1}: only {samples} samples below the face");
            // A tool flying in may cover a point or two.
            Assert.True(onNerve >= samples - 2, $"curve {c + 1}: {onNerve} of {samples} on a nerve\n{string.Join("\n", misses)}");
        }
    }
}
