using System.Diagnostics;
using Engine.Desktop.Graphics;

namespace Game.Tests.Framework;

/// <summary>The real App in its window: six taps on the hidden corner, the access code, and the console shows the log.</summary>
public sealed class ConsoleWindowEndToEndTests : IDisposable
{
    /// <summary>The test build's own code (its hash is the test project's ConsoleTestCodeHash); the shipped build refuses it.</summary>
    internal const string TestCode = "rhkcopx2@17";
    private readonly string dir = Directory.CreateTempSubdirectory("console-window-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException) { }
    }

    // The App runs on a virtual display of its own, so other windowed tests running at the same time do not
    // take its pointer events.
    private string display = "", xauthority = "";

    private void Xdo(params string[] args) => XdoOut(args);

    private string XdoOut(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        psi.Environment["XAUTHORITY"] = xauthority;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
    }

    // A press held across several frames, as a finger would.
    private void Tap(string window, int x, int y)
    {
        Xdo("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdo("mousedown", "1");
        Thread.Sleep(80);
        Xdo("mouseup", "1");
        Thread.Sleep(120);
    }

    /// <summary>The console's own preference "KipLogger" = "true" (the stored configuration also names "KipLogger").</summary>
    private static bool ConsoleUnlocked(string prefsFile)
    {
        try
        {
            var values = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefsFile))?["values"];
            return values?["KipLogger"]?["v"]?.GetValue<string>() == "true";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    // Keys too are held across frames: the window reads key states once per frame.
    private void Press(string key)
    {
        Xdo("keydown", key);
        Thread.Sleep(100);
        Xdo("keyup", key);
    }

    private void PressKey(string key, bool quick)
    {
        if (quick)
        {
            Xdo("key", key);
        }
        else
        {
            Press(key);
        }
    }

    private static bool WaitFor(Func<bool> condition, int ms)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }
        return condition();
    }

    [WindowedFact]
    public void Six_taps_and_the_code_open_the_console_over_the_game() => OpenTheConsole(quick: false);

    /// <summary>Each press and release comes within one frame: the window must still see every tap and key.</summary>
    [WindowedFact]
    public void Six_quick_clicks_and_a_quick_key_still_register() => OpenTheConsole(quick: true);

    private void OpenTheConsole(bool quick)
    {
        var data = Path.Combine(dir, "data");
        var shots = Path.Combine(dir, "shots");
        // A parent accepted the privacy policy on an earlier start, so no consent card covers the corner.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, BodyGame.Platform.Consent.DesktopConsent.FileName), "{\"base\":{\"version\":1}}");
        var output = new System.Text.StringBuilder();
        var displayFile = Path.Combine(dir, "display");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "sh", "-c", "printf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > \"$0\"; exec dotnet \"$@\"", displayFile,
                     AppRun.ConsoleTestAppDll(), "--seconds", "40", "--log-stdout", "--data-dir", data, "--screenshots", shots,
                     "--config-server", "http://127.0.0.1:1" })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var app = Process.Start(psi)!;
        app.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        app.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        string Out()
        {
            lock (output)
            {
                return output.ToString();
            }
        }
        try
        {
            Assert.True(WaitFor(() => Out().Contains("Scene \"Menu\" loaded"), 30_000), Out());
            var lines = File.ReadAllLines(displayFile);
            (display, xauthority) = (lines[0], lines.Length > 1 ? lines[1] : "");
            var window = "";
            Assert.True(WaitFor(() => (window = XdoOut("search", "--name", "BodyQuest").Split('\n')[0].Trim()).Length > 0, 10_000));
            Thread.Sleep(500);

            if (quick)
            {
                Xdo("mousemove", "--window", window, "40", "40");
                Xdo("click", "--repeat", "6", "--delay", "60", "1");
                Thread.Sleep(300);
            }
            else
            {
                for (int i = 0; i < 6; i++)
                {
                    Tap(window, 40, 40);
                }
            }
            var geometry = XdoOut("getwindowgeometry", "--shell", window).Split('\n')
                .Where(l => l.Contains('=')).ToDictionary(l => l.Split('=')[0], l => int.Parse(l.Split('=')[1]));
            int w = geometry["WIDTH"], h = geometry["HEIGHT"];
            // Focus the code field and type; a field that did not have the focus yet gets another try.
            var prefs = Path.Combine(data, "prefs.json");
            bool accepted = false;
            for (int attempt = 0; attempt < 3 && !accepted; attempt++)
            {
                Thread.Sleep(500);
                Tap(window, w / 150 + 30, h / 100 + 15);
                Xdo("key", "ctrl+a", "BackSpace");
                Xdo("type", "--delay", "60", TestCode);
                accepted = WaitFor(() => ConsoleUnlocked(prefs), 4_000);
            }
            Assert.True(accepted, "the code was not accepted");
            // The first screenshot's own log line is what the second one shows in the console.
            Thread.Sleep(800);
            PressKey("F12", quick);
            Assert.True(WaitFor(() => Directory.GetFiles(shots, "screenshot-*.png").Length == 1, 10_000));
            Thread.Sleep(1100);
            PressKey("F12", quick);
            string? shot = null;
            Assert.True(WaitFor(() => (shot = Directory.GetFiles(shots, "screenshot-*.png").Order().Skip(1).FirstOrDefault()) != null, 10_000));
            Thread.Sleep(300);

            // The console covers the window but its margins: its dark list area replaces the sky-blue background,
            // and the log's lines leave light glyph pixels on it.
            var image = RasterImage.DecodeBitmap(shot!)!;
            int dark = 0, light = 0, samples = 0;
            for (int y = image.Height / 6; y < image.Height / 2; y += 3)
            {
                for (int x = image.Width / 10; x < image.Width * 9 / 10; x += 3)
                {
                    var (r, g, b, _) = image.GetPixel(x, y);
                    samples++;
                    if (r < 60 && g < 60 && b < 60)
                    {
                        dark++;
                    }

                    if (r > 180 && g > 180 && b > 180)
                    {
                        light++;
                    }
                }
            }

            Assert.True(dark > samples / 2, $"console background covers {dark} of {samples} samples");
            Assert.True(light > 50, $"only {light} text pixels in the console");
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(true);
            }

            app.WaitForExit(10_000);
        }
    }
}
