/*
 * Starts the built App as a separate process under a virtual display, once per window shape, and
 * judges the banner from the pixels of the screenshot it saves. Each shape gets its own data and
 * screenshot folders below one temporary directory, which Dispose removes. Saved consent and
 * preferences are written before launch, because the App would otherwise cover the menu with a
 * card.
 */
using System.Diagnostics;
using Engine.Desktop.Graphics;
using Game.Tests.Framework;

namespace Game.Tests.UI;

/// <summary>The real App in 4:3, 16:9 and 21:9 windows: the body menu is shot with the house banner along its bottom.</summary>
public sealed class BannerWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("banner-window-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_body_menu_shows_the_banner_whole_in_every_window_shape()
    {
        foreach (var (width, height) in new[] { (1440, 1080), (1920, 1080), (2520, 1080) })
        {
            var data = Path.Combine(dir, $"data-{width}");
            var shots = Path.Combine(dir, $"shots-{width}");
            Directory.CreateDirectory(data);
            // A parent answered before and the muscles card was seen: nothing covers the menu.
            File.WriteAllText(Path.Combine(data, "consent.json"), "{\"base\":{\"version\":1}}");
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"MusclesPopup\":{\"t\":\"int\",\"v\":1}}}");
            var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The virtual screen of 2600x1200 is larger than the widest window, 2520x1080, so no
            // shape is clipped. The 40 second run ends well inside the 60 second wait below.
            foreach (var a in new[] { "-a", "-s", "-screen 0 2600x1200x24", "dotnet", AppRun.AppDll(), "--seconds", "40", "--autoplay", "menu",
                         "--size", $"{width}x{height}", "--data-dir", data, "--screenshots", shots, "--config-server", "http://127.0.0.1:1" })
            {
                psi.ArgumentList.Add(a);
            }
            // Selects OpenAL Soft's null output, so the run needs no sound device.
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var app = Process.Start(psi)!;
            // Both pipes are drained while the App runs; a full pipe would block it and the wait
            // would time out.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            Assert.True(app.WaitForExit(60_000), "the App did not end");
            Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{output.Result}{errors.Result}");

            // Single also fails the test when no shot, or more than one, was saved for the scene.
            var shot = RasterImage.DecodeBitmap(Directory.GetFiles(shots, "*-Game.png").Single())!;
            Assert.Equal((width, height), (shot.Width, shot.Height));
            // The strip's cream body runs along the bottom, clear of both edges, one banner height (smaller side ÷ 6.4) high.
            float room = Math.Min(width, height) / 6.4f;
            // Aims at the strip's middle: for a height of 1080 the room is 168.75, so y is 1079 -
            // 84 = 995, counted from the top.
            int y = shot.Height - 1 - (int)(room * 0.5f);
            int cream = 0, samples = 0;
            // Samples the middle half of the width at every fourth pixel. At 1440 that is x from
            // 360 to 1076, 180 samples, of which more than 108 must be cream; the rest may be text
            // or pictures.
            for (int x = width / 4; x < width * 3 / 4; x += 4)
            {
                var (r, g, b, _) = shot.GetPixel(x, y);
                samples++;
                if (r > 240 && g > 235 && b > 220)
                {
                    cream++;
                }
            }
            Assert.True(cream > samples * 0.6, $"{width}x{height}: {cream} of {samples} samples along the banner are cream");
            var (er, eg, eb, _) = shot.GetPixel(2, y);
            Assert.False(er > 240 && eg > 235 && eb > 220, $"{width}x{height}: the banner runs into the left edge");
        }
    }
}
