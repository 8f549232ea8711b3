/*
 * Checks analytics requests and passes the accepted ones to NativeBridge, then tells listeners. On
 * Awake the component goes through PluginStartup, which is given the static instance, the object
 * name and the callbacks that set debug mode and activate the bridge. The static operations share
 * one path: Guard rejects an empty name, NativeBridge does the work, and Accepted raises the
 * instance's event; the two event-logging methods then raise EventAnalytics as well. SetCustomData
 * differs: it trims the map and raises neither event.
 */
using BodyGame.Bridges;
using BodyGame.Framework;
using KipLogging;

namespace AnalyticsManager;

/// <summary>
/// The analytics plug-in: named events, events with data, custom data and user properties go to the native
/// analytics library through <see cref="NativeBridge"/>. Logging an event is also how the ads plug-in asks for content.
/// </summary>
public sealed class EventManager : Behaviour
{
    public delegate void EmptyEventHandler();

    public const string ObjectName = "AnalyticsManager";
    public const string DebugKey = "AnalyticsManager";
    public const int MaxCustomDataKeys = 8;

    public static bool DebugMode;
    private static EventManager? instance;

    public static EventManager? Instance => instance;
    public static string currentObjectName = "";

    /// <summary>
    /// Created on first use, so the bridges can log through it even when no EventManager component
    /// exists.
    /// </summary>
    private static KipLogger? kipLoggerField;
    public static KipLogger kipLogger => kipLoggerField ??= KipLogger.GetInstance("AnalyticsManager: ");

    /// <summary>Raised with the event's name after every logged event.</summary>
    public static event Action<string> EventAnalytics = delegate { };

    /// <summary>Raised after every accepted logging or user-property operation.</summary>
    public event EmptyEventHandler? LogEventEvent;

    protected override void Awake() => LoadPlugin();

    /// <summary>
    /// The activation lambda reads currentObjectName when it runs, not when it is built, so it
    /// passes on whatever the field holds by then.
    /// </summary>
    private void LoadPlugin() =>
        PluginStartup.Load(this, ref instance, ref currentObjectName, ObjectName, EnableDebugMode,
            () => NativeBridge.Activate(currentObjectName));

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private static void EnableDebugMode() =>
        PluginStartup.EnableDebugMode(DebugKey, ref DebugMode, NativeBridge.SetDebugMode);

    /// <summary>
    /// Returns false for null or empty text, which makes the caller drop the operation; text of
    /// spaces only passes. The error is logged only in debug mode, so otherwise a rejected call
    /// leaves no trace.
    /// </summary>
    private static bool Guard(string? value, string line)
    {
        if (!string.IsNullOrEmpty(value))
        {
            return true;
        }

        if (DebugMode)
        {
            kipLogger.LogError(line);
        }

        return false;
    }

    /// <summary>
    /// Without a live instance nothing is raised, but the native call before it has already been
    /// made; the static methods do not depend on the component.
    /// </summary>
    private static void Accepted() => Instance?.LogEventEvent?.Invoke();

    public static void LogEvent(string logEventName)
    {
        if (!Guard(logEventName, "ERROR! Empty 'logEventName' at Log Event"))
        {
            return;
        }

        NativeBridge.LogEvent(logEventName);
        Accepted();
        // Needs no null check, because the event starts with an empty delegate. It runs after the
        // instance's event, so an exception from a listener there keeps this one from being
        // raised.
        EventAnalytics(logEventName);
    }

    public static void LogEventWithData(string logEventName, Dictionary<string, string> data)
    {
        if (!Guard(logEventName, "ERROR! Empty 'logEventName' at Log Event"))
        {
            return;
        }

        // A null map becomes an empty one, so the event is still sent and the bridges can
        // enumerate the data.
        NativeBridge.LogEventWithData(logEventName, data ?? new Dictionary<string, string>());
        Accepted();
        EventAnalytics(logEventName);
    }

    /// <summary>Sends at most eight entries; extra keys are removed from the front of the caller's map, each with a warning.</summary>
    public static void SetCustomData(Dictionary<string, string>? data)
    {
        if (data == null || data.Count == 0)
        {
            return;
        }

        // With ten entries the loop runs twice and leaves eight. The key removed is the first one
        // enumerated, and Dictionary promises no particular order, so callers should not count on
        // which keys survive.
        while (data.Count > MaxCustomDataKeys)
        {
            string first = "";
            foreach (var k in data.Keys)
            {
                first = k;
                // Leaves the enumeration before the map is changed below.
                break;
            }
            data.Remove(first);
            kipLogger.LogWarning("Был удален эвент: " + first);
        }
        NativeBridge.SetCustomData(data);
    }

    public static void SetUserProperty(string property, string value)
    {
        // Only the property name is checked; a null or empty value is passed on to the bridge.
        if (!Guard(property, "ERROR! Empty 'property' at Set User Property"))
        {
            return;
        }

        NativeBridge.SetUserProperty(property, value);
        Accepted();
    }

    public static void SetOnceUserProperty(string property, string value)
    {
        if (!Guard(property, "ERROR! Empty 'property' at Set Once User Property"))
        {
            return;
        }

        NativeBridge.SetOnceUserProperty(property, value);
        Accepted();
    }

    public static void UnsetUserProperty(string property)
    {
        if (!Guard(property, "ERROR! Empty 'property' at Unset User Property"))
        {
            return;
        }

        NativeBridge.UnsetUserProperty(property);
        Accepted();
    }

    public static void AddUserProperty(string property, int amount)
    {
        if (!Guard(property, "ERROR! Empty 'property' at Add User Property"))
        {
            return;
        }

        NativeBridge.AddUserProperty(property, amount);
        Accepted();
    }

    public static void AppendUserProperty(string property, string value)
    {
        if (!Guard(property, "ERROR! Empty 'property' at Append User Property"))
        {
            return;
        }

        NativeBridge.AppendUserProperty(property, value);
        Accepted();
    }

    public static void PrependUserProperty(string property, string value)
    {
        if (!Guard(property, "ERROR! Empty 'property' at Prepend User Property"))
        {
            return;
        }

        NativeBridge.PrependUserProperty(property, value);
        Accepted();
    }

    public static void SetUserProperties(string properties)
    {
        if (!Guard(properties, "ERROR! Empty 'properties' at Set User Properties"))
        {
            return;
        }

        NativeBridge.SetUserProperties(properties);
        Accepted();
    }

    public static void ApplyUserProperties()
    {
        // There is no argument to check, so the call is always forwarded and counts as accepted.
        NativeBridge.ApplyUserProperties();
        Accepted();
    }

    public static void ClearUserProperties()
    {
        NativeBridge.ClearUserProperties();
        Accepted();
    }

    /// <summary>
    /// Putting a fresh empty delegate in EventAnalytics drops all its listeners at once. The bridge
    /// is not touched here; NativeBridge has its own reset.
    /// </summary>
    internal static void ResetForTests()
    {
        DebugMode = false;
        instance = null;
        currentObjectName = "";
        kipLoggerField = null;
        EventAnalytics = delegate
        { };
    }
}
