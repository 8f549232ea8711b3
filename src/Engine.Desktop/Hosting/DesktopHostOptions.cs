namespace Engine.Desktop.Hosting;

/// <summary>How the desktop host runs: window settings and the screenshot tour.</summary>
public sealed record DesktopHostOptions
{
    public DesktopWindowOptions Window { get; init; } = new();

    /// <summary>Save a PNG here after every scene change, once the scene has settled.</summary>
    public string? ScreenshotsDirectory { get; init; }

    /// <summary>Seconds a scene runs before its screenshot is taken.</summary>
    public float SettleSeconds { get; init; } = 1.2f;

    /// <summary>
    /// A script drives the pointer, keys and tilt through the engine's input driver; the window's own devices are
    /// not fed, so a stray mouse over the window cannot undo the script's presses.
    /// </summary>
    public bool ScriptedInput { get; init; }

    /// <summary>Close the window after this many seconds (tests, tours); null runs until closed.</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>
    /// Open the sound device on a worker once the first frame is shown, for a game that plays sound from its first
    /// scenes (the title's music): the device is then ready when the first sound starts instead of opening on the
    /// main thread in the middle of that frame. Off, the device opens with the first sound played.
    /// </summary>
    public bool OpenSoundEarly { get; init; }

    /// <summary>
    /// Frames are not held to the rate until a scene after the boot scene (build index 1 or later) is on screen: the
    /// boot's frames only wait (for the configuration request, the next step), and a held frame makes each wait up to a
    /// frame longer. Where presenting waits for the display nothing changes; after three seconds they are held anyway.
    /// </summary>
    public bool UnheldBoot { get; init; }
}
