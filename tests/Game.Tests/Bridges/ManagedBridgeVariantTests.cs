/*
 * Checks the bridges that need no Java library: iOS, macOS and Mock for both the consent and the
 * ads plug-in, and the Windows Store one for consent. Two tables pair each bridge call with the
 * log line it must write, and the tests run them against each platform, filling in that platform's
 * prefix. Further tests send messages through the platforms' static entry points to the shared
 * plug-in events, and load the policy links from a JSON file. Fetching is a coroutine, so the Run
 * helper hosts it on a scene object and waits until it has finished.
 */
using Game.Tests.Framework;
using AdsPlugin = KipManager;
using Consent = GDPRController;

namespace Game.Tests.Bridges;

public sealed class ManagedBridgeVariantTests : FrameworkTest
{
    /// <summary>
    /// {P} stands for the platform prefix and {C} for a colon that not every platform writes. The
    /// lines also fix the results: these bridges answer "" for text, so a line ends after "url: ",
    /// and False for booleans.
    /// </summary>
    private static readonly (Action<Consent.INativeBridge> Call, string Line)[] consentCalls =
    [
        (b => b.Activate("GDPRController", "onPolicyHandler"), "{P}Activate: GDPRController; Handler Method Name: onPolicyHandler"),
        (b => b.ShowPolicyContent(), "{P}Policy window shown"),
        (b => b.ShowRegisterPolicyContent(), "{P}Policy window shown for register"),
        (b => b.AcceptBasePolicy(), "{P}Base policy accepted"),
        (b => b.AcceptRegisterPolicy(), "{P}Register policy accepted"),
        (b => b.GetPrivacyUrl(), "{P}Request for privacy url: "),
        (b => b.GetEulaUrl(), "{P}Request for EULA url: "),
        (b => b.GetTosUrl(), "{P}Request for TOS url: "),
        (b => b.GetBaseText(), "{P}Request for base text: "),
        (b => b.GetRegisterText(), "{P}Request for register text: "),
        (b => b.IsPolicyReady(), "{P}Policy window is ready to show: False"),
        (b => b.IsBasePolicyAccepted(), "{P}Base policy is ready for display{C} False"),
        (b => b.IsRegisterPolicyAccepted(), "{P}Registrer policy is ready for display: False"),
        (b => b.IsBasePolicyRequired(), "{P}Request to show base policy: False"),
        (b => b.IsRegisterPolicyRequired(), "{P}Request to show policy for registration: False"),
    ];

    /// <summary>
    /// Only {P} varies here. The line for IsContentReadyForEventWithName shows its arguments but
    /// not its result, so the test checks that result separately.
    /// </summary>
    private static readonly (Action<AdsPlugin.INativeBridge> Call, string Line)[] adsCalls =
    [
        (b => b.Activate("KipManager", "onManagerHandler"), "{P}Activate: KipManager; Handler Method Name: onManagerHandler"),
        (b => b.PresentStandardBannerWithParameters("p"), "{P}To present standard banner with parameters: p"),
        (b => b.IsContentReadyForEventWithName("e", "q"), "{P}Content ready for event with name: e; parameters: q"),
        (b => b.DismissStandardBanner(), "{P}Dismiss standard banner"),
        (b => b.IsRewardedVideoReadyToShow(), "{P}Rewarded video ready to show: False"),
        (b => b.SetAdStatus("nothing"), "{P}Set ad status: nothing"),
        (b => b.GetAdStatus(), "{P}Get ad status"),
    ];

    [Fact]
    public void Consent_variants_write_the_android_lines_with_their_prefix_only_in_debug_mode()
    {
        // The third value fills {C}. For IsBasePolicyAccepted, iOS must write "Call iOS. Base
        // policy is ready for display: False", whereas Mock writes "Call Mock. Base policy is
        // ready for display False".
        foreach (var (bridge, prefix, colon) in new (Consent.INativeBridge, string, string)[]
                 {
                     (new Consent.iOSBridge(), "Call iOS. ", ":"), (new Consent.MacBridge(), "Call macOS. ", ":"),
                     (new Consent.MockBridge(), "Call Mock. ", ""),
                 })
        {
            foreach (var (call, line) in consentCalls)
            {
                Host.ClearLines();
                // The flag is reset for each call, since the previous round left it on. The first
                // call must write nothing, so the single line found afterwards belongs to the
                // second.
                bridge.DebugMode = false;
                call(bridge);
                Assert.Empty(Host.Lines);
                bridge.DebugMode = true;
                call(bridge);
                Assert.Equal("GDPRController: " + line.Replace("{P}", prefix).Replace("{C}", colon), Assert.Single(Host.Lines).Text);
            }
        }
    }

    [Fact]
    public void Ads_variants_write_the_android_lines_with_their_prefix_and_return_nothing()
    {
        foreach (var (bridge, prefix) in new (AdsPlugin.INativeBridge, string)[]
                 {
                     (new AdsPlugin.iOSBridge(), "Call iOS. "), (new AdsPlugin.MacBridge(), "Call macOS. "),
                     (new AdsPlugin.MockBridge(), "Call Mock. "),
                 })
        {
            bridge.DebugMode = true;
            foreach (var (call, line) in adsCalls)
            {
                // Clearing before each call keeps Assert.Single valid; otherwise the lines of
                // earlier calls would add up.
                Host.ClearLines();
                call(bridge);
                Assert.Equal("KipManager: " + line.Replace("{P}", prefix), Assert.Single(Host.Lines).Text);
            }
            // The table calls discard their results, so the default answers false and "" are
            // checked here.
            Assert.False(bridge.IsContentReadyForEventWithName("e", ""));
            Assert.Equal("", bridge.GetAdStatus());
        }
    }

    [Fact]
    public void Platform_message_entries_reach_the_handlers()
    {
        var got = new List<string>();
        // Only one subscriber is attached per plug-in, yet messages from both platforms must
        // arrive: the iOS and macOS entry points raise the same static events. No controller or
        // manager object is created for this.
        Consent.Policy.Accepted += d => got.Add("accepted " + d);
        AdsPlugin.Manager.StandardBannerIsReady += () => got.Add("banner");
        Consent.iOSBridge.OnMessage("policyAccepted", "a");
        Consent.MacBridge.OnMessage("policyAccepted", "b");
        AdsPlugin.iOSBridge.OnMessage("standardBannerIsReady", "");
        AdsPlugin.MacBridge.OnMessage("standardBannerIsReady", "");
        Assert.Equal(new[] { "accepted a", "accepted b", "banner", "banner" }, got);
    }

    [Fact]
    public void The_windows_store_variant_supports_only_the_links_which_come_from_a_fetched_document()
    {
        // Debug mode is on from the start, because "Not Supported" in the log is the visible sign
        // of an unsupported call. The three such calls below give three equal lines, and those
        // with a result answer false or "".
        var uwp = new Consent.UWPBridge { DebugMode = true };
        uwp.Activate("GDPRController", "onPolicyHandler");
        uwp.ShowPolicyContent();
        Assert.False(uwp.IsBasePolicyRequired());
        Assert.Equal("", uwp.GetBaseText());
        Assert.Equal(new[]
        {
            "GDPRController: Call UWP. Activate: GDPRController; Handler Method Name: onPolicyHandler",
            "GDPRController: Call UWP. Not Supported", "GDPRController: Call UWP. Not Supported", "GDPRController: Call UWP. Not Supported",
        }, Texts());

        // A local file takes the place of the web address, so the fetch needs no network.
        var doc = Path.Combine(root, "links.json");
        File.WriteAllText(doc, """{"privacy_url":"https://a.example/p","eula_url":"https://a.example/e","tos_url":"https://a.example/t"}""");
        // FetchLinks is static while the getters are called on the bridge made earlier, so the
        // fetched body is shared by the type and not tied to one instance.
        Run(Consent.UWPBridge.FetchLinks(doc));
        // Removes the earlier lines, so that the first text is the one written by GetPrivacyUrl.
        Host.ClearLines();
        Assert.Equal("https://a.example/p", uwp.GetPrivacyUrl());
        Assert.Equal("https://a.example/e", uwp.GetEulaUrl());
        Assert.Equal("https://a.example/t", uwp.GetTosUrl());
        Assert.Equal("GDPRController: Call UWP. Request for Privacy url: https://a.example/p", Texts().First());

        // Unreachable: the error is logged and the body fetched before still holds.
        Run(Consent.UWPBridge.FetchLinks(Path.Combine(root, "missing.json")));
        // The failed fetch must leave the earlier body in place; the TOS address still being
        // answered shows that it was not cleared.
        Assert.Contains(Texts(), t => t.StartsWith("GDPRController: Cannot read"));
        Assert.Equal("https://a.example/t", uwp.GetTosUrl());
    }

    /// <summary>
    /// Drives a coroutine to its end from a plain test method. The flag is set only after the
    /// routine has completed, so a routine that hangs, or breaks off before its end, fails the
    /// assert once the wait of 5 runs out.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        bool done = false;
        runner.StartCoroutine(Wrap(routine, () => done = true));
        Assert.True(Host.WaitFor(() => done, 5));
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action then)
    {
        // Yielding the inner routine makes the outer one wait for it, so the callback runs only
        // after its last step.
        yield return inner;
        then();
    }

    /// <summary>
    /// Empty on purpose: a coroutine needs a component to run on, and this one adds no behaviour of
    /// its own.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }
}
