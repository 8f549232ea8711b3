/*
 * Stands in for a native analytics library by turning operations into debug lines. A subclass
 * gives its prefix to the constructor and may override Activate, LogEventWithData and
 * SetCustomData; the rest is fixed. Most operations build their text and hand it to Line, which
 * drops it unless DebugMode is on.
 */
namespace AnalyticsManager;

/// <summary>
/// The shape of the bridges that make no native call (iOS, macOS, mock): in debug mode they write the same lines
/// as the Android bridge with their own prefix.
/// </summary>
public abstract class ManagedOnlyBridge : INativeBridge
{
    /// <summary>
    /// Becomes part of a format string below, so it must not contain braces.
    /// </summary>
    private readonly string prefix;

    protected ManagedOnlyBridge(string prefix) { this.prefix = prefix; }

    public bool DebugMode { get; set; }

    protected void Line(string text)
    {
        if (DebugMode)
        {
            EventManager.kipLogger.Log(prefix + text);
        }
    }

    protected void Line(string action, string details)
    {
        if (DebugMode)
        {
            // Only the prefix is joined to the format; action and details are arguments, so braces
            // in JSON data are printed unchanged.
            EventManager.kipLogger.Log(string.Format(prefix + "{0}, {1}", action, details));
        }
    }

    public virtual void Activate(string objectName) => Line("Activate: " + objectName);

    public void LogEvent(string logEventName) => Line("Log Event", string.Format("Log Event Name: {0}", logEventName));

    /// <summary>
    /// The arguments are built before Line checks DebugMode, so the map is turned into JSON even
    /// when nothing is written.
    /// </summary>
    public virtual void LogEventWithData(string logEventName, Dictionary<string, string> data) =>
        Line("Log Event With Data",
            string.Format("Log Event Name: {0}, Data: {1}", logEventName, string.Format("data: {0}", DataMapJson.Write(data))));

    public virtual void SetCustomData(Dictionary<string, string> data)
    {
        // Checked before formatting, so no JSON is built when debugging is off. The action text
        // brings its own comma, which gives: Set Custom Data, Data: {"a":"1"} after the prefix.
        if (DebugMode)
        {
            EventManager.kipLogger.Log(string.Format(prefix + "{0} {1}", "Set Custom Data,", string.Format("Data: {0}", DataMapJson.Write(data))));
        }
    }

    public void SetUserProperty(string property, string value) =>
        Line("Set User Property", string.Format("Property: {0}, Value: {1}", property, value));
    public void SetOnceUserProperty(string property, string value) =>
        Line("Set Once User Property", string.Format("Property: {0}, Value: {1}", property, value));
    public void UnsetUserProperty(string property) => Line("Unset User Property", string.Format("Property: {0}", property));
    public void AddUserProperty(string property, int amount) =>
        Line("Add User Property", string.Format("Property: {0}, Amount: {1}", property, amount));
    public void AppendUserProperty(string property, string value) =>
        Line("Append User Property", string.Format("Property: {0}, Value: {1}", property, value));
    public void PrependUserProperty(string property, string value) =>
        Line("Prepend User Property", string.Format("Property: {0}, Value: {1}", property, value));
    public void SetUserProperties(string properties) => Line("Set User Properties", string.Format("Properties: {0}", properties));
    public void ApplyUserProperties() => Line("Apply User Properties");
    public void ClearUserProperties() => Line("Clear User Properties");
}
