/*
 * Checks the Android consent plug-in end to end without a device. The constructor registers a fake
 * Java library under the class name the Android bridge looks up, so calls on the static Policy
 * class run through the real bridge and end in the fake, which records them. Messages travel the
 * other way: they are sent through the callback that activation left with the fake, or straight
 * into Policy.onPolicyHandler, and must come out as Policy events. Host collects the written log
 * lines, so a test clears them after its setup and then compares what one call wrote. A controller
 * has to be added before a test uses the callback, because adding it is what hands the callback
 * over.
 */
using BodyGame.Framework;
using BodyGame.Platform.Java;
using Game.Tests.Framework;
using GDPRController;

namespace Game.Tests.Bridges;

public sealed class ConsentControllerTests : FrameworkTest
{
    /// <summary>Stands where the native consent library is: records every call and answers from its fields.</summary>
    public sealed class Library
    {
        /// <summary>
        /// Call names in the order they arrived, failed ones included; tests that compare the whole
        /// list clear it after the controller's activation.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Stays null until a controller is added and activation calls setDelegateHandler.
        /// </summary>
        public JavaProxy? Callback;
        /// <summary>
        /// While true, each library method throws after it has been recorded.
        /// </summary>
        public bool Fail;
        public string Url = "https://example.org/p";

        /// <summary>
        /// Records first and throws second, so a failing call still shows in Calls. The method name
        /// goes into the exception text, which lets the failure test find the Java method in the
        /// logged exception line.
        /// </summary>
        private T Add<T>(string call, T result)
        {
            Calls.Add(call);
            return Fail ? throw new InvalidOperationException("native failure in " + call) : result;
        }

        /// <summary>
        /// Callback is assigned only once Add has returned, so with Fail set the exception leaves
        /// it as it was.
        /// </summary>
        [JavaMethod("setDelegateHandler")]
        public void SetDelegateHandler([JavaType(AndroidBridge.HandlerInterface)] JavaProxy callback) =>
            Callback = Add("setDelegateHandler", callback);

        /// <summary>
        /// The methods without a result pass a dummy 0, because Add needs a value to return; the
        /// value is dropped.
        /// </summary>
        [JavaMethod("showPolicyContent")] public void ShowPolicyContent() => Add("showPolicyContent", 0);
        [JavaMethod("showRegisterPolicyContent")] public void ShowRegisterPolicyContent() => Add("showRegisterPolicyContent", 0);
        [JavaMethod("acceptBasePolicy")] public void AcceptBasePolicy() => Add("acceptBasePolicy", 0);
        [JavaMethod("acceptRegisterPolicy")] public void AcceptRegisterPolicy() => Add("acceptRegisterPolicy", 0);
        [JavaMethod("getPrivacyUrl")] public string GetPrivacyUrl() => Add("getPrivacyUrl", Url);
        [JavaMethod("getEulaUrl")] public string GetEulaUrl() => Add("getEulaUrl", Url);
        [JavaMethod("getTosUrl")] public string GetTosUrl() => Add("getTosUrl", Url);
        /// <summary>
        /// The one getter that answers null. The Operations table expects "" for it, so this covers
        /// the turning of a Java null into an empty string.
        /// </summary>
        [JavaMethod("getBaseText")] public string? GetBaseText() => Add<string?>("getBaseText", null);
        [JavaMethod("getRegisterText")] public string GetRegisterText() => Add("getRegisterText", "register");
        [JavaMethod("isPolicyReady")] public bool IsPolicyReady() => Add("isPolicyReady", true);
        [JavaMethod("isBasePolicyRequired")] public bool IsBasePolicyRequired() => Add("isBasePolicyRequired", true);
        /// <summary>
        /// The one boolean answered with false, so the operations test sees both "True" and "False"
        /// in the log lines.
        /// </summary>
        [JavaMethod("isRegisterPolicyRequired")] public bool IsRegisterPolicyRequired() => Add("isRegisterPolicyRequired", false);
        [JavaMethod("isBasePolicyAccepted")] public bool IsBasePolicyAccepted() => Add("isBasePolicyAccepted", true);
        [JavaMethod("isRegisterPolicyAccepted")] public bool IsRegisterPolicyAccepted() => Add("isRegisterPolicyAccepted", true);
    }

    private readonly Library library = new();

    public ConsentControllerTests()
    {
        // xUnit builds a new instance of the class for each test, so both names are registered,
        // with a fresh library, before any test body runs.
        JavaRegistry.RegisterMessageHandlerInterface(AndroidBridge.HandlerInterface);
        JavaRegistry.Register(AndroidBridge.JavaClassName, library);
    }

    /// <summary>
    /// The object starts under an unrelated name on purpose: the renaming test can then tell that
    /// "GDPRController" was set by the component itself.
    /// </summary>
    private static Policy Controller() => new SceneObject("Anything").AddComponent<Policy>();

    /// <summary>
    /// Subscribes to the five static events and returns one list that keeps their order. Ready and
    /// Shown carry no data and add a bare word; the others append their data, so an error with
    /// empty data is recorded as "Error " with the trailing space.
    /// </summary>
    private List<string> Subscribe()
    {
        var got = new List<string>();
        Policy.Ready += () => got.Add("Ready");
        Policy.Shown += () => got.Add("Shown");
        Policy.Error += d => got.Add("Error " + d);
        Policy.Accepted += d => got.Add("Accepted " + d);
        Policy.Revoked += d => got.Add("Revoked " + d);
        return got;
    }

    public static TheoryData<string, string, string, string> Messages() => new()
    {
        { "policyReady", "ignored", "Ready", "Policy ready event handled" },
        { "policyShown", "", "Shown", "Policy shown event handled" },
        { "policyError", "", "Error ", "Policy error event handled: " },
        { "policyError", "{\"error\":\"disk\"}", "Error {\"error\":\"disk\"}", "Policy error event handled: {\"error\":\"disk\"}" },
        { "policyAccepted", "not json at all", "Accepted not json at all", "Policy accepted event handled: not json at all" },
        { "policyRevoked", "{\"policy\":\"base\"}", "Revoked {\"policy\":\"base\"}", "Policy revoked event handled: {\"policy\":\"base\"}" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_from_the_library_reaches_its_event_and_its_line_shows_only_in_debug_mode(
        string name, string data, string raised, string line)
    {
        Controller();
        var got = Subscribe();
        // Drops what activation may have written, so the asserts below see only lines caused by
        // the message.
        Host.ClearLines();

        // Through the callback object the library holds, as the device delivers it.
        library.Callback!.Invoke("onMessage", name, data);
        Assert.Equal(new[] { raised }, got);
        Assert.Empty(Host.Lines);

        // The same message is sent again with debug mode on. The event list grows to two equal
        // entries, while the log holds a single line, which must come from this second delivery.
        Policy.DebugMode = true;
        library.Callback.Invoke("onMessage", name, data);
        Assert.Equal(new[] { raised, raised }, got);
        Assert.Equal("GDPRController: " + line, Assert.Single(Host.Lines).Text);
    }

    [Theory]
    [InlineData("policyready")]
    [InlineData("")]
    [InlineData("policyAccepted ")]
    public void Unknown_names_raise_nothing_and_write_nothing(string name)
    {
        // Debug mode is on so that a handled message would leave a line; an empty log therefore
        // means the name was not recognised. The rows differ from real names by case, by being
        // empty and by one trailing space, so names must match exactly.
        Policy.DebugMode = true;
        var got = Subscribe();
        Policy.onPolicyHandler(name, "data");
        Assert.Empty(got);
        Assert.Empty(Host.Lines);
    }

    [Fact]
    public void Absent_or_huge_message_data_arrives_unchanged_without_failing()
    {
        var got = Subscribe();
        // Joining null to a string adds nothing, so the subscriber records "Error " and does not
        // throw.
        Policy.onPolicyHandler("policyError", null!);
        // 4 << 20 is 4,194,304 characters; with the 9 of "Accepted " the recorded entry must be
        // 4,194,313 long.
        var huge = new string('x', 4 << 20);
        Policy.onPolicyHandler("policyAccepted", huge);
        Assert.Equal("Error ", got[0]);
        Assert.Equal(huge.Length + "Accepted ".Length, got[1].Length);
        Assert.Empty(Host.Errors);
    }

    /// <summary>An operation without a result, as a call that answers "void".</summary>
    private static Func<object> Void(Action operation) => () =>
    {
        // Returns a fixed word after the operation, so that operations with and without a result
        // fit the same table column and the same equality check.
        operation();
        return "void";
    };

    /// <summary>
    /// Each row holds the call, the Java method it must reach, the debug line and the result. {r}
    /// in a line stands for the result as text: for IsRegisterPolicyRequired the line ends in
    /// "registration: False".
    /// </summary>
    public static TheoryData<Func<object>, string, string, object> Operations() => new()
    {
        { Void(Policy.ShowPolicyContent), "showPolicyContent", "Call Android. Policy window shown", "void" },
        { Void(Policy.ShowRegisterPolicyContent), "showRegisterPolicyContent", "Call Android. Policy window shown for register", "void" },
        { Void(Policy.AcceptBasePolicy), "acceptBasePolicy", "Call Android. Base policy accepted", "void" },
        { Void(Policy.AcceptRegisterPolicy), "acceptRegisterPolicy", "Call Android. Register policy accepted", "void" },
        { () => Policy.GetPrivacyUrl(), "getPrivacyUrl", "Call Android. Request for privacy url: {r}", "https://example.org/p" },
        { () => Policy.GetEulaUrl(), "getEulaUrl", "Call Android. Request for EULA url: {r}", "https://example.org/p" },
        { () => Policy.GetTosUrl(), "getTosUrl", "Call Android. Request for TOS url: {r}", "https://example.org/p" },
        { () => Policy.GetBaseText(), "getBaseText", "Call Android. Request for base text: {r}", "" },
        { () => Policy.GetRegisterText(), "getRegisterText", "Call Android. Request for register text: {r}", "register" },
        { () => Policy.IsReady(), "isPolicyReady", "Call Android. Policy window is ready to show: {r}", true },
        { () => Policy.IsBasePolicyAccepted(), "isBasePolicyAccepted", "Call Android. Base policy is ready for display: {r}", true },
        { () => Policy.IsRegisterPolicyAccepted(), "isRegisterPolicyAccepted", "Call Android. Registrer policy is ready for display: {r}", true },
        { () => Policy.IsBasePolicyRequired(), "isBasePolicyRequired", "Call Android. Request to show base policy: {r}", true },
        { () => Policy.IsRegisterPolicyRequired(), "isRegisterPolicyRequired", "Call Android. Request to show policy for registration: {r}", false },
    };

    private static string Shown(object result) => result is bool b ? (b ? "True" : "False") : result.ToString()!;

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_java_method_and_in_debug_mode_writes_its_line_with_the_result(
        Func<object> call, string javaMethod, string line, object result)
    {
        Controller();
        // Activation has already recorded setDelegateHandler; without clearing, the list would
        // hold two names and not just the one under test.
        library.Calls.Clear();
        Host.ClearLines();
        Assert.Equal(result, call());
        Assert.Equal(new[] { javaMethod }, library.Calls);
        Assert.Empty(Host.Lines);

        // Operation lines are switched on through the bridge's own flag, while the message tests
        // set Policy.DebugMode. The second call is needed because the first ran with the flag off
        // to show that nothing is written then.
        NativeBridge.nativeBridge.DebugMode = true;
        call();
        Assert.Equal("GDPRController: " + line.Replace("{r}", Shown(result)), Assert.Single(Host.Lines).Text);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_failing_or_missing_library_gives_the_fallback_an_exception_line_and_the_debug_line(
        Func<object> call, string javaMethod, string line, object result)
    {
        Controller();
        NativeBridge.nativeBridge.DebugMode = true;
        Host.ClearLines();
        library.Fail = true;
        // The expected fallback follows from the type of the normal result: false for booleans,
        // "void" for operations without a result, "" for text. GetPrivacyUrl thus answers "" and
        // its debug line ends right after "privacy url: ".
        object fallback = result is bool ? false : Equals(result, "void") ? "void" : "";
        Assert.Equal(fallback, call());
        // The order matters: the exception is logged first, and the debug line still follows with
        // the fallback as its result.
        Assert.Equal(new[] { LogLevel.Exception, LogLevel.Message }, Host.Lines.Select(l => l.Level));
        Assert.Contains(javaMethod, Host.Lines[0].Text);
        Assert.Equal("GDPRController: " + line.Replace("{r}", Shown(fallback)), Host.Lines[1].Text);

        // Without the library at all the lookup fails inside the guard too.
        JavaRegistry.Unregister(AndroidBridge.JavaClassName);
        // A fresh bridge has to find the class by name after it was unregistered, so the failure
        // now comes from the lookup and not from the library method. The fallback and the count of
        // two lines stay the same.
        NativeBridge.nativeBridge = new AndroidBridge { DebugMode = true };
        Host.ClearLines();
        Assert.Equal(fallback, call());
        Assert.Contains("ClassNotFoundException", Host.Lines[0].Text);
        Assert.Equal(2, Host.Lines.Count);
    }

    [Fact]
    public void The_controller_renames_its_object_hands_its_callback_over_once_and_a_second_one_removes_itself()
    {
        var first = Controller();
        var second = Controller();
        // The checks come after one step of the host, by which time the surplus object must be
        // gone.
        Host.Step();
        Assert.Equal("GDPRController", first.SceneObject.Name);
        Assert.Equal("GDPRController", Policy.currentObjectName);
        Assert.Same(first, Policy.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // Two controllers were added but only one call is recorded, so the second must not
        // activate the bridge again.
        Assert.Equal(new[] { "setDelegateHandler" }, library.Calls);
        Assert.Equal(AndroidBridge.HandlerInterface, library.Callback!.InterfaceName);
    }

    [Theory]
    [InlineData(true, true, "True")]
    [InlineData(false, false, "False")]
    public void Debug_mode_comes_from_the_stored_configuration_and_activation_is_logged_in_it(bool on, bool logged, string shown)
    {
        // Builds the nested configuration by hand; the flag sits at kipnet_behaviour, config,
        // debug_mode, GDPRController.
        var config = "{\"kipnet_behaviour\":{\"config\":{\"debug_mode\":{\"GDPRController\":" + (on ? "true" : "false") + "}}}}";
        // The configuration is put into the preferences, into the parsed tree and marked as
        // initialised before the controller is added, because the controller takes its debug mode
        // while it starts.
        Prefs.SetString(GCCconfigsHandler.key, config);
        GCCconfigsHandler.jsonNode = JsonTree.TryParseObject(config)!;
        GCCconfigsHandler.isInit = true;
        Controller();
        Assert.Equal(on, Policy.DebugMode);
        var lines = Texts().ToList();
        // This line is expected first and for both values. The mode is therefore set before
        // activation, which is why the activation line can depend on it: present for true, absent
        // for false.
        Assert.Equal("GDPRController: Set Debug Mode: <color=green>" + shown + "</color>", lines[0]);
        Assert.Equal(logged, lines.Contains("GDPRController: Call Android. Activate: GDPRController; Handler Method Name: onPolicyHandler"));
    }

    [Fact]
    public void Activation_without_the_library_fails_to_the_caller()
    {
        // Activation differs from the other operations: a missing class is not turned into a
        // fallback but thrown to the caller. ThrowsAny also accepts types derived from
        // JavaException.
        JavaRegistry.Unregister(AndroidBridge.JavaClassName);
        Assert.ThrowsAny<JavaException>(() => new AndroidBridge().Activate("GDPRController", "onPolicyHandler"));
    }

    public override void Dispose()
    {
        // Takes back the interface registration made in the constructor before the base class
        // cleans up.
        JavaRegistry.Unregister(AndroidBridge.HandlerInterface);
        base.Dispose();
    }
}
