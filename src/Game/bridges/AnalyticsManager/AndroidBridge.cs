/*
 * Passes analytics operations to static methods of a Java class and, in debug mode, writes a line
 * describing each. Activate has to run first, because it creates the class handle; until then
 * LogEvent and CallWithMap make no Java call, though their debug lines still appear. Calls leave
 * by three paths: user properties go through Call, string maps through CallWithMap, and plain
 * events through LogEvent with its reused argument array. The handle is static and so shared by
 * all instances, while DebugMode belongs to one instance.
 */
using BodyGame.Bridges;
using BodyGame.Platform.Java;

namespace AnalyticsManager;

/// <summary>
/// Calls the Java analytics library "com.nimbo.orraanalytic.OrraAnalytic" through static methods by name.
/// Java failures are logged and swallowed; without a class handle the Java side is skipped.
/// </summary>
public sealed class AndroidBridge : INativeBridge
{
    public const string JavaClassName = "com.nimbo.orraanalytic.OrraAnalytic";

    /// <summary>
    /// Null until Activate succeeds, and again after ResetForTests; the rest of the class reads it
    /// as the sign that Java can be reached.
    /// </summary>
    private static JavaClass? javaClass;

    // The main loop logs events often; one argument array is reused there instead of a new one per call.
    private readonly object?[] oneArg = new object?[1];

    public bool DebugMode { get; set; }

    internal static bool HasClassHandle => javaClass != null;

    private void Line(string text)
    {
        if (DebugMode)
        {
            EventManager.kipLogger.Log("Call Android. " + text);
        }
    }

    /// <summary>
    /// The details go in as a format argument, not as part of the format string, so the braces of
    /// JSON data are printed as they are and not taken for placeholders.
    /// </summary>
    private void Line(string action, string details)
    {
        if (DebugMode)
        {
            EventManager.kipLogger.Log(string.Format("Call Android. {0}, {1}", action, details));
        }
    }

    public void Activate(string objectName)
    {
        try
        {
            // If this throws, the field keeps its former value, which is null on a first
            // activation. The exception is logged and goes no further, and the debug line below is
            // written either way.
            javaClass = new JavaClass(JavaClassName);
        }
        catch (Exception e)
        {
            EventManager.kipLogger.LogException(e);
        }
        Line("Activate: " + objectName);
    }

    /// <summary>
    /// Passes on the current handle, which may be null, together with the logger, so the
    /// user-property operations need no null check or try block of their own.
    /// </summary>
    private static void Call(string method, params object?[] args) => NativeCall.Void(javaClass, EventManager.kipLogger, method, args);

    /// <summary>
    /// JNI form of HashMap.put after erasure: two Object parameters and an Object result. It has to
    /// match exactly, since JNI finds methods by name and signature.
    /// </summary>
    private const string PutSignature = "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;";

    /// <summary>Copies the map into a new java.util.HashMap, calls the method with it and releases every Java reference made.</summary>
    private static void CallWithMap(string method, string? name, Dictionary<string, string> data)
    {
        if (javaClass == null)
        {
            return;
        }

        // Declared outside the try so that the finally block can release it; it stays null if
        // creating the HashMap itself fails.
        JavaObject? map = null;
        try
        {
            map = new JavaObject("java.util.HashMap");
            var put = map.GetMethod("put", PutSignature);
            foreach (var (k, v) in data)
            {
                // Both references are released after each entry, so they don't pile up with the
                // size of the map; the Java map keeps its own references to the strings. If
                // creating the value fails, the key is still released, and the exception ends the
                // loop, so the method is not called with a half-filled map.
                JavaObject? key = null, value = null;
                try
                {
                    key = new JavaObject("java.lang.String", k);
                    value = new JavaObject("java.lang.String", v);
                    put.Call(map, key, value);
                }
                finally
                {
                    key?.Dispose();
                    value?.Dispose();
                }
            }
            // A null name selects the Java method that takes the map alone, as setCustomData does;
            // otherwise the name goes first.
            if (name != null)
            {
                javaClass.CallStatic(method, name, map);
            }
            else
            {
                javaClass.CallStatic(method, map);
            }
        }
        catch (Exception e)
        {
            EventManager.kipLogger.LogException(e);
        }
        finally
        {
            map?.Dispose();
        }
    }

    public void LogEvent(string logEventName)
    {
        if (javaClass != null)
        {
            // The array is itself the argument list, so Java gets one argument. The slot is shared
            // by calls on this bridge, so they must not overlap; it is emptied afterwards so that
            // the name is not kept alive.
            oneArg[0] = logEventName;
            try
            {
                javaClass.CallStatic("logEvent", oneArg);
            }
            catch (Exception e)
            {
                EventManager.kipLogger.LogException(e);
            }
            finally
            {
                oneArg[0] = null;
            }
        }
        // Line checks DebugMode too; checking here as well saves formatting the text for each
        // event when debugging is off.
        if (DebugMode)
        {
            Line("Log Event", string.Format("Log Event Name: {0}", logEventName));
        }
    }

    public void LogEventWithData(string logEventName, Dictionary<string, string> data)
    {
        CallWithMap("logEventWithData", logEventName, data);
        if (DebugMode)
        {
            // With the event "start" and one entry, level = 2, the details read: Log Event Name:
            // start, Data: data: {"level":"2"}.
            Line("Log Event With Data",
                string.Format("Log Event Name: {0}, Data: {1}", logEventName, string.Format("data: {0}", DataMapJson.Write(data))));
        }
    }

    public void SetCustomData(Dictionary<string, string> data)
    {
        CallWithMap("setCustomData", null, data);
        if (DebugMode)
        {
            EventManager.kipLogger.Log(string.Format("Call Android. {0} {1}", "Set Custom Data,",
                string.Format("Data: {0}", DataMapJson.Write(data))));
        }
    }

    public void SetUserProperty(string property, string value)
    {
        Call("setUserProperty", property, value);
        if (DebugMode)
        {
            Line("Set User Property", string.Format("Property: {0}, Value: {1}", property, value));
        }
    }

    public void SetOnceUserProperty(string property, string value)
    {
        Call("setOnceUserProperty", property, value);
        if (DebugMode)
        {
            Line("Set Once User Property", string.Format("Property: {0}, Value: {1}", property, value));
        }
    }

    public void UnsetUserProperty(string property)
    {
        Call("unsetUserProperty", property);
        if (DebugMode)
        {
            Line("Unset User Property", string.Format("Property: {0}", property));
        }
    }

    public void AddUserProperty(string property, int amount)
    {
        // The amount is boxed into the argument array as an int; zero and negative amounts are
        // passed on unchanged.
        Call("addUserProperty", property, amount);
        if (DebugMode)
        {
            Line("Add User Property", string.Format("Property: {0}, Amount: {1}", property, amount));
        }
    }

    public void AppendUserProperty(string property, string value)
    {
        Call("appendUserProperty", property, value);
        if (DebugMode)
        {
            Line("Append User Property", string.Format("Property: {0}, Value: {1}", property, value));
        }
    }

    public void PrependUserProperty(string property, string value)
    {
        Call("prependUserProperty", property, value);
        if (DebugMode)
        {
            Line("Prepend User Property", string.Format("Property: {0}, Value: {1}", property, value));
        }
    }

    public void SetUserProperties(string properties)
    {
        Call("setUserProperties", properties);
        if (DebugMode)
        {
            Line("Set User Properties", string.Format("Properties: {0}", properties));
        }
    }

    public void ApplyUserProperties()
    {
        Call("applyUserProperties");
        // The text is constant, so there is no formatting to save and Line's own check is enough.
        Line("Apply User Properties");
    }

    public void ClearUserProperties()
    {
        Call("clearUserProperties");
        Line("Clear User Properties");
    }

    /// <summary>
    /// The handle is static and outlives any one bridge, so replacing the bridge alone would leave
    /// it set.
    /// </summary>
    internal static void ResetForTests()
    {
        javaClass?.Dispose();
        javaClass = null;
    }
}
