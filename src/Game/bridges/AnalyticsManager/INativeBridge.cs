/*
 * Sets the operations that NativeBridge forwards and that AndroidBridge and ManagedOnlyBridge
 * carry out; empty names are turned away in EventManager, so implementations don't check for them.
 */
namespace AnalyticsManager;

/// <summary>What every analytics bridge offers; one implementation per target platform.</summary>
public interface INativeBridge
{
    bool DebugMode { get; set; }
    void Activate(string objectName);
    void LogEvent(string logEventName);
    void LogEventWithData(string logEventName, Dictionary<string, string> data);
    /// <summary>
    /// EventManager calls this with one to eight entries, having trimmed larger maps and dropped
    /// empty ones.
    /// </summary>
    void SetCustomData(Dictionary<string, string> data);
    void SetUserProperty(string property, string value);
    void SetOnceUserProperty(string property, string value);
    void UnsetUserProperty(string property);
    void AddUserProperty(string property, int amount);
    void AppendUserProperty(string property, string value);
    void PrependUserProperty(string property, string value);
    void SetUserProperties(string properties);
    void ApplyUserProperties();
    void ClearUserProperties();
}
