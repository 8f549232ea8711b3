namespace Engine;

/// <summary>Facts about the running application and requests to the platform.</summary>
public static class Application
{
    private static PlatformState S => EngineRuntime.Current.Platform;
    private static readonly string version = PlatformState.AppVersion();

    public static string Version => version;

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
            : RuntimePlatform.LinuxDesktop;

    /// <summary>From the user's locale unless overridden on the command line.</summary>
    public static SystemLanguage SystemLanguage { get => S.Language; set => S.Language = value; }

    /// <summary>The data folder (preferences, logs, analytics); writable.</summary>
    public static string PersistentDataPath => S.DataPath;

    /// <summary>The packaged read-only data folder.</summary>
    public static string StreamingAssetsPath => S.StreamingAssetsPath;

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        S.QuitRequested = true;
        S.ExitCode = exitCode;
    }

    public static bool IsQuitRequested => S.QuitRequested;

    public static event Action Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }

    /// <summary>Keep the display awake while the game runs.</summary>
    public static bool KeepScreenOn { get => S.KeepScreenOn; set => S.KeepScreenOn = value; }

    /// <summary>Opens an http or https link in the system browser; anything else is refused with a warning.</summary>
    public static bool OpenUrl(string url) => S.OpenUrl(url);

    /// <summary>Replaces the link opener (hosts and tests).</summary>
    public static void SetUrlOpener(Func<string, bool>? opener) => S.UrlOpener = opener;
}
