namespace Engine.Desktop.Hosting;

/// <summary>How the desktop host runs: window settings and the screenshot tour.</summary>
public sealed record DesktopHostOptions
{
    public DesktopWindowOptions Window { get; init; } = new();

    /// <summary>Save a PNG here after every scene change, once the scene has settled.</summary>
    public string? ScreenshotsDirectory { get; init; }

    /// <summary>Seconds a scene runs before its screenshot is taken.</summary>
    public float SettleSeconds { get; init; } = 1.2f;

    /// <summary>Close the window after this many seconds (tests, tours); null runs until closed.</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>
    /// Whether the window's mouse and keys feed the engine. A scripted run (autoplay) drives the pointer itself;
    /// the window's idle mouse would otherwise overwrite it every frame.
    /// </summary>
    public bool FeedPointerAndKeys { get; init; } = true;
}
