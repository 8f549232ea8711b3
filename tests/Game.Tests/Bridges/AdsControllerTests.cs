/*
 * Checks the ads controller and its Android bridge against a fake Java library placed in
 * JavaRegistry. Creating a Manager makes it pass a callback to the library; the tests send
 * messages through that callback, and Manager turns them into its static events, banner calls and
 * analytics events. Calls going the other way end up in Library.Calls, and analytics in a
 * RecordingBridge, so both directions can be compared as lists of text. Messages can be sent only
 * after a Manager exists, because the callback is null before that.
 */
using AnalyticsManager;
using BodyGame.Platform.Java;
using Game.Tests.Framework;
using KipManager;
using AdsAndroidBridge = KipManager.AndroidBridge;
using AdsNativeBridge = KipManager.NativeBridge;

namespace Game.Tests.Bridges;

public sealed class AdsControllerTests : FrameworkTest
{
    /// <summary>Stands where the native ads library is: records every call; content and banner are ready on demand.</summary>
    public sealed class Library
    {
        /// <summary>
        /// Kept in call order, with the arguments in the text, so that one comparison checks order,
        /// number and values.
        /// </summary>
        public readonly List<string> Calls = new();
        public JavaProxy? Callback;
        public JavaObject? Activity;
        public bool ContentReady;
        /// <summary>
        /// Makes every method throw, as a failing native call would.
        /// </summary>
        public bool Fail;

        private T Add<T>(string call, T result)
        {
            // Recorded before the throw, so a failed call can still be seen in the list. Methods
            // without a result pass 0 only to fit the generic signature.
            Calls.Add(call);
            return Fail ? throw new InvalidOperationException("native failure in " + call) : result;
        }

        /// <summary>
        /// The attributes give the Java names and types under which the bridge looks for the
        /// method, so they have to match the call it makes.
        /// </summary>
        [JavaMethod("setDelegateHandler")]
        public void SetDelegateHandler(
            [JavaType(AdsAndroidBridge.HandlerInterface)] JavaProxy callback, [JavaType("android.app.Activity")] JavaObject activity)
        {
            Callback = callback;
            Activity = activity;
            Add("setDelegateHandler", 0);
        }

        [JavaMethod("presentStandardBannerWithParameters")] public void Present(string? p) => Add("present " + p, 0);
        [JavaMethod("isContentReadyForEventWithName")]
        public bool IsContentReady(string? e, string? p) => Add($"isContentReady {e} [{p}]", ContentReady);
        [JavaMethod("dismissStandardBanner")] public void Dismiss() => Add("dismiss", 0);
        [JavaMethod("isRewardedVideoReadyToShow")] public bool IsRewardedVideoReady() => Add("isRewardedVideoReady", true);
        [JavaMethod("setAdStatus")] public void SetAdStatus(string? s) => Add("setAdStatus " + s, 0);
        [JavaMethod("getAdStatus")] public string GetAdStatus() => Add("getAdStatus", "nothing");
    }

    private readonly Library library = new();
    private readonly RecordingBridge analytics = new();

    public AdsControllerTests()
    {
        // Both registrations have to be in place before a test creates a Manager, because it calls
        // setDelegateHandler as it starts up.
        JavaRegistry.RegisterMessageHandlerInterface(AdsAndroidBridge.HandlerInterface);
        JavaRegistry.Register(AdsAndroidBridge.JavaClassName, library);
        // A static field that the code under test reads when it logs, so the events land in this
        // test's recorder.
        AnalyticsManager.NativeBridge.nativeBridge = analytics;
    }

    private Manager Controller()
    {
        var m = new SceneObject("Anything").AddComponent<Manager>();
        // Drops the setDelegateHandler call made during creation, so tests can compare the list
        // with their own calls alone.
        library.Calls.Clear();
        return m;
    }

    /// <summary>
    /// Takes the same way in as the real library: "onMessage" on the proxy the Manager handed over.
    /// It needs Controller() to have run first.
    /// </summary>
    private void Message(string name, string data = "") => library.Callback!.Invoke("onMessage", name, data);

    /// <summary>
    /// A lazy query: each use reads the recorded calls anew, so it also sees those made later.
    /// </summary>
    private IEnumerable<string> LoggedEvents => analytics.Calls.Where(c => c.StartsWith("LogEvent "));

    /// <summary>
    /// Each row holds a message name, its data and the debug line. A {d} in the line marks where
    /// the data goes and also tells the test that the event carries data. Some data is broken JSON
    /// on purpose, since it has to be passed on as it is.
    /// </summary>
    public static TheoryData<string, string, string> Messages() => new()
    {
        { "contentIsReady", "{\"events\":[\"x\"]}", "Content ready to be displayed: {d}" },
        { "standardBannerIsReady", "", "Standard banner ready to be displayed" },
        { "didPresentProductViewController", "", "Opening a store window inside an application" },
        { "didDismissProductViewController", "", "Closing the store window inside the application" },
        { "standardBannerCloseButtonClicked", "", "Close button pressed on standard banner" },
        { "fullscreenContentWillAppear", "{\"event\":\"e\"}", "Fullscreen content appeared: {d}" },
        { "fullscreenContentDidDisappear", "not json", "Fullscreen content closed: {d}" },
        { "contentViewIsFailedToShow", "", "Content view is failed to show: {d}" },
        { "rewardedVideoIsReady", "", "Rewarded video is ready to show" },
        { "rewardedVideoWillAppear", "", "Rewarded video appeared" },
        { "rewardedVideoDidDisappear", "done", "Rewarded video closed: {d}" },
        { "rewardedVideoIsFailedToShow", "{", "Rewarded video is failed to show: {d}" },
    };

    /// <summary>
    /// Listens to all the events, so a message that raised a wrong or extra one would show up in
    /// the list. Events without data add their name and a trailing space, which matches the text
    /// the test builds from a name and empty data.
    /// </summary>
    private static List<string> SubscribeAll()
    {
        var got = new List<string>();
        Manager.ContentIsReady += d => got.Add("contentIsReady " + d);
        Manager.StandardBannerIsReady += () => got.Add("standardBannerIsReady ");
        Manager.DidPresentProductViewController += () => got.Add("didPresentProductViewController ");
        Manager.DidDismissProductViewController += () => got.Add("didDismissProductViewController ");
        Manager.StandardBannerCloseButtonClicked += () => got.Add("standardBannerCloseButtonClicked ");
        Manager.FullscreenContentWillAppear += d => got.Add("fullscreenContentWillAppear " + d);
        Manager.FullscreenContentDidDisappear += d => got.Add("fullscreenContentDidDisappear " + d);
        Manager.ContentViewIsFailedToShow += d => got.Add("contentViewIsFailedToShow " + d);
        Manager.RewardedVideoIsReady += () => got.Add("rewardedVideoIsReady ");
        Manager.RewardedVideoWillAppear += () => got.Add("rewardedVideoWillAppear ");
        Manager.RewardedVideoDidDisappear += d => got.Add("rewardedVideoDidDisappear " + d);
        Manager.RewardedVideoIsFailedToShow += d => got.Add("rewardedVideoIsFailedToShow " + d);
        return got;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_reaches_only_its_own_event_and_its_line_shows_only_in_debug_mode(string name, string data, string line)
    {
        Controller();
        var got = SubscribeAll();
        // Removes what creating the controller may have logged, so the empty check below concerns
        // the message alone.
        Host.ClearLines();
        bool withData = line.Contains("{d}");
        var expected = name + " " + (withData ? data : "");

        Message(name, data);
        Assert.Equal(new[] { expected }, got);
        Assert.Empty(Host.Lines);

        // The event is raised in either mode; debug mode only adds the log line.
        Manager.DebugMode = true;
        Message(name, data);
        Assert.Equal(new[] { expected, expected }, got);
        Assert.Equal("KipManager: " + line.Replace("{d}", data), Assert.Single(Host.Lines).Text);
    }

    [Fact]
    public void Unknown_empty_or_huge_messages_cause_no_failure()
    {
        Manager.DebugMode = true;
        var got = SubscribeAll();
        // Message names are case-sensitive: with a capital C this one is unknown and must be
        // ignored without a log line, even in debug mode.
        Manager.onManagerHandler("ContentIsReady", "x");
        Manager.onManagerHandler("", "");
        Assert.Empty(got);
        Assert.Empty(Host.Lines);

        Manager.ShowStandardBanner("present_standard_banner", "");
        // 4 << 20 is 4,194,304 braces, with the banner's name at the very end, so the search has
        // to go through the whole text.
        var huge = new string('{', 4 << 20) + "present_standard_banner";
        Manager.onManagerHandler("contentIsReady", huge);
        // Null data must neither throw nor log. One event in all is recorded for this message and
        // the huge one before it.
        Manager.onManagerHandler("contentIsReady", null!);
        Assert.Equal(new[] { "LogEvent present_standard_banner" }, LoggedEvents);
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// The two reports do separate jobs: the content report logs the analytics event, the banner
    /// report presents the banner. The cases cover content ready at the request, content reported
    /// first and banner reported first.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_banner_is_presented_once_both_reports_arrive_in_either_order(bool contentReadyAtOnce, bool bannerFirst)
    {
        Controller();
        library.ContentReady = contentReadyAtOnce;
        Manager.ShowStandardBanner("present_standard_banner", "{\"position\":\"bottom\"}");
        // The readiness question goes out with empty parameters; the banner's own are kept for the
        // present call.
        Assert.Equal(new[] { "isContentReady present_standard_banner []" }, library.Calls);
        // Content that is ready at the request logs the event straight away, and the report that
        // follows must not log it again.
        Assert.Equal(contentReadyAtOnce ? 1 : 0, LoggedEvents.Count());

        var reports = new List<Action>
        {
            () => Message("contentIsReady", "{\"events\":[\"present_standard_banner\"]}"),
            () => Message("standardBannerIsReady"),
        };
        if (bannerFirst)
        {
            reports.Reverse();
        }
        foreach (var report in reports)
        {
            report();
        }
        Assert.Equal(new[] { "LogEvent present_standard_banner" }, LoggedEvents);
        Assert.Equal(new[] { "isContentReady present_standard_banner []", "present {\"position\":\"bottom\"}" }, library.Calls);
        Assert.True(Manager.presented);

        // Later content reports do not log again; later banner reports present again.
        Message("contentIsReady", "{\"events\":[\"present_standard_banner\"]}");
        Message("standardBannerIsReady");
        Assert.Single(LoggedEvents);
        // One present call per banner report: one from the loop and one from the repeated message.
        Assert.Equal(2, library.Calls.Count(c => c.StartsWith("present ")));
    }

    /// <summary>
    /// While a request is open, a second one only swaps the parameters and logs a line. It does not
    /// ask about readiness again, hence the single isContentReady. No content report is sent here,
    /// so the banner report alone is enough to present.
    /// </summary>
    [Fact]
    public void A_second_request_replaces_the_parameters_and_the_banner_is_presented_once_with_them()
    {
        Controller();
        Manager.ShowStandardBanner("present_standard_banner", "first");
        Manager.ShowStandardBanner("present_standard_banner", "second");
        Assert.Contains("KipManager: Standard banner is already displayed", Texts());
        Message("standardBannerIsReady");
        Assert.Equal(new[] { "present second" }, library.Calls.Where(c => c.StartsWith("present ")));
        Assert.Single(library.Calls, c => c.StartsWith("isContentReady"));
    }

    /// <summary>
    /// The name has to be found at an index above 0. In the JSON row it starts at index 12 and
    /// counts; in the first two rows it starts at 0 and does not, and where it is absent there is
    /// nothing to count.
    /// </summary>
    [Theory]
    [InlineData("present_standard_banner", false)]
    [InlineData("present_standard_banner and more", false)]
    [InlineData("{\"events\":[\"present_standard_banner\"]}", true)]
    [InlineData("other_event", false)]
    [InlineData("", false)]
    public void Content_readiness_counts_only_when_it_names_the_banner_after_the_first_character(string data, bool logged)
    {
        Controller();
        Manager.ShowStandardBanner("present_standard_banner", "");
        Message("contentIsReady", data);
        Assert.Equal(logged ? 1 : 0, LoggedEvents.Count());
    }

    [Fact]
    public void Dismissing_ends_the_request_and_later_reports_present_nothing()
    {
        Controller();
        // With no open request this only logs a line and leaves the library alone.
        Manager.DismissStandardBanner();
        Assert.Equal(new[] { "KipManager: There was no display of the standard banner" }, Texts());
        Assert.Empty(library.Calls);

        Manager.ShowStandardBanner("present_standard_banner", "");
        Message("standardBannerIsReady");
        // Clears both flags, and it is this reset that makes the later reports have no effect.
        Manager.DismissStandardBanner();
        Assert.False(Manager.presented);
        Assert.False(Manager.subscription);
        Assert.Equal("dismiss", library.Calls[^1]);

        library.Calls.Clear();
        Message("standardBannerIsReady");
        Message("contentIsReady", "{\"events\":[\"present_standard_banner\"]}");
        Assert.Empty(library.Calls);
        Assert.Empty(LoggedEvents);

        // A new request starts afresh.
        library.ContentReady = true;
        Manager.ShowStandardBanner("present_standard_banner", "");
        // The event is logged once per request, not once per run, so the new request may log
        // again.
        Assert.Single(LoggedEvents);
    }

    /// <summary>An operation without a result, as a call that answers "void".</summary>
    private static Func<object> Void(Action operation) => () =>
    {
        operation();
        return "void";
    };

    /// <summary>
    /// Each row holds the operation, the Java call it should make, its debug line and its normal
    /// result. Dismissal goes through the native bridge directly, since Manager's own method calls
    /// nothing without an open request.
    /// </summary>
    public static TheoryData<Func<object>, string, string, object> Operations() => new()
    {
        {
            Void(() => Manager.PresentStandardBannerWithParameters("p")), "present p",
            "Call Android. To present standard banner with parameters: p", "void"
        },
        {
            () => Manager.IsContentReadyForEventWithName("e", "q"), "isContentReady e [q]",
            "Call Android. Content ready for event with name: e; parameters: q", false
        },
        { Void(AdsNativeBridge.DismissStandardBanner), "dismiss", "Call Android. Dismiss standard banner", "void" },
        { () => Manager.IsRewardedVideoReadyToShow(), "isRewardedVideoReady", "Call Android. Rewarded video ready to show: True", true },
        { Void(() => Manager.SetAdStatus("nothing")), "setAdStatus nothing", "Call Android. Set ad status: nothing", "void" },
        { () => Manager.GetAdStatus(), "getAdStatus", "Call Android. Get ad status", "nothing" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_java_method_and_a_failure_gives_the_fallback(Func<object> call, string javaCall, string line, object result)
    {
        Controller();
        // The "Call Android" lines depend on the bridge's own debug flag, which is separate from
        // Manager.DebugMode.
        AdsNativeBridge.nativeBridge.DebugMode = true;
        Host.ClearLines();
        Assert.Equal(result, call());
        Assert.Equal(new[] { javaCall }, library.Calls);
        Assert.Equal("KipManager: " + line, Assert.Single(Host.Lines).Text);

        Host.ClearLines();
        library.Fail = true;
        // What the caller gets when the Java call throws: false for a yes-or-no question, even
        // where the normal answer is true, and an empty string for text. "void" only shows that
        // the call returned without an exception.
        object fallback = result is bool ? false : Equals(result, "void") ? "void" : "";
        Assert.Equal(fallback, call());
        // The exception is logged first and the usual debug line still follows it.
        Assert.Equal(new[] { LogLevel.Exception, LogLevel.Message }, Host.Lines.Select(l => l.Level));
    }

    [Fact]
    public void The_controller_activates_with_its_callback_and_the_host_activity_once()
    {
        var first = new SceneObject("Anything").AddComponent<Manager>();
        var second = new SceneObject("Anything").AddComponent<Manager>();
        // The step lets the destruction of the second object take effect before it is checked.
        Host.Step();
        Assert.Equal("KipManager", first.SceneObject.Name);
        Assert.True(second.SceneObject.IsDestroyed);
        // A single entry shows that the second controller never registered a callback of its own.
        Assert.Equal(new[] { "setDelegateHandler" }, library.Calls);
        Assert.Equal(AdsAndroidBridge.HandlerInterface, library.Callback!.InterfaceName);
        Assert.Equal("android.app.Activity", library.Activity!.ClassName);
    }

    [Fact]
    public void Without_the_library_the_operations_fail_to_the_caller()
    {
        JavaRegistry.Unregister(AdsAndroidBridge.JavaClassName);
        // Used without the layer that catches failures, so the bridge itself throws and gives no
        // fallback value.
        var bridge = new AdsAndroidBridge();
        Assert.ThrowsAny<JavaException>(() => bridge.GetAdStatus());
        Assert.ThrowsAny<JavaException>(() => bridge.Activate("KipManager", "onManagerHandler"));
    }

    public override void Dispose()
    {
        // The registry is static and outlives the test, so the handler interface registered in the
        // constructor is taken out again before the base class cleans up.
        JavaRegistry.Unregister(AdsAndroidBridge.HandlerInterface);
        base.Dispose();
    }
}
