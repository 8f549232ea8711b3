namespace Engine.Desktop.Hosting;

/// <summary>Whether a window can be shown at all: without a display SDL falls back to drawing off screen, unseen.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there (or not needed on this system); otherwise what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        // A chosen video driver (SDL_VIDEODRIVER) is the user's decision, even an off-screen one.
        var chosen = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(chosen) || !string.IsNullOrEmpty(x11) || !string.IsNullOrEmpty(wayland))
        {
            return null;
        }

        return "No display found (DISPLAY and WAYLAND_DISPLAY are not set)";
    }
}
