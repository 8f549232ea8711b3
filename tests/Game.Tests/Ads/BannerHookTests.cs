/*
 * Checks how the banner hooks steer the ads manager: which screen shows or hides the banner, what
 * a scene without hooks receives, how layouts make room and what the close cross runs. The
 * constructor installs a recording bridge and a manager, and the tests then read the manager's
 * static state and the recorded calls. Native events are imitated by passing an event name and its
 * data to the manager's handler.
 */
using BodyGame.Ads;
using Game.Tests.Framework;
using KipManager;

namespace Game.Tests.Ads;

public sealed class BannerHookTests : FrameworkTest
{
    private readonly AdsRecordingBridge bridge = new();

    public BannerHookTests()
    {
        // The bridge goes in before the manager is added, so whatever the manager calls while
        // starting lands in this recorder. The list is then cleared, and each test sees its own
        // calls alone.
        NativeBridge.nativeBridge = bridge;
        new SceneObject("KipManager").AddComponent<Manager>();
        bridge.Calls.Clear();
    }

    private static SceneObject Screen(string name, BottomBannerOnEnable mode, bool active = true)
    {
        var so = new SceneObject(name);
        // The active state is set before the hook is added, so a popup built inactive does not act
        // until the test activates it.
        so.SetActive(active);
        so.AddComponent<BottomBannerManager>(b => b.bottomBannerOnEnable = mode);
        return so;
    }

    [Fact]
    public void A_hide_popup_over_a_banner_screen_removes_the_banner_while_open_and_nested_popups_hand_it_back_in_turn()
    {
        Screen("Menu", BottomBannerOnEnable.Show);
        Assert.True(Manager.subscription);
        Assert.Equal(new[] { "Request present_standard_banner" }, bridge.Calls);

        var outer = Screen("Settings", BottomBannerOnEnable.Hide, active: false);
        var inner = Screen("Parents", BottomBannerOnEnable.Hide, active: false);
        outer.SetActive(true);
        Assert.False(Manager.subscription);
        inner.SetActive(true);
        inner.SetActive(false);
        // Closing the inner popup hands control back to the outer one, which hides the banner too,
        // so it stays away until the outer one closes.
        Assert.False(Manager.subscription);
        Assert.False(BottomBannerManager.currentActivity);
        outer.SetActive(false);
        Assert.True(Manager.subscription);
        // One request came from the menu and one from closing the outer popup; the inner popup
        // caused none.
        Assert.Equal(2, bridge.Calls.Count(c => c == "Request present_standard_banner"));
    }

    [Fact]
    public void A_scene_without_hooks_of_its_own_gets_them_with_the_banner_hidden_and_one_with_hooks_keeps_its_own()
    {
        BodyGame.Content.AdHooks.InstallDefaults();
        // This scene builds a plain object and no hooks, so the ads components found after loading
        // it can come only from the installed defaults.
        SceneManager.RegisterScene("Activity", () => new SceneObject("Play"));
        SceneManager.RegisterScene("Screen", () =>
        {
            BodyGame.Content.AdHooks.Add();
            new SceneObject("Canvas").AddComponent<BottomBannerManager>(b => b.bottomBannerOnEnable = BottomBannerOnEnable.Show);
        });
        SceneManager.LoadScene("Screen");
        Host.Step();
        Assert.True(Manager.subscription);
        // A second AdsManager here would mean that the defaults were added on top of the scene's
        // own hooks.
        Assert.Single(EngineObject.FindObjectsOfType<AdsManager>());

        SceneManager.LoadScene("Activity");
        Host.Step();
        Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<AdsManager>());
        Assert.NotNull(EngineObject.FindObjectOfType<InterstitialFreezer>());
        Assert.False(Manager.subscription);
        Assert.False(BottomBannerManager.currentActivity);
        Assert.Contains("SetAdStatus nothing", bridge.Calls);
    }

    [Fact]
    public void Without_the_ads_plug_in_the_hooks_do_nothing()
    {
        EngineObject.Destroy(Manager.Instance!.SceneObject);
        // The step lets the destruction take effect before the hooks are added, so they really run
        // without a manager.
        Host.Step();
        Screen("Menu", BottomBannerOnEnable.Show);
        new SceneObject("Ads").AddComponent<AdsManager>();
        Assert.Empty(bridge.Calls);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_ad_status_is_nothing_and_the_banner_starts_dismissed()
    {
        Screen("Menu", BottomBannerOnEnable.Show);
        Manager.StandardBannerIsReady += () => { };
        Manager.onManagerHandler("standardBannerIsReady", "");
        Assert.True(Manager.presented);
        new SceneObject("Ads").AddComponent<AdsManager>();
        // The screen makes the request and the ready event leads to the present; adding AdsManager
        // then sets the status and dismisses the banner, in that order.
        Assert.Equal(new[] { "Request present_standard_banner", "Present ", "SetAdStatus nothing", "Dismiss" }, bridge.Calls);
        Assert.False(Manager.presented);
    }

    private static RectTransform Panel(Vector2 position, Vector2 size)
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var so = new SceneObject("Panel", canvas.Transform, typeof(RectTransform));
        so.RectTransform!.AnchoredPosition = position;
        so.RectTransform.SizeDelta = size;
        // Brings the canvas layout up to date at once, without running a frame, before the panel
        // is handed out.
        Canvas.ForceUpdateCanvases();
        return so.RectTransform;
    }

    /// <summary>
    /// Position mode moves by height times multiplier: 2 × 168.75 = 337.5, downwards for a top
    /// banner. Size mode takes 168.75 off the height and moves the centre by half of it, 84.375, so
    /// the edge far from the banner stays put: the top edge is 20 + 450 = 470 before and 104.375 +
    /// 365.625 = 470 after.
    /// </summary>
    public static TheoryData<OffsetMode, float, bool, Vector2, Vector2> Offsets() => new()
    {
        // On a 1920 × 1080 canvas the banner is 1080 / 6.4 = 168.75 high.
        { OffsetMode.Position, 1, false, new Vector2(10, 20 + 168.75f), new Vector2(400, 900) },
        { OffsetMode.Position, 2, true, new Vector2(10, 20 - 337.5f), new Vector2(400, 900) },
        { OffsetMode.Size, 1, false, new Vector2(10, 20 + 84.375f), new Vector2(400, 900 - 168.75f) },
        { OffsetMode.Size, 1, true, new Vector2(10, 20 - 84.375f), new Vector2(400, 900 - 168.75f) },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Layouts_move_or_shrink_by_the_banner_height_away_from_the_banner(
        OffsetMode mode, float multiplier, bool top, Vector2 position, Vector2 size)
    {
        BannerScript.bannerPosition.y = top ? 1 : 0;
        var rect = Panel(new Vector2(10, 20), new Vector2(400, 900));
        // The panel is switched off while the hook is added and OnReset picks up the banner's
        // side; the layout is adjusted when the panel is switched on again.
        rect.SceneObject.SetActive(false);
        var offset = rect.SceneObject.AddComponent<UIBannerOffset>(o =>
        {
            o.offsetMode = mode;
            o.multiplier = multiplier;
        });
        offset.OnReset();
        Assert.Equal(top, offset.topBanner);
        rect.SceneObject.SetActive(true);
        Assert.Equal(position, rect.AnchoredPosition);
        Assert.Equal(size, rect.SizeDelta);
        // The log line must carry the values from before the adjustment, which shows that they
        // were captured first.
        const string line = "UIBannerOffset starting values updated:\n anchoredPosition: (10.00, 20.00); sizeDelta (400.00, 900.00); bannerOffset ";
        Assert.Contains(Texts(), t => t.StartsWith(line));

        Assert.Throws<ArgumentOutOfRangeException>(() => offset.Reposition((OffsetMode)7));
    }

    [Fact]
    public void The_banner_script_removes_its_own_object_and_the_position_starts_at_the_bottom()
    {
        var so = new SceneObject("Banner");
        so.AddComponent<BannerScript>();
        Host.Step();
        Assert.True(so.IsDestroyed);
        Assert.Equal(0, BannerScript.bannerPosition.y);
        Assert.False(BannerScript.IsTop);
    }

    [Fact]
    public void The_cross_runs_the_scene_action_until_the_handler_is_destroyed()
    {
        int ran = 0;
        var action = new UiEvent();
        action.AddListener(() => ran++);
        var so = new SceneObject("Cross");
        so.AddComponent<CustomBottomCrossHandler>(c => c.CustomEvent = action);
        Host.Step();
        Manager.onManagerHandler("standardBannerCloseButtonClicked", "");
        Assert.Equal(1, ran);
        EngineObject.Destroy(so);
        Host.Step();
        // The action still has its listener, so an unchanged count shows that the destroyed
        // handler no longer passes the event on.
        Manager.onManagerHandler("standardBannerCloseButtonClicked", "");
        Assert.Equal(1, ran);
    }
}
