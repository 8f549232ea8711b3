namespace Engine;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    private static PlatformState S => EngineRuntime.Current.Platform;

    public static int Width => S.ScreenWidth;
    public static int Height => S.ScreenHeight;
    public static float Dpi => S.Dpi;
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    /// <summary>Hosts report the drawable size here.</summary>
    public static void SetSize(int width, int height)
    {
        S.ScreenWidth = Math.Max(1, width);
        S.ScreenHeight = Math.Max(1, height);
    }
}
