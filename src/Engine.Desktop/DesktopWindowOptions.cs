namespace Engine.Desktop;

/// <summary>How the window starts.</summary>
public sealed record DesktopWindowOptions
{
    public string Title { get; init; } = "BodyQuest";
    public bool FullScreen { get; init; }
    /// <summary>The window's icon (an SVG or PNG), shown by the window manager and the task switcher; null keeps the default.</summary>
    public string? IconPath { get; init; }
    /// <summary>Client size to start with; null picks 1920×1080 or the largest 16:9 size that fits the display.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Folder F12 screenshots go to.</summary>
    public string ScreenshotDirectory { get; init; } = Environment.CurrentDirectory;
    public bool KeepDisplayAwake { get; init; } = true;
    /// <summary>Holds frames to the display's refresh (60 a second without vertical sync); off draws as fast as the machine goes.</summary>
    public bool PaceFrames { get; init; } = true;
}
