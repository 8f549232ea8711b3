/*
 * Writes the debug lines under a macOS prefix, replacing three operations of ManagedOnlyBridge.
 */
namespace AnalyticsManager;

/// <summary>The macOS variant; three of its lines differ from the others.</summary>
public sealed class MacBridge : ManagedOnlyBridge
{
    public MacBridge() : base("Call macOS. ") { }

    public override void Activate(string objectName)
    {
        // This line goes to Log.Message and not through Line, so it needs its own check.
        if (DebugMode)
        {
            Log.Message("Call macOS. Activate: " + objectName);
        }
    }

    /// <summary>
    /// Lacks the base version's inner label: Data: {"a":"1"} instead of Data: data: {"a":"1"}.
    /// </summary>
    public override void LogEventWithData(string logEventName, Dictionary<string, string> data) =>
        Line("Log Event With Data", string.Format("Log Event Name: {0}, Data: {1}", logEventName, DataMapJson.Write(data)));

    public override void SetCustomData(Dictionary<string, string> data) =>
        Line("Set Custom Data", string.Format("Data: {0}", DataMapJson.Write(data)));
}
