/*
 * Runs the desktop consent library behind the real Policy controller and notes the controller's
 * events as strings in the order they arrive. Start registers the library on the data folder,
 * attaches the recording view and the handlers, and then creates the controller. Restart does the
 * same on a new host with the folder kept, so the saved answers are what links two runs. Events
 * are delivered on a host step, so the tests step before they compare.
 */
using BodyGame.Platform.Consent;
using Game.Tests.Framework;
using GDPRController;

namespace Game.Tests.Platform;

/// <summary>The desktop consent library behind the real controller and bridge, with a view that records windows.</summary>
public sealed class DesktopConsentTests : FrameworkTest
{
    public sealed class RecordingView : IConsentView
    {
        public readonly List<ConsentWindow> Windows = new();
        public bool Refuse;

        /// <summary>
        /// Settable from outside, so a test can pretend that a window was closed without an answer.
        /// </summary>
        public bool IsShowing { get; set; }

        public bool Show(ConsentWindow window)
        {
            // A refused window is neither recorded nor marked as showing.
            if (Refuse)
            {
                return false;
            }
            Windows.Add(window);
            IsShowing = true;
            return true;
        }
    }

    private readonly List<string> events = new();
    private readonly RecordingView view = new();
    private readonly string links;

    /// <summary>
    /// The links file must be there before Start, which passes its path to the library.
    /// </summary>
    public DesktopConsentTests()
    {
        links = Path.Combine(streamingAssets, DesktopConsentOptions.LinksFileName);
        File.WriteAllText(links,
            """{"privacy_url":"https://a.example/privacy","eula_url":"https://a.example/eula","tos_url":"https://a.example/terms"}""");
    }

    private DesktopConsent Start(int baseVersion = 1)
    {
        var library = DesktopConsent.Register(data, new DesktopConsentOptions
        {
            LinksFile = links,
            BasePolicyVersion = baseVersion,
            Text = key => "text of " + key,
        });
        // View and handlers are in place before the controller is created and stepped; otherwise
        // the Ready event would be missed.
        library.View = view;
        Policy.Ready += () => events.Add("Ready");
        Policy.Shown += () => events.Add("Shown");
        Policy.Error += d => events.Add("Error " + d);
        Policy.Accepted += d => events.Add("Accepted " + d);
        Policy.Revoked += d => events.Add("Revoked " + d);
        new SceneObject("GDPRController").AddComponent<Policy>();
        Host.Step();
        return library;
    }

    /// <summary>A new process on the same data folder.</summary>
    private DesktopConsent Restart(int baseVersion = 1)
    {
        // Start subscribes its handlers again, so the single Ready expected after a restart relies
        // on the new host having dropped the earlier ones.
        StartHost();
        events.Clear();
        view.Windows.Clear();
        view.IsShowing = false;
        return Start(baseVersion);
    }

    [Fact]
    public void A_first_start_asks_for_the_policy_and_a_second_start_remembers_the_answer()
    {
        Start();
        Assert.Equal(new[] { "Ready" }, events);
        Assert.True(Policy.IsReady());
        Assert.True(Policy.IsBasePolicyRequired());
        Assert.False(Policy.IsBasePolicyAccepted());
        Assert.False(Policy.IsRegisterPolicyRequired());
        Assert.Equal("https://a.example/privacy", Policy.GetPrivacyUrl());
        Assert.Equal("https://a.example/terms", Policy.GetTosUrl());
        Assert.Equal("https://a.example/eula", Policy.GetEulaUrl());
        Assert.Equal("text of consent_base_text", Policy.GetBaseText());

        Policy.ShowPolicyContent();
        Host.Step();
        var window = Assert.Single(view.Windows);
        Assert.Equal(ConsentKind.Base, window.Kind);
        Assert.Equal("text of consent_base_text", window.Text);
        Assert.Equal("https://a.example/privacy", window.PrivacyUrl);
        // Answers as a click in the window would; the event and the saved answer come from the
        // library.
        window.Accept();
        Host.Step();
        Assert.Equal(new[] { "Ready", "Shown", "Accepted {\"policy\":\"base\",\"version\":\"1\"}" }, events);
        Assert.True(Policy.IsBasePolicyAccepted());
        Assert.False(Policy.IsBasePolicyRequired());

        Restart();
        Assert.Equal(new[] { "Ready" }, events);
        Assert.True(Policy.IsBasePolicyAccepted());
        Assert.False(Policy.IsBasePolicyRequired());
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_controllers_accept_call_is_remembered_like_the_windows()
    {
        Start();
        // Accepts without opening a window, so the answer comes only from the controller's call.
        Policy.AcceptRegisterPolicy();
        Host.Step();
        Assert.Equal("Accepted {\"policy\":\"register\",\"version\":\"1\"}", events[^1]);
        Restart();
        Assert.True(Policy.IsRegisterPolicyAccepted());
        Assert.False(Policy.IsBasePolicyAccepted());
    }

    [Fact]
    public void A_newer_policy_withdraws_the_old_answer_and_asks_again()
    {
        Start();
        Policy.AcceptBasePolicy();
        Host.Step();
        Restart(baseVersion: 2);
        // The answer was given to version 1, so version 2 no longer accepts it. The withdrawal is
        // reported before Ready, which lets a listener know of it when it starts to ask.
        Assert.Equal(new[] { "Revoked {\"policy\":\"base\",\"reason\":\"the policy was updated\"}", "Ready" }, events);
        Assert.True(Policy.IsBasePolicyRequired());
    }

    [Fact]
    public void A_damaged_answer_file_falls_back_to_the_previous_copy_and_then_to_asking_again()
    {
        Start();
        Policy.AcceptBasePolicy();
        // The second answer forces a second save, which leaves the first save, holding the base
        // answer, as the .bak copy.
        Policy.AcceptRegisterPolicy();
        Host.Step();
        var file = Path.Combine(data, DesktopConsent.FileName);
        Assert.True(File.Exists(file + ".bak"));
        // Cut-off JSON stands for a write that was interrupted. The base answer must then come
        // from the copy, with one error logged.
        File.WriteAllText(file, "{\"base\":");
        Restart();
        Assert.True(Policy.IsBasePolicyAccepted());
        Assert.Single(Host.Errors);

        // This is valid JSON but not an object, so the copy is unusable as well and the policy
        // counts as not accepted.
        File.WriteAllText(file + ".bak", "[]");
        Restart();
        Assert.False(Policy.IsBasePolicyAccepted());
        Assert.Equal(2, Host.Errors.Count());
    }

    [Fact]
    public void Windows_that_cannot_be_shown_report_an_error()
    {
        // Four requests go through four cases: the first window opens, the second meets one
        // already open, the third is refused by the view and the fourth finds no view. One step at
        // the end delivers the reports in the order of the calls.
        var library = Start();
        Policy.ShowPolicyContent();
        Policy.ShowRegisterPolicyContent();
        view.IsShowing = false;
        view.Refuse = true;
        Policy.ShowPolicyContent();
        library.View = null;
        Policy.ShowPolicyContent();
        // Without a view the library cannot ask anything, so it no longer counts as ready.
        Assert.False(Policy.IsReady());
        Host.Step();
        Assert.Equal(new[]
        {
            "Ready", "Shown",
            "Error {\"policy\":\"register\",\"error\":\"a policy window is already shown\"}",
            "Error {\"policy\":\"base\",\"error\":\"the window could not be shown\"}",
            "Error {\"policy\":\"base\",\"error\":\"no window can be shown\"}",
        }, events);
    }

    [Fact]
    public void An_answer_that_cannot_be_saved_is_reported_and_kept_for_this_run()
    {
        Start();
        // A folder under the temporary file's name makes the save fail, while the answer itself is
        // still kept in memory.
        Directory.CreateDirectory(Path.Combine(data, DesktopConsent.FileName + ".tmp"));
        Policy.AcceptBasePolicy();
        Host.Step();
        Assert.Equal("Error {\"policy\":\"base\",\"error\":\"the answer could not be saved\"}", events[^1]);
        Assert.True(Policy.IsBasePolicyAccepted());
        Assert.Contains(Host.Errors, l => l.Text.Contains("could not be saved"));
    }
}
