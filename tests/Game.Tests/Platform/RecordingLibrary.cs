/*
 * Serves as the target of the interop tests. Registration reflects over the JavaMethod marks, and
 * calls made by Java name then arrive with their arguments already converted. The logging,
 * property, flag and handler methods each add one line to Calls, which tests compare literally, so
 * a change of format breaks them. The remaining methods give known results or throw.
 */
using BodyGame.Platform.Java;

namespace Game.Tests.Platform;

/// <summary>A desktop library that records what reaches it, to see calls from the Java side's point of view.</summary>
public sealed class RecordingLibrary
{
    public const string ClassName = "com.test.recording.RecordingLibrary";
    public const string Handler = "com.test.recording.JavaMessageHandler";

    public List<string> Calls { get; } = new();
    public JavaProxy? Callback { get; private set; }
    public JavaObject? Activity { get; private set; }

    [JavaMethod("logEvent")]
    public void LogEvent(string? name) => Calls.Add($"logEvent({Show(name)})");

    /// <summary>
    /// JavaObject alone does not say which Java class is meant, so JavaType supplies it for
    /// matching. Entries keep the map's order, as in a=1;b=2.
    /// </summary>
    [JavaMethod("logEventWithData")]
    public void LogEventWithData(string name, [JavaType(JavaTypes.HashMap)] JavaObject? data) =>
        Calls.Add($"logEventWithData({name}, {(data == null ? "null" : string.Join(";", data.MapEntries().Select(e => $"{e.Key}={e.Value}")))})");

    [JavaMethod("addUserProperty")]
    public void AddUserProperty(string property, int amount) => Calls.Add($"addUserProperty({property}, {amount})");

    [JavaMethod("setFlag")]
    public void SetFlag(bool on) => Calls.Add($"setFlag({on})");

    [JavaMethod("setDelegateHandler")]
    public void SetDelegateHandler([JavaType(Handler)] JavaProxy callback)
    {
        Callback = callback;
        Calls.Add($"setDelegateHandler({callback.InterfaceName})");
    }

    /// <summary>
    /// Shares its Java name with the method above; the extra activity parameter tells the two
    /// apart.
    /// </summary>
    [JavaMethod("setDelegateHandler")]
    public void SetDelegateHandler([JavaType(Handler)] JavaProxy callback, [JavaType("android.app.Activity")] JavaObject activity)
    {
        Callback = callback;
        Activity = activity;
        Calls.Add($"setDelegateHandler({callback.InterfaceName}, {activity.ClassName})");
    }

    [JavaMethod("getText")]
    public string? GetText(string key) => key == "none" ? null : "text of " + key;

    [JavaMethod("isReady")]
    public bool IsReady() => true;

    /// <summary>
    /// Counts the lines recorded so far and adds none itself.
    /// </summary>
    [JavaMethod("count")]
    public int Count() => Calls.Count;

    [JavaMethod("newData")]
    [return: JavaType(JavaTypes.HashMap)]
    public JavaObject NewData()
    {
        var map = new JavaObject(JavaTypes.HashMap);
        map.Call<JavaObject>("put", "made", "here");
        return map;
    }

    /// <summary>
    /// The argument picks the exception, so one method covers each mapping to a Java class.
    /// </summary>
    [JavaMethod("fail")]
    public void Fail(string kind) => throw (kind switch
    {
        "argument" => new ArgumentException("bad argument"),
        "null" => new ArgumentNullException("value"),
        "state" => new InvalidOperationException("not ready"),
        "java" => new JavaException("java.io.IOException", "disk gone"),
        _ => new FormatException("odd"),
    });

    /// <summary>
    /// The quotes keep a null apart from the text "null".
    /// </summary>
    private static string Show(string? s) => s == null ? "null" : "\"" + s + "\"";
}
