/*
 * Checks the plug-in that reports internet access as events. Requests go from the static Internet
 * class through the platform bridge to a library, for which DesktopInternetCheck is registered
 * here; it fetches the check page and its answers return as named messages that raise the Internet
 * events. Some tests feed such messages directly into the handler, others run the whole way
 * against a loopback server and pump Host until the events arrive. A test that needs the library
 * registers it before it adds the Internet component, and the using statement disposes it at the
 * end.
 */
using BodyGame.Framework;
using BodyGame.Platform.Connectivity;
using Game.Tests.Framework;
using KipNetworkReachability;

namespace Game.Tests.Connectivity;

public sealed class InternetPluginTests : FrameworkTest
{
    /// <summary>
    /// Collects the events in the order they are raised; the data follows the colon.
    /// </summary>
    private readonly List<string> raised = new();

    private void Listen()
    {
        Internet.ConnectionSucceeded += () => raised.Add("succeeded");
        Internet.ConnectionNotEstablished += d => raised.Add("not established: " + d);
        Internet.ConnectionStateChanged += d => raised.Add("changed: " + d);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Messages_raise_their_events_and_log_only_in_debug_mode(bool debug)
    {
        // Subscribes before the messages are sent, since events are not repeated for late
        // subscribers.
        Listen();
        Internet.DebugMode = debug;

        Internet.onKipNetworkReachabilityHandler("connectionSucceeded", "ignored");
        Internet.onKipNetworkReachabilityHandler("connectionNotEstablished", "no route");
        Internet.onKipNetworkReachabilityHandler("connectionStateChanged", "offline");
        Internet.onKipNetworkReachabilityHandler("ConnectionSucceeded", "");
        Internet.onKipNetworkReachabilityHandler("other", "x");

        // Five messages give three events: a name in the wrong case and an unknown one raise
        // nothing, and in debug mode write nothing either. The data of connectionSucceeded is
        // dropped.
        Assert.Equal(new[] { "succeeded", "not established: no route", "changed: offline" }, raised);
        var expected = debug
            ? new[]
            {
                "KipNetworkReachability: Ready to connect event successfully processed",
                "KipNetworkReachability: Not ready to connect event successfully processed: no route",
                "KipNetworkReachability: The state of the Internet connection has changed to: offline",
            }
            : Array.Empty<string>();
        Assert.Equal(expected, Texts());
    }

    [Fact]
    public void Without_subscribers_a_message_reaches_only_the_initial_do_nothing_subscriber()
    {
        // The point is that the call returns: with no subscriber at all, raising the event must
        // not throw. Debug mode is not switched on, so no line is expected.
        Internet.onKipNetworkReachabilityHandler("connectionNotEstablished", "x");
        Assert.Empty(Texts());
    }

    /// <summary>
    /// Without an address the line ends after "check"; with one, a colon and the address follow.
    /// The interval is written as the plain number.
    /// </summary>
    public static TheoryData<Action, string> Operations => new()
    {
        { () => Internet.CheckInternetAccess(), "Call Android. Internet access check" },
        { () => Internet.CheckInternetAccess("http://a/b"), "Call Android. Internet access check: http://a/b" },
        { () => Internet.StartInternetChecking("http://a/b", 30), "Call Android. Start periodic checking Internet access using a specific link: http://a/b at intervals: 30" },
        { () => Internet.StopInternetChecking(), "Call Android. Stop periodically checking Internet access" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operations_reach_the_desktop_library_and_write_their_debug_line(Action operation, string line)
    {
        // Nothing waits for the result of the check, so it does not matter whether the address
        // answers; only the line written by the call is compared.
        using var library = DesktopInternetCheck.Register(() => "http://127.0.0.1:1/check");
        // These lines depend on the bridge's flag, whereas the message lines above are switched by
        // Internet.DebugMode.
        KipNetworkReachability.NativeBridge.nativeBridge.DebugMode = true;

        operation();

        Assert.Equal(new[] { "KipNetworkReachability: " + line }, Texts());
    }

    [Fact]
    public void Without_the_library_activation_fails_to_the_caller()
    {
        // No library is registered in this test, so activation cannot find its class, and the
        // exception must reach the caller.
        Assert.ThrowsAny<Exception>(() => new KipNetworkReachability.AndroidBridge().Activate("KipNetworkReachability", "onInternetHandler"));
    }

    [Theory]
    [InlineData("iOS")]
    [InlineData("macOS")]
    [InlineData("Mock")]
    public void Managed_only_bridges_write_the_same_lines_with_their_prefix(string platform)
    {
        // "Mock" takes the default branch, so a new platform name needs its own case here or it
        // would be tested as the mock.
        KipNetworkReachability.INativeBridge bridge = platform switch
        {
            "iOS" => new iOSBridge(),
            "macOS" => new MacBridge(),
            _ => new MockBridge(),
        };
        bridge.DebugMode = true;
        bridge.Activate("KipNetworkReachability", "onInternetHandler");
        bridge.CheckInternetAccess();
        bridge.StopInternetChecking();
        // The call without an address is logged differently: iOS and macOS keep the colon and a
        // space with nothing after them, while the mock leaves both out.
        var parameterless = platform == "Mock" ? "Internet access check" : "Internet access check: ";
        Assert.Equal(new[]
        {
            $"KipNetworkReachability: Call {platform}. Activate: KipNetworkReachability; Handler Method Name: onInternetHandler",
            $"KipNetworkReachability: Call {platform}. {parameterless}",
            $"KipNetworkReachability: Call {platform}. Stop periodically checking Internet access",
        }, Texts());
    }

    [Fact]
    public void The_plug_in_activates_once_and_renames_its_object()
    {
        // The address may be empty because no check is started here; the library only has to be
        // present for activation.
        using var library = DesktopInternetCheck.Register(() => "");
        var first = new SceneObject("Internet").AddComponent<Internet>();
        var second = new SceneObject("Internet").AddComponent<Internet>();
        // The second component must have removed itself and its object by the end of this step,
        // leaving the first as the instance.
        Host.Step();

        Assert.Same(first, Internet.Instance);
        Assert.Equal("KipNetworkReachability", first.SceneObject.Name);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal("KipNetworkReachability", Internet.currentObjectName);
    }

    /// <summary>The whole way: the plug-in asks, the desktop library fetches the page, the answer comes back as events on the main loop.</summary>
    public static TheoryData<int, string, int, string[]> Answers => new()
    {
        { 200, "ok", 0, new[] { "succeeded", "changed: online" } },
        { 200, "", 0, new[] { "not established: the check page answered an empty body", "changed: offline" } },
        { 400, "bad", 0, new[] { "not established: the check page answered 400", "changed: offline" } },
        { 502, "gateway", 0, new[] { "not established: the check page answered 502", "changed: offline" } },
        { 404, "missing", 0, new[] { "succeeded", "changed: online" } },
        { 200, "late", 3000, new[] { "not established: no answer within 0.5 s", "changed: offline" } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_check_reports_the_page_answer_as_events(int status, string body, int delayMs, string[] expected)
    {
        using var server = new LoopbackServer { Status = status, Body = body, DelayMs = delayMs };
        // The page limit is cut to 0.5 s, so the row with a delay of 3000 ms times out quickly and
        // its message names that limit.
        using var library = DesktopInternetCheck.Register(() => server.Url + "/check", TimeSpan.FromSeconds(0.5));
        new SceneObject("Internet").AddComponent<Internet>();
        Listen();
        int thread = Environment.CurrentManagedThreadId;
        // Starts at -1, which no managed thread has as its id, so the comparison also fails if the
        // event never came.
        int eventThread = -1;
        Internet.ConnectionStateChanged += _ => eventThread = Environment.CurrentManagedThreadId;

        Internet.CheckInternetAccess();

        // Each check ends in two events, the result and then the state change. If they do not
        // arrive, the assert shows those that did.
        Assert.True(Host.WaitFor(() => raised.Count == 2, 10), string.Join("; ", raised));
        Assert.Equal(expected, raised);
        // The events must be raised on the thread that pumps the host, not on one used for the
        // request.
        Assert.Equal(thread, eventThread);
        // Single also proves that one check makes exactly one request.
        Assert.Equal("/check", server.Requests.Single().Path);
    }

    [Fact]
    public void Periodic_checking_reports_a_change_only_when_the_state_changes_and_stops_when_asked()
    {
        using var server = new LoopbackServer { Body = "ok" };
        // The default address is empty, so the requests can only go to the address given to
        // StartInternetChecking.
        using var library = DesktopInternetCheck.Register(() => "");
        new SceneObject("Internet").AddComponent<Internet>();
        Listen();

        Internet.StartInternetChecking(server.Url, 1);
        // Waiting for the second success shows that the check repeats. Both successes together
        // must give only one "changed: online".
        Assert.True(Host.WaitFor(() => raised.Count(r => r == "succeeded") == 2, 10));
        // Changing the running server's status makes the next periodic check fail, which is the
        // change of state the test waits for.
        server.Status = 502;
        Assert.True(Host.WaitFor(() => raised.Contains("changed: offline"), 10));
        Internet.StopInternetChecking();
        Host.Step();
        // The count is taken after the stop and one more step, as the base for the comparison
        // below.
        int requests = server.Requests.Count;
        // Waits 2.2 seconds, long enough for two more checks at an interval of 1 if the stop had
        // no effect.
        Host.WaitFor(() => false, 2.2f);

        Assert.Equal(new[] { "changed: online", "changed: offline" }, raised.Where(r => r.StartsWith("changed")));
        // One extra request is allowed, as a check may already have been under way when the stop
        // came; two would mean that checking goes on.
        Assert.InRange(server.Requests.Count, requests, requests + 1);
    }
}
