namespace BodyApp;

/// <summary>The executable's exit codes, one per way of not running, so scripts can tell them apart.</summary>
public static class ExitCodes
{
    public const int Usage = 2;

    /// <summary>A packaged configuration file is defective (the configuration parser quits with it).</summary>
    public const int ConfigDefect = 3;

    /// <summary>Another copy runs on the same data folder.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>Windowed, but there is no display to show the window on.</summary>
    public const int NoDisplay = 5;
}
