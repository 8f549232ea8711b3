using System.Diagnostics;
using BodyGame.Content;
using BodyGame.Scenes.Digestion;
using BodyGame.Scenes.Nerves;
using Engine.Desktop.Graphics;
using Engine.Tweening;
using Game.Tests.Framework;

namespace Game.Tests.Body;

/// <summary>The real App in its window: the signal curves run along the nerves drawn on the figure, the crumb curves along its gut.</summary>
public sealed class SceneCurveWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("touch-window-").FullName;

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

    private RasterImage Shot(string scene)
    {
        var shots = Path.Combine(dir, "shots-" + scene);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppRun.AppDll(), "--seconds", "60", "--autoplay", "play:" + scene,
                     "--data-dir", Path.Combine(dir, "data-" + scene), "--screenshots", shots, "--config-server", "http://127.0.0.1:1" })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var app = Process.Start(psi)!;
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        Assert.True(app.WaitForExit(90_000), "the App did not end");
        Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{output.Result}{errors.Result}");
        return RasterImage.DecodeBitmap(Directory.GetFiles(shots, $"*-{scene}.png").Single())!;
    }

    // Where a world point shows in a shot taken through a camera at `at` with orthographic half-height `size`.
    private static (int X, int Y) Pixel(RasterImage shot, Vector3 p, Vector3 at, float size)
    {
        float perUnit = shot.Height / (2 * size);
        return ((int)MathF.Round(shot.Width / 2f + (p.X - at.X) * perUnit), (int)MathF.Round(shot.Height / 2f - (p.Y - at.Y) * perUnit));
    }

    [WindowedFact]
    public void Every_signal_curve_lies_on_a_nerve_in_the_screenshot()
    {
        var shot = Shot(SceneNames.Touch);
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
                var (x, y) = Pixel(shot, p, TouchScene.CameraAt, 5.4f);
                var (r, g, b, _) = shot.GetPixel(x, y);
                samples++;
                if (r > 215 && g > 165 && g < 240 && b < 160)
                {
                    onNerve++;
                }
                else
                {
                    misses.Add($"curve {c + 1} at ({p.X:0.00}, {p.Y:0.00}): ({r}, {g}, {b})");
                }
            }
            Assert.True(samples >= 5, $"curve {c + 1}: only {samples} samples below the face");
            // A tool flying in may cover a point or two.
            Assert.True(onNerve >= samples - 2, $"curve {c + 1}: {onNerve} of {samples} on a nerve\n{string.Join("\n", misses)}");
        }
    }

    [WindowedFact]
    public void Every_crumb_curve_lies_on_the_gut_in_the_screenshot()
    {
        var shot = Shot(SceneNames.Food);
        var misses = new List<string>();
        for (int c = 0; c < CookiesPS.Paths.Length; c++)
        {
            var spline = new Spline(CookiesPS.Paths[c]);
            int samples = 0, onGut = 0;
            for (int i = 0; i <= 40; i++)
            {
                var p = spline.Point(i / 40f);
                // Before the mouth the crumb is still at the food, outside the body.
                if (p.X < -0.2f && p.Y > 3.5f)
                {
                    continue;
                }
                var (x, y) = Pixel(shot, p, FoodScene.CameraAt, FoodScene.CameraSize);
                var (r, g, b, _) = shot.GetPixel(x, y);
                samples++;
                // The gullet, stomach and bowel are warm pinks and oranges: red well above blue, unlike skin, shorts or sky.
                bool gut = r > 200 && g > 90 && g < 200 && b > 70 && b < 170 && r - b > 60;
                bool mouth = p.Y > 3.5f && r > 100 && g < 120;
                if (gut || mouth)
                {
                    onGut++;
                }
                else
                {
                    misses.Add($"curve {c + 1} at ({p.X:0.00}, {p.Y:0.00}): ({r}, {g}, {b})");
                }
            }
            Assert.True(samples >= 30, $"curve {c + 1}: only {samples} samples");
            // A crumb or the food passing may cover a few points.
            Assert.True(onGut >= samples - 3, $"curve {c + 1}: {onGut} of {samples} on the gut\n{string.Join("\n", misses)}");
        }
    }
}
