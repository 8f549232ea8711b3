/*
 * Checks the debug lines of the bridges that have no native call to observe: mock, iOS and macOS.
 * A shared table covers the first two, which differ only in their prefix, while the macOS wording
 * is compared separately. Output is read from Host.Lines, and a line is expected only once
 * DebugMode is on.
 */
using AnalyticsManager;

namespace Game.Tests.Framework;

public sealed class PlatformBridgeTests : FrameworkTest
{
    /// <summary>
    /// The quote inside the second value checks JSON escaping: x"y must be logged as x\"y.
    /// </summary>
    private static readonly Dictionary<string, string> eventData = new() { ["a"] = "1", ["b"] = "x\"y" };

    /// <summary>
    /// {P} marks where the bridge's prefix goes, so "{P}Log Event" becomes "Call iOS. Log Event"
    /// for the iOS bridge.
    /// </summary>
    public static TheoryData<Action<INativeBridge>, string> Calls() => new()
    {
        { b => b.Activate("AnalyticsManager"), "{P}Activate: AnalyticsManager" },
        { b => b.LogEvent("e1"), "{P}Log Event, Log Event Name: e1" },
        { b => b.LogEventWithData("e2", eventData), """{P}Log Event With Data, Log Event Name: e2, Data: data: {"a":"1","b":"x\"y"}""" },
        { b => b.SetCustomData(eventData), """{P}Set Custom Data, Data: {"a":"1","b":"x\"y"}""" },
        { b => b.SetUserProperty("p", "v"), "{P}Set User Property, Property: p, Value: v" },
        { b => b.SetOnceUserProperty("p", "v"), "{P}Set Once User Property, Property: p, Value: v" },
        { b => b.UnsetUserProperty("p"), "{P}Unset User Property, Property: p" },
        { b => b.AddUserProperty("p", 5), "{P}Add User Property, Property: p, Amount: 5" },
        { b => b.AppendUserProperty("p", "v"), "{P}Append User Property, Property: p, Value: v" },
        { b => b.PrependUserProperty("p", "v"), "{P}Prepend User Property, Property: p, Value: v" },
        { b => b.SetUserProperties("{}"), "{P}Set User Properties, Properties: {}" },
        { b => b.ApplyUserProperties(), "{P}Apply User Properties" },
        { b => b.ClearUserProperties(), "{P}Clear User Properties" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Managed_only_bridges_write_the_debug_line_with_their_prefix(Action<INativeBridge> call, string line)
    {
        foreach (var (bridge, prefix) in new (INativeBridge, string)[] { (new MockBridge(), "Call Mock. "), (new iOSBridge(), "Call iOS. ") })
        {
            // Without this, the second bridge would still see the first one's line and fail the
            // emptiness check.
            Host.ClearLines();
            call(bridge);
            // A new bridge starts with debug off, so the first call must write nothing; the
            // second, after switching it on, must write one line.
            Assert.Empty(Host.Lines);
            bridge.DebugMode = true;
            call(bridge);
            var expected = "AnalyticsManager: " + line.Replace("{P}", prefix);
            Assert.Equal(expected, Assert.Single(Host.Lines).Text);
        }
    }

    [Fact]
    public void The_mac_bridge_differs_in_three_lines()
    {
        var mac = new MacBridge { DebugMode = true };
        mac.Activate("AnalyticsManager");
        mac.SetCustomData(eventData);
        mac.LogEventWithData("e2", eventData);
        // Here Activate has no "AnalyticsManager: " tag, and LogEventWithData omits the inner
        // "data: " that the other bridges write before the JSON.
        Assert.Equal(new[]
        {
            "Call macOS. Activate: AnalyticsManager",
            """AnalyticsManager: Call macOS. Set Custom Data, Data: {"a":"1","b":"x\"y"}""",
            """AnalyticsManager: Call macOS. Log Event With Data, Log Event Name: e2, Data: {"a":"1","b":"x\"y"}""",
        }, Host.Lines.Select(l => l.Text));
    }
}
