/*
 * Stands in for the native analytics bridge: calls become lines of text in Calls, in the order
 * they arrive, and events that carry data are also kept with that data in Events. Nothing is
 * passed on to a platform. A test installs an instance as NativeBridge.nativeBridge, runs the code
 * under it and then reads the two lists.
 */
using AnalyticsManager;

namespace Game.Tests.Framework;

/// <summary>An analytics bridge that records each call as text, with data maps copied at the time of the call.</summary>
public sealed class RecordingBridge : INativeBridge
{
    public readonly List<string> Calls = new();
    public readonly List<(string name, Dictionary<string, string> data)> Events = new();

    /// <summary>
    /// Setting this leaves no line in Calls.
    /// </summary>
    public bool DebugMode { get; set; }

    public void Activate(string objectName) => Calls.Add("Activate " + objectName);
    public void LogEvent(string logEventName) => Calls.Add("LogEvent " + logEventName);
    public void LogEventWithData(string logEventName, Dictionary<string, string> data)
    {
        Calls.Add("LogEventWithData " + logEventName);
        // The copy freezes the pairs as they are now, so a caller that later reuses or clears its
        // map does not alter the record.
        Events.Add((logEventName, new Dictionary<string, string>(data)));
    }
    /// <summary>
    /// Keys are joined without their values: a map of a=1 and b=2 gives "SetCustomData a,b".
    /// </summary>
    public void SetCustomData(Dictionary<string, string> data) => Calls.Add("SetCustomData " + string.Join(",", data.Keys));
    public void SetUserProperty(string property, string value) => Calls.Add($"SetUserProperty {property}={value}");
    public void SetOnceUserProperty(string property, string value) => Calls.Add($"SetOnceUserProperty {property}={value}");
    public void UnsetUserProperty(string property) => Calls.Add("UnsetUserProperty " + property);
    public void AddUserProperty(string property, int amount) => Calls.Add($"AddUserProperty {property}+{amount}");
    public void AppendUserProperty(string property, string value) => Calls.Add($"AppendUserProperty {property}={value}");
    public void PrependUserProperty(string property, string value) => Calls.Add($"PrependUserProperty {property}={value}");
    public void SetUserProperties(string properties) => Calls.Add("SetUserProperties " + properties);
    public void ApplyUserProperties() => Calls.Add("ApplyUserProperties");
    public void ClearUserProperties() => Calls.Add("ClearUserProperties");
}
