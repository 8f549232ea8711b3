/*
 * Gives EventManager a static entry to a single INativeBridge. The first operation creates an
 * AndroidBridge unless another bridge has been set before, and later operations reuse it. The
 * methods add no checks of their own, so arguments arrive at the bridge as given.
 */
namespace AnalyticsManager;

/// <summary>Forwards every analytics operation to the one bridge in use (the Android bridge in this build).</summary>
public static class NativeBridge
{
    private static INativeBridge? bridge;

    /// <summary>The bridge in use, created on first use.</summary>
    public static INativeBridge nativeBridge
    {
        // Even reading the debug mode creates the bridge. Creating it does not look up the Java
        // class; that waits for Activate.
        get => bridge ??= new AndroidBridge();
        internal set => bridge = value;
    }

    public static bool GetDebugMode() => nativeBridge.DebugMode;

    /// <summary>
    /// The mode is stored in the current bridge, so a bridge set later starts with its own value.
    /// The log line is written in both cases, also when debugging is being turned off.
    /// </summary>
    public static void SetDebugMode(bool debugMode)
    {
        nativeBridge.DebugMode = debugMode;
        EventManager.kipLogger.Log("Set Debug Mode: <color=green>" + (debugMode ? "True" : "False") + "</color>");
    }

    public static void Activate(string objectName) => nativeBridge.Activate(objectName);
    public static void LogEvent(string logEventName) => nativeBridge.LogEvent(logEventName);
    public static void LogEventWithData(string logEventName, Dictionary<string, string> data) => nativeBridge.LogEventWithData(logEventName, data);
    public static void SetCustomData(Dictionary<string, string> data) => nativeBridge.SetCustomData(data);
    public static void SetUserProperty(string property, string value) => nativeBridge.SetUserProperty(property, value);
    public static void SetOnceUserProperty(string property, string value) => nativeBridge.SetOnceUserProperty(property, value);
    public static void UnsetUserProperty(string property) => nativeBridge.UnsetUserProperty(property);
    public static void AddUserProperty(string property, int amount) => nativeBridge.AddUserProperty(property, amount);
    public static void AppendUserProperty(string property, string value) => nativeBridge.AppendUserProperty(property, value);
    public static void PrependUserProperty(string property, string value) => nativeBridge.PrependUserProperty(property, value);
    public static void SetUserProperties(string properties) => nativeBridge.SetUserProperties(properties);
    public static void ApplyUserProperties() => nativeBridge.ApplyUserProperties();
    public static void ClearUserProperties() => nativeBridge.ClearUserProperties();

    /// <summary>
    /// The next use creates a new AndroidBridge with DebugMode off. The Java class handle is static
    /// in AndroidBridge and survives this, so it needs that class's own reset.
    /// </summary>
    internal static void ResetForTests() => bridge = null;
}
