/*
 * Checks AndroidBridge against a fake Java class placed in JavaRegistry, then the whole route from
 * EventManager to the desktop analytics library. RecordingLibrary receives the calls that the
 * bridge makes by Java method name, and the Operations table pairs each call with its recorded
 * form and its debug line. The class handle is looked up during Activate, so a library has to be
 * registered before the bridge is activated or a controller is added. The last tests read the
 * desktop library's output file, flushing first so that logged events are in it.
 */
using AnalyticsManager;
using BodyGame.Platform.Analytics;
using BodyGame.Platform.Java;

namespace Game.Tests.Framework;

public sealed class AndroidBridgeTests : FrameworkTest
{
    /// <summary>Stands where the native library is: records every static call it receives.</summary>
    public sealed class RecordingLibrary
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// When set, every recorded method throws after noting its call, which imitates a failure
        /// on the Java side.
        /// </summary>
        public bool Fail;

        private void Add(string call)
        {
            // Recorded before the throw, so a failing call can still be counted.
            Calls.Add(call);
            if (Fail)
            {
                throw new InvalidOperationException("native failure in " + call);
            }
        }

        /// <summary>
        /// Entries are written in the order the Java map yields them, as "z=1,a=2"; a missing map
        /// becomes "null" so that it differs from an empty one.
        /// </summary>
        private static string Map(JavaObject? map) =>
            map == null ? "null" : string.Join(",", map.MapEntries().Select(e => e.Key + "=" + e.Value));

        [JavaMethod("logEvent")] public void LogEvent(string? n) => Add("logEvent " + n);
        [JavaMethod("logEventWithData")] public void LogEventWithData(string? n, [JavaType(JavaTypes.HashMap)] JavaObject? d) => Add($"logEventWithData {n} {Map(d)}");
        [JavaMethod("setCustomData")] public void SetCustomData([JavaType(JavaTypes.HashMap)] JavaObject? d) => Add("setCustomData " + Map(d));
        [JavaMethod("setUserProperty")] public void SetUserProperty(string? p, string? v) => Add($"setUserProperty {p} {v}");
        [JavaMethod("setOnceUserProperty")] public void SetOnceUserProperty(string? p, string? v) => Add($"setOnceUserProperty {p} {v}");
        [JavaMethod("unsetUserProperty")] public void UnsetUserProperty(string? p) => Add("unsetUserProperty " + p);
        [JavaMethod("addUserProperty")] public void AddUserProperty(string? p, int a) => Add($"addUserProperty {p} {a}");
        [JavaMethod("appendUserProperty")] public void AppendUserProperty(string? p, string? v) => Add($"appendUserProperty {p} {v}");
        [JavaMethod("prependUserProperty")] public void PrependUserProperty(string? p, string? v) => Add($"prependUserProperty {p} {v}");
        [JavaMethod("setUserProperties")] public void SetUserProperties(string? p) => Add("setUserProperties " + p);
        [JavaMethod("applyUserProperties")] public void ApplyUserProperties() => Add("applyUserProperties");
        [JavaMethod("clearUserProperties")] public void ClearUserProperties() => Add("clearUserProperties");
    }

    /// <summary>
    /// The keys are deliberately out of alphabetical order: a conversion that sorted them would
    /// record "a=2,z=1" and fail the table rows.
    /// </summary>
    private static readonly Dictionary<string, string> eventData = new() { ["z"] = "1", ["a"] = "2" };

    /// <summary>
    /// Each row holds the call, the text RecordingLibrary stores, and the debug line without its
    /// "AnalyticsManager: " tag. The LogEventWithData line has an extra "data: " before the JSON
    /// that the SetCustomData line lacks.
    /// </summary>
    public static TheoryData<Action<AndroidBridge>, string, string> Operations() => new()
    {
        { b => b.LogEvent("e1"), "logEvent e1", "Call Android. Log Event, Log Event Name: e1" },
        { b => b.LogEventWithData("e2", eventData), "logEventWithData e2 z=1,a=2", """Call Android. Log Event With Data, Log Event Name: e2, Data: data: {"z":"1","a":"2"}""" },
        { b => b.SetCustomData(eventData), "setCustomData z=1,a=2", """Call Android. Set Custom Data, Data: {"z":"1","a":"2"}""" },
        { b => b.SetUserProperty("p", "v"), "setUserProperty p v", "Call Android. Set User Property, Property: p, Value: v" },
        { b => b.SetOnceUserProperty("p", "v"), "setOnceUserProperty p v", "Call Android. Set Once User Property, Property: p, Value: v" },
        { b => b.UnsetUserProperty("p"), "unsetUserProperty p", "Call Android. Unset User Property, Property: p" },
        { b => b.AddUserProperty("p", 7), "addUserProperty p 7", "Call Android. Add User Property, Property: p, Amount: 7" },
        { b => b.AppendUserProperty("p", "v"), "appendUserProperty p v", "Call Android. Append User Property, Property: p, Value: v" },
        { b => b.PrependUserProperty("p", "v"), "prependUserProperty p v", "Call Android. Prepend User Property, Property: p, Value: v" },
        { b => b.SetUserProperties("{\"x\":1}"), "setUserProperties {\"x\":1}", "Call Android. Set User Properties, Properties: {\"x\":1}" },
        { b => b.ApplyUserProperties(), "applyUserProperties", "Call Android. Apply User Properties" },
        { b => b.ClearUserProperties(), "clearUserProperties", "Call Android. Clear User Properties" },
    };

    /// <summary>
    /// Registers the fake before activating, since the handle is resolved in Activate. DebugMode is
    /// set before that too, so with debug on the activation writes a line of its own.
    /// </summary>
    private (AndroidBridge, RecordingLibrary) Activated(bool debug)
    {
        var library = new RecordingLibrary();
        JavaRegistry.Register(AndroidBridge.JavaClassName, library);
        var bridge = new AndroidBridge { DebugMode = debug };
        bridge.Activate("AnalyticsManager");
        return (bridge, library);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_java_method_and_writes_its_line_in_debug_mode(Action<AndroidBridge> call, string javaCall, string line)
    {
        var (bridge, library) = Activated(debug: false);
        call(bridge);
        Assert.Equal(new[] { javaCall }, library.Calls);
        // Covers activation as well as the call: with debug off, neither may log.
        Assert.Empty(Host.Lines);

        bridge.DebugMode = true;
        call(bridge);
        // The Java call is made in both modes; debug mode adds the line without changing what is
        // sent.
        Assert.Equal(new[] { javaCall, javaCall }, library.Calls);
        Assert.Equal("AnalyticsManager: " + line, Assert.Single(Host.Lines).Text);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_failing_java_call_is_logged_once_and_its_debug_line_still_written(Action<AndroidBridge> call, string javaCall, string line)
    {
        var (bridge, library) = Activated(debug: true);
        // Removes the line written by activation, leaving only what the failing call produces.
        Host.ClearLines();
        library.Fail = true;
        call(bridge);
        // One recorded call means that the bridge does not retry after a failure.
        Assert.Single(library.Calls);
        // The exception is logged and swallowed, then the debug line follows. The order matters
        // because the two lines are checked by index below.
        Assert.Equal(new[] { LogLevel.Exception, LogLevel.Message }, Host.Lines.Select(l => l.Level));
        Assert.Contains(javaCall, Host.Lines[0].Text);
        Assert.Equal("AnalyticsManager: " + line, Host.Lines[1].Text);
    }

    [Fact]
    public void Without_the_java_class_activation_logs_the_lookup_and_operations_skip_the_java_side()
    {
        var bridge = new AndroidBridge { DebugMode = true };
        bridge.Activate("AnalyticsManager");
        // A missing class does not make Activate throw: the lookup failure is logged first, then
        // the usual activation line.
        Assert.Equal(new[] { LogLevel.Exception, LogLevel.Message }, Host.Lines.Select(l => l.Level));
        Assert.Contains("ClassNotFoundException", Host.Lines[0].Text);
        Assert.Equal("AnalyticsManager: Call Android. Activate: AnalyticsManager", Host.Lines[1].Text);
        Assert.False(AndroidBridge.HasClassHandle);

        // Registering the library later does not help: the handle is looked up at activation only.
        var library = new RecordingLibrary();
        JavaRegistry.Register(AndroidBridge.JavaClassName, library);
        Host.ClearLines();
        bridge.LogEvent("e");
        bridge.LogEventWithData("e", eventData);
        Assert.Empty(library.Calls);
        // Each of the two operations still writes its debug line, although the library gets
        // nothing. No new exception appears because the lookup is not repeated.
        Assert.Equal(2, Host.Lines.Count(l => l.Level == LogLevel.Message));
        Assert.DoesNotContain(Host.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void Events_still_reach_the_game_when_the_library_is_missing()
    {
        new SceneObject("x").AddComponent<EventManager>();
        var names = new List<string>();
        EventManager.EventAnalytics += names.Add;
        EventManager.LogEvent("Win Game/lvl1Easy");
        // Listeners of EventAnalytics get the name although this test registers no library, so
        // game code can depend on the event without the native side.
        Assert.Equal(new[] { "Win Game/lvl1Easy" }, names);
    }

    [Fact]
    public void The_desktop_library_records_what_the_controller_sends()
    {
        // Must come before the controller is added; as with the fake, a library registered after
        // activation would not be found.
        var library = DesktopAnalytics.Register(data);
        new SceneObject("x").AddComponent<EventManager>();
        EventManager.LogEvent("Start Game/lvl2Easy");
        EventManager.LogEventWithData("gcc.inited", new() { ["time init"] = "1.5", ["version_config"] = "balance: 1" });
        Assert.True(library.Flush());
        // The file holds one line per event in sending order, which is why the lines can be
        // checked by index.
        var lines = File.ReadAllLines(library.CurrentFile);
        Assert.Equal(2, lines.Length);
        Assert.Contains("Start Game/lvl2Easy", lines[0]);
        Assert.Contains("\"version_config\":\"balance: 1\"", lines[1]);
        library.Dispose();
    }

    [Fact]
    public void A_warm_logged_event_allocates_nothing_on_the_way_to_the_desktop_library()
    {
        using var library = DesktopAnalytics.Register(data);
        new SceneObject("x").AddComponent<EventManager>();
        const string name = "Start Game/lvl3Easy";
        // The warm-up keeps one-time costs, such as JIT compilation and first-use allocations, out
        // of the measured batch.
        const int warmUp = 100, batch = 500;
        for (int i = 0; i < warmUp; i++)
        {
            EventManager.LogEvent(name);
        }

        // Settles the warm-up events before measuring starts.
        Assert.True(library.Flush());

        // This counter covers the current thread only, so the test limits what the calling thread
        // allocates while logging; work on other threads is not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < batch; i++)
        {
            EventManager.LogEvent(name);
        }

        // Read before any assertion, because the assertions may allocate on this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(library.Flush());
        // All 100 + 500 = 600 events must be in the file, so zero allocation cannot be reached by
        // dropping events.
        Assert.Equal(warmUp + batch, File.ReadLines(library.CurrentFile).Count(l => l.Contains(name)));
    }
}
