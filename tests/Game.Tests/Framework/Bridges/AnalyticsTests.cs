/*
 * Drives the static EventManager API against a RecordingBridge and checks what reaches the bridge,
 * which events are raised and which lines are logged. The constructor installs the recorder in the
 * static NativeBridge.nativeBridge, so it is in place before a test creates a controller or makes
 * a call. Tests that need EventManager.Instance create a controller first, and those that count
 * bridge calls afterwards clear the recorder. The configuration tests instead prepare Prefs and
 * GCCconfigsHandler before creating the controller, because debug mode is expected to be settled
 * without a further step.
 */
using AnalyticsManager;
using BodyGame.Framework;

namespace Game.Tests.Framework;

public sealed class AnalyticsTests : FrameworkTest
{
    private readonly RecordingBridge bridge = new();

    public AnalyticsTests() => NativeBridge.nativeBridge = bridge;

    private static EventManager Controller() => new SceneObject("Anything").AddComponent<EventManager>();

    /// <summary>
    /// Rows hold deferred calls, so nothing touches EventManager until the test body runs them. The
    /// label in the first column only serves the failure message.
    /// </summary>
    public static TheoryData<string, Action, string> Guarded() => new()
    {
        { "LogEvent", () => EventManager.LogEvent(""), "ERROR! Empty 'logEventName' at Log Event" },
        { "LogEvent null", () => EventManager.LogEvent(null!), "ERROR! Empty 'logEventName' at Log Event" },
        { "LogEventWithData", () => EventManager.LogEventWithData("", new() { ["k"] = "v" }), "ERROR! Empty 'logEventName' at Log Event" },
        { "SetUserProperty", () => EventManager.SetUserProperty("", "v"), "ERROR! Empty 'property' at Set User Property" },
        { "SetOnceUserProperty", () => EventManager.SetOnceUserProperty("", "v"), "ERROR! Empty 'property' at Set Once User Property" },
        { "UnsetUserProperty", () => EventManager.UnsetUserProperty(""), "ERROR! Empty 'property' at Unset User Property" },
        { "AddUserProperty", () => EventManager.AddUserProperty("", 3), "ERROR! Empty 'property' at Add User Property" },
        { "AppendUserProperty", () => EventManager.AppendUserProperty(null!, "v"), "ERROR! Empty 'property' at Append User Property" },
        { "PrependUserProperty", () => EventManager.PrependUserProperty("", "v"), "ERROR! Empty 'property' at Prepend User Property" },
        { "SetUserProperties", () => EventManager.SetUserProperties(""), "ERROR! Empty 'properties' at Set User Properties" },
    };

    [Theory]
    [MemberData(nameof(Guarded))]
    public void Empty_names_are_dropped_with_a_line_only_in_debug_mode(string operation, Action call, string line)
    {
        Controller();
        int raised = 0;
        // LogEventEvent belongs to the instance, so a controller must exist before subscribing;
        // EventAnalytics is static and needs none.
        EventManager.Instance!.LogEventEvent += () => raised++;
        EventManager.EventAnalytics += _ => raised++;
        // Discards whatever the controller's creation recorded, so the final emptiness check
        // concerns the guarded calls alone.
        bridge.Calls.Clear();

        call();
        // The first call runs with debug mode off and must be silent; the same call is repeated
        // below with it on and must write exactly one error line. The bridge and event checks at
        // the end cover both calls.
        Assert.DoesNotContain(Texts(), t => t.Contains("ERROR!"));
        EventManager.DebugMode = true;
        call();
        Assert.Equal("AnalyticsManager: " + line, Assert.Single(Texts(), t => t.Contains("ERROR!")));
        Assert.Empty(bridge.Calls);
        Assert.True(raised == 0, operation + " raised an event");
    }

    /// <summary>
    /// Each row gives the call, the exact text the recorder stores for it, and whether the
    /// operation also raises the static EventAnalytics event. Only the two logging operations do.
    /// </summary>
    public static TheoryData<Action, string, bool> Accepted() => new()
    {
        { () => EventManager.LogEvent("Start Game/lvl3Easy"), "LogEvent Start Game/lvl3Easy", true },
        { () => EventManager.LogEventWithData("gcc.inited", new() { ["a"] = "1" }), "LogEventWithData gcc.inited", true },
        { () => EventManager.SetUserProperty("p", "v"), "SetUserProperty p=v", false },
        { () => EventManager.SetOnceUserProperty("p", "v"), "SetOnceUserProperty p=v", false },
        { () => EventManager.UnsetUserProperty("p"), "UnsetUserProperty p", false },
        { () => EventManager.AddUserProperty("p", -4), "AddUserProperty p+-4", false },
        { () => EventManager.AppendUserProperty("p", "v"), "AppendUserProperty p=v", false },
        { () => EventManager.PrependUserProperty("p", "v"), "PrependUserProperty p=v", false },
        { () => EventManager.SetUserProperties("{}"), "SetUserProperties {}", false },
        { () => EventManager.ApplyUserProperties(), "ApplyUserProperties", false },
        { () => EventManager.ClearUserProperties(), "ClearUserProperties", false },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_operations_reach_the_bridge_then_raise_their_events(Action call, string recorded, bool isEvent)
    {
        Controller();
        var order = new List<string>();
        // Captures the number of bridge calls at the moment the event fires. "after 1" proves the
        // bridge was called first; raising the event earlier would give "after 0".
        EventManager.Instance!.LogEventEvent += () => order.Add("LogEventEvent after " + bridge.Calls.Count);
        EventManager.EventAnalytics += name => order.Add("EventAnalytics " + name);
        bridge.Calls.Clear();
        call();
        Assert.Equal(recorded, Assert.Single(bridge.Calls));
        var expected = new List<string> { "LogEventEvent after 1" };
        if (isEvent)
        {
            // Splitting into at most two parts keeps spaces inside the event name: "LogEvent Start
            // Game/lvl3Easy" yields "Start Game/lvl3Easy". LogEventWithData rows yield the name
            // alone, as the recorder does not write the data.
            expected.Add("EventAnalytics " + recorded.Split(' ', 2)[1]);
        }

        Assert.Equal(expected, order);
    }

    [Fact]
    public void Without_an_instance_only_the_static_event_is_raised()
    {
        var names = new List<string>();
        EventManager.EventAnalytics += names.Add;
        // No controller exists here, yet the static call still reaches the bridge and the static
        // event.
        EventManager.LogEvent("present_standard_banner");
        Assert.Equal(new[] { "present_standard_banner" }, names);
        Assert.Equal("LogEvent present_standard_banner", Assert.Single(bridge.Calls));
    }

    [Theory]
    [InlineData(9, 8, new[] { "k0" })]
    [InlineData(11, 8, new[] { "k0", "k1", "k2" })]
    [InlineData(8, 8, new string[0])]
    [InlineData(1, 1, new string[0])]
    public void Custom_data_keeps_the_last_eight_keys_and_warns_for_each_removed_one(int keys, int sent, string[] removed)
    {
        // Keys are inserted as k0, k1 and so on. "Last" relies on the dictionary enumerating in
        // insertion order, which it does in practice while nothing has been removed from it.
        var map = Enumerable.Range(0, keys).ToDictionary(i => "k" + i, i => "v" + i);
        EventManager.SetCustomData(map);
        // The caller's own dictionary is trimmed, not just the data sent: with 11 keys, map itself
        // ends up with 8.
        Assert.Equal(sent, map.Count);
        // The surviving keys start at keys - sent. For 11 keys and 8 sent that is k3 to k10, while
        // k0, k1 and k2 are dropped.
        Assert.Equal("SetCustomData " + string.Join(",", Enumerable.Range(keys - sent, sent).Select(i => "k" + i)), Assert.Single(bridge.Calls));
        // One warning is expected for each dropped key, in insertion order, and none when the map
        // already fits.
        Assert.Equal(removed.Select(k => "AnalyticsManager: Был удален эвент: " + k), Texts(LogLevel.Warning));
    }

    [Fact]
    public void Empty_or_absent_custom_data_sends_nothing()
    {
        // Null and an empty map are both accepted quietly: no bridge call and no log line.
        EventManager.SetCustomData(null);
        EventManager.SetCustomData(new Dictionary<string, string>());
        Assert.Empty(bridge.Calls);
        Assert.Empty(Host.Lines);
    }

    [Fact]
    public void The_controller_renames_its_object_activates_once_and_a_second_one_removes_itself()
    {
        var first = Controller();
        var second = Controller();
        Host.Step();
        Assert.Equal("AnalyticsManager", first.SceneObject.Name);
        Assert.Equal("AnalyticsManager", EventManager.currentObjectName);
        Assert.Same(first, EventManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // The duplicate keeps its old name and the recorder holds a single Activate, so the second
        // controller gives up before renaming its object or activating the bridge.
        Assert.Equal("Anything", second.SceneObject.Name);
        Assert.Equal(new[] { "Activate AnalyticsManager" }, bridge.Calls);
    }

    /// <summary>
    /// The rows cover an explicit true, an explicit false, a missing debug_mode node (treated as
    /// false), and a true value that is ignored because nothing is stored under the key in Prefs.
    /// </summary>
    [Theory]
    [InlineData(true, """{"kipnet_behaviour":{"config":{"debug_mode":{"AnalyticsManager":true}}}}""", true)]
    [InlineData(true, """{"kipnet_behaviour":{"config":{"debug_mode":{"AnalyticsManager":false}}}}""", false)]
    [InlineData(true, """{"kipnet_behaviour":{"config":{}}}""", false)]
    [InlineData(false, """{"kipnet_behaviour":{"config":{"debug_mode":{"AnalyticsManager":true}}}}""", false)]
    public void Debug_mode_follows_the_configuration_only_when_it_is_stored(bool stored, string config, bool debug)
    {
        if (stored)
        {
            Prefs.SetString(GCCconfigsHandler.key, config);
        }

        // The parsed tree is supplied in every row, stored or not, so the last row shows that the
        // Prefs entry decides whether the tree's value counts. Both fields must be set before the
        // controller is created.
        GCCconfigsHandler.jsonNode = JsonTree.TryParseObject(config)!;
        GCCconfigsHandler.isInit = true;
        Controller();
        Assert.Equal(debug, EventManager.DebugMode);
        Assert.Equal(debug, bridge.DebugMode);
        // The line announcing the mode is written even when the result is False.
        Assert.Equal("AnalyticsManager: Set Debug Mode: <color=green>" + (debug ? "True" : "False") + "</color>", Assert.Single(Texts()));
    }

    [Fact]
    public void Debug_mode_waits_for_the_remote_configuration()
    {
        // Only the stored text is provided and isInit is not raised, so the controller must
        // neither announce a mode nor switch the bridge to debug.
        Prefs.SetString(GCCconfigsHandler.key, """{"kipnet_behaviour":{"config":{"debug_mode":{"AnalyticsManager":true}}}}""");
        Controller();
        Assert.Empty(Texts());
        Assert.False(NativeBridge.GetDebugMode());
    }
}
