namespace Game.Tests.Framework;

/// <summary>A test that drives the real window with X events on a display of its own: needs xvfb-run and xdotool.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        foreach (var tool in new[] { "/usr/bin/xvfb-run", "/usr/bin/xdotool" })
        {
            if (!File.Exists(tool))
            {
                Skip = $"{tool} is missing: scripts/setup-system.sh installs it";
                break;
            }
        }
    }
}
