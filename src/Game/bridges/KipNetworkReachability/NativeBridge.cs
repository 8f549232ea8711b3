/*
 * Holds the single bridge behind Internet's static methods, so the plug-in code never names a
 * platform itself. Each call reads the nativeBridge property, which builds an AndroidBridge if
 * none is set and then reuses it.
 */
namespace KipNetworkReachability;

/// <summary>Forwards every connectivity operation to the one bridge in use (the Android bridge in this build).</summary>
public static class NativeBridge
{
    private static INativeBridge? bridge;

    /// <summary>The bridge in use, created on first use.</summary>
    public static INativeBridge nativeBridge
    {
        get => bridge ??= new AndroidBridge();
        // A replacement keeps its own DebugMode, as nothing is copied from the previous bridge;
        // assigning null makes the next read build a new AndroidBridge.
        internal set => bridge = value;
    }

    public static bool GetDebugMode() => nativeBridge.DebugMode;

    /// <summary>
    /// The confirmation is logged whether the switch goes on or off, unlike the bridges' own lines,
    /// which need DebugMode.
    /// </summary>
    public static void SetDebugMode(bool debugMode)
    {
        nativeBridge.DebugMode = debugMode;
        Internet.kipLogger.Log("Set Debug Mode = <color=green>" + (debugMode ? "True" : "False") + "</color>");
    }

    public static void Activate(string objectName, string handlerMethodName) => nativeBridge.Activate(objectName, handlerMethodName);

    public static void CheckInternetAccess() => nativeBridge.CheckInternetAccess();

    public static void CheckInternetAccess(string url) => nativeBridge.CheckInternetAccess(url);

    public static void StartInternetChecking(string url, int timeInterval) => nativeBridge.StartInternetChecking(url, timeInterval);

    public static void StopInternetChecking() => nativeBridge.StopInternetChecking();

    internal static void ResetForTests() => bridge = null;
}
