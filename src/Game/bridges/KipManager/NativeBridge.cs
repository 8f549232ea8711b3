/*
 * Gives Manager a static way to the ads library, whichever platform bridge stands behind it. Each
 * call goes through the nativeBridge property, which creates the bridge once and then reuses it.
 * Null arguments are not replaced here; Manager's own wrappers turn them into "" first.
 */
namespace KipManager;

/// <summary>Forwards every ads operation to the one bridge in use (the Android bridge in this build).</summary>
public static class NativeBridge
{
    private static INativeBridge? bridge;

    /// <summary>The bridge in use, created on first use.</summary>
    public static INativeBridge nativeBridge
    {
        // Creating the Android bridge makes no Java call; it looks up the Java class at the first
        // operation that needs it.
        get => bridge ??= new AndroidBridge();
        internal set => bridge = value;
    }

    public static bool GetDebugMode() => nativeBridge.DebugMode;

    public static void SetDebugMode(bool debugMode)
    {
        nativeBridge.DebugMode = debugMode;
        Manager.kipLogger.Log("Set Debug Mode = <color=green>" + (debugMode ? "True" : "False") + "</color>");
    }

    public static void Activate(string objectName, string handlerMethodName) => nativeBridge.Activate(objectName, handlerMethodName);

    public static void PresentStandardBannerWithParameters(string bannerParameters) =>
        nativeBridge.PresentStandardBannerWithParameters(bannerParameters);

    public static bool IsContentReadyForEventWithName(string eventName, string eventParameters) =>
        nativeBridge.IsContentReadyForEventWithName(eventName, eventParameters);

    public static void DismissStandardBanner() => nativeBridge.DismissStandardBanner();

    public static bool IsRewardedVideoReadyToShow() => nativeBridge.IsRewardedVideoReadyToShow();

    public static void SetAdStatus(string activityValue) => nativeBridge.SetAdStatus(activityValue);

    public static string GetAdStatus() => nativeBridge.GetAdStatus();

    /// <summary>
    /// Also loses the old bridge's DebugMode, since the next call builds a new one.
    /// </summary>
    internal static void ResetForTests() => bridge = null;
}
