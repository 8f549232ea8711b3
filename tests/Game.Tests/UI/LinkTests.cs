/*
 * Checks how outside links are vetted and opened. ExternalLink refuses a bad address, shows the
 * no-connection card when offline, and otherwise hands a continuation to a gate; the address
 * reaches the opener when that continuation runs. The constructor replaces the static hooks with
 * recorders, the tests call ExternalLink.Open or click a terms button, and the asserts read the
 * recorders. One test puts the real LinkGate back to press its answers. Dispose clears the hooks
 * again, because they are static and would outlive the test. The show/hide test at the end uses
 * none of the recorders.
 */
using BodyGame.Content;
using BodyGame.Framework;
using BodyGame.UI;
using Game.Tests.Framework;
using GameDev.Notifications;
using GDPRController;

namespace Game.Tests.UI;

public sealed class LinkTests : FrameworkTest
{
    private readonly List<string> opened = new();
    /// <summary>
    /// Each entry is the continuation handed to the gate. Calling it stands for a passed gate;
    /// leaving it uncalled stands for a gate still waiting.
    /// </summary>
    private readonly List<Action> gates = new();
    private int noInternet;
    /// <summary>
    /// The isOnline hook reads this field at each check, so a test can go offline after the
    /// constructor has run.
    /// </summary>
    private bool online = true;

    public LinkTests()
    {
        // Comes before the hooks are set, so that the reset cannot undo them.
        ExternalLink.ResetForTests();
        Application.SetUrlOpener(url =>
        {
            opened.Add(url);
            return true;
        });
        ExternalLink.askGate = gates.Add;
        ExternalLink.isOnline = () => online;
        Notification.ShowNotification += kind => noInternet += kind == NotificationType.NoInternet ? 1 : 0;
    }

    /// <summary>
    /// Covers missing and blank text, other schemes, a scheme with no host, an address with no
    /// scheme, a command in front of a good address, and a very long string that is there for the
    /// log length check.
    /// </summary>
    public static TheoryData<string?> Refused() => new()
    {
        null, "", "   ", "ftp://a.example/p", "file:///etc/passwd", "javascript:alert(1)", "mailto:parent@a.example",
        "https://", "a.example/privacy", "xdg-open https://a.example", "//a.example/p", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_line_and_never_reaches_the_gate(string? url)
    {
        Assert.False(ExternalLink.Open(url));
        Assert.Empty(gates);
        Assert.Empty(opened);
        var line = Assert.Single(Host.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Link refused: ", line.Text);
        // The 100,000-character case must also stay under 300, so the address has to be cut before
        // it is logged.
        Assert.True(line.Text.Length < 300);
    }

    [Theory]
    [InlineData("https://a.example/privacy")]
    [InlineData(" http://a.example/terms?lang=ru ")]
    public void An_allowed_link_opens_only_once_the_gate_is_passed(string url)
    {
        // True means the link was handed to the gate, not that it was opened: the opened list is
        // still empty on the next line.
        Assert.True(ExternalLink.Open(url));
        Assert.Empty(opened);
        // Assert.Single returns the one continuation, and the trailing parentheses run it as a
        // passed gate would.
        Assert.Single(gates)();
        // The second case has a space at each end, so the expected value is built from the trimmed
        // text in the normal form that Uri gives it.
        Assert.Equal(new[] { new Uri(url.Trim()).AbsoluteUri }, opened);
    }

    [Fact]
    public void Offline_the_no_connection_card_shows_instead_of_the_gate()
    {
        online = false;
        Assert.False(ExternalLink.Open("https://a.example/privacy"));
        Assert.Equal(1, noInternet);
        Assert.Empty(gates);
    }

    /// <summary>
    /// Builds a clickable terms button without a scene. The term is set in the AddComponent
    /// callback, and the Button is returned so that tests can go through OnClick as a player would.
    /// </summary>
    private Button TermsButtonFor(Terms term)
    {
        var so = new SceneObject("Terms", typeof(RectTransform));
        var button = so.AddComponent<Button>();
        so.AddComponent<TermsButton>(t => t.term = term);
        return button;
    }

    /// <summary>
    /// Boot is not called here. The bridge holds two good links, so a count of zero look-ups shows
    /// that the click stopped before asking it.
    /// </summary>
    [Fact]
    public void A_terms_button_before_start_up_has_finished_shows_the_no_connection_card_without_asking_the_library()
    {
        var asked = new CountingLinks("https://a.example/p", "https://a.example/t");
        NativeBridge.nativeBridge = asked;
        var button = TermsButtonFor(Terms.PrivacyPolicy);
        // The helper does not add this component itself, so it has to come along with the button
        // or the terms button.
        Assert.NotNull(button.GetComponent<ButtonInternetCheck>());
        button.OnClick.Invoke();
        Assert.Equal(1, noInternet);
        Assert.Equal(0, asked.LookUps);
        Assert.Empty(gates);
    }

    /// <summary>
    /// A null expected address means that the no-connection card should show. That covers a blank
    /// link, an empty link, and a Terms value that matches neither page although both links are
    /// good.
    /// </summary>
    public static TheoryData<Terms, string, string, string?> TermsCases() => new()
    {
        { Terms.PrivacyPolicy, "https://a.example/p", "https://a.example/t", "https://a.example/p" },
        { Terms.TermsOfUse, "https://a.example/p", "https://a.example/t", "https://a.example/t" },
        { Terms.TermsOfUse, "https://a.example/p", "   ", null },
        { Terms.PrivacyPolicy, "", "https://a.example/t", null },
        { (Terms)7, "https://a.example/p", "https://a.example/t", null },
    };

    [Theory]
    [MemberData(nameof(TermsCases))]
    public void A_terms_button_opens_its_page_behind_the_gate_or_shows_the_no_connection_card(
        Terms term, string privacy, string tos, string? expected)
    {
        var links = new CountingLinks(privacy, tos);
        Boot();
        // Set after Boot, so the fixed links are in place whatever start-up did with the bridge.
        NativeBridge.nativeBridge = links;
        TermsButtonFor(term).OnClick.Invoke();
        if (expected == null)
        {
            Assert.Equal(1, noInternet);
            Assert.Empty(gates);
            return;
        }
        Assert.Equal(0, noInternet);
        Assert.Single(gates)();
        Assert.Equal(new[] { expected }, opened);
    }

    /// <summary>
    /// The button also carries a ButtonInternetCheck, so two components could react to one click;
    /// the count must still be 1.
    /// </summary>
    [Fact]
    public void Offline_a_terms_button_shows_the_card_once_and_opens_no_gate()
    {
        Boot();
        NativeBridge.nativeBridge = new CountingLinks("https://a.example/p", "https://a.example/t");
        online = false;
        TermsButtonFor(Terms.PrivacyPolicy).OnClick.Invoke();
        Assert.Equal(1, noInternet);
        Assert.Empty(gates);
    }

    /// <summary>
    /// Runs start-up with the control center and the next scene switched off, then waits for
    /// isInit. If it does not turn true within the limit, the calling test fails here and not at a
    /// later, less clear assert.
    /// </summary>
    private void Boot()
    {
        new SceneObject("Boot").AddComponent<NimboResourcesManager>(m =>
        {
            m.enableGameControlCenter = false;
            m.shouldLoadNextScene = false;
        });
        Assert.True(Host.WaitFor(() => NimboResourcesManager.isInit, 5));
    }

    /// <summary>A consent bridge with fixed links that counts the look-ups.</summary>
    private sealed class CountingLinks(string privacy, string tos) : INativeBridge
    {
        /// <summary>
        /// Raised by the privacy and terms getters; the other members return fixed answers without
        /// counting.
        /// </summary>
        public int LookUps;

        public bool DebugMode { get; set; }

        public string GetPrivacyUrl()
        {
            LookUps++;
            return privacy;
        }

        public string GetTosUrl()
        {
            LookUps++;
            return tos;
        }

        public void Activate(string objectName, string handlerMethodName) { }
        public void ShowPolicyContent() { }
        public void ShowRegisterPolicyContent() { }
        public void AcceptBasePolicy() { }
        public void AcceptRegisterPolicy() { }
        public string GetEulaUrl() => "";
        public string GetBaseText() => "";
        public string GetRegisterText() => "";
        public bool IsPolicyReady() => true;
        public bool IsBasePolicyRequired() => false;
        public bool IsRegisterPolicyRequired() => false;
        public bool IsBasePolicyAccepted() => true;
        public bool IsRegisterPolicyAccepted() => true;
    }

    [Fact]
    public void The_kept_gate_opens_the_link_only_for_the_right_answer_and_forgets_it_when_closed()
    {
        // Replaces the recorder from the constructor, so the gates list stays unused and the real
        // panel has to be answered.
        ExternalLink.askGate = LinkGate.Ask;
        LinkGate.builder = OverlayBuilder.BuildGate;
        Assert.True(ExternalLink.Open("https://a.example/p"));
        Host.Run(30);
        var gate = LinkGate.Instance!.gate!;
        Assert.True(gate.panel!.isShowing);
        int right = gate.ShownAnswers.ToList().IndexOf(gate.Answer);
        // Any index but the right one will do: right 0 gives 1, right 2 gives 0.
        int wrong = right == 0 ? 1 : 0;
        gate.answerButtons[wrong]!.OnClick.Invoke();
        Assert.Empty(opened);
        // Looked up afresh, because the index found before the wrong press may no longer point at
        // the right answer.
        right = gate.ShownAnswers.ToList().IndexOf(gate.Answer);
        gate.answerButtons[right]!.OnClick.Invoke();
        Assert.Equal(new[] { "https://a.example/p" }, opened);
        Host.Run(40);

        // Asked again and closed without an answer: nothing opens later.
        ExternalLink.Open("https://a.example/t");
        Host.Run(30);
        gate.panel.ClosePanel();
        Host.Run(40);
        // Opens the gate directly, with no link behind it. If closing had kept the earlier
        // request, the right answer below would open the /t page and the list would hold two
        // entries.
        gate.Open();
        Host.Run(30);
        gate.answerButtons[gate.ShownAnswers.ToList().IndexOf(gate.Answer)]!.OnClick.Invoke();
        Assert.Equal(new[] { "https://a.example/p" }, opened);
    }

    [Fact]
    public void Pressing_show_hide_twice_returns_the_terms_to_where_they_started()
    {
        var rect = new SceneObject("Terms", typeof(RectTransform)).RectTransform!;
        rect.OffsetMin = new Vector2(10, 0);
        rect.OffsetMax = new Vector2(-10, 0);
        var tos = new SceneObject("Toggle").AddComponent<ShowHideTos>(t =>
        {
            t.containerRect = rect;
            // Starting as shown makes the first press a hide. It moves both offsets up by 1500,
            // from y 0 to 1500, and leaves x alone; the second press brings y back to 0.
            t.isShowing = true;
        });
        tos.OnShowingHideTos();
        Assert.Equal(new Vector2(10, 1500), rect.OffsetMin);
        Assert.Equal(new Vector2(-10, 1500), rect.OffsetMax);
        Assert.False(tos.isShowing);
        tos.OnShowingHideTos();
        Assert.Equal(new Vector2(10, 0), rect.OffsetMin);
        Assert.True(tos.isShowing);
    }

    /// <summary>
    /// Undoes the static hooks before the base class tears down its own part, so that the next test
    /// does not inherit this one's opener or gate builder.
    /// </summary>
    public override void Dispose()
    {
        Application.SetUrlOpener(null);
        ExternalLink.ResetForTests();
        LinkGate.builder = null;
        base.Dispose();
    }
}
