namespace Game.Tests.Framework;

/// <summary>A test that drives the real window with X events: needs a display (./test runs under xvfb-run) and xdotool.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset): windowed tests run under xvfb-run, as ./test does";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "xdotool is missing: scripts/setup-system.sh installs it";
    }
}
