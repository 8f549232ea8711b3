/*
 * Runs the house-ads library behind the real analytics and ads controllers, with a view that notes
 * what it is told to draw. Start writes the configuration, registers both libraries and passes
 * each logged event on to the ads library, which is how an event can bring up a card. The
 * controller's callbacks are collected in events and the drawing in view.Drawn, and the host must
 * be stepped before either is compared.
 */
using AnalyticsManager;
using BodyGame.Platform.Analytics;
using BodyGame.Platform.HouseAds;
using Game.Tests.Framework;
using KipManager;

namespace Game.Tests.Platform;

/// <summary>The house-ads library behind the real ads and analytics controllers, with a view that records what it draws.</summary>
public sealed class DesktopHouseAdsTests : FrameworkTest
{
    public sealed class RecordingView : IHouseAdsView
    {
        public readonly List<string> Drawn = new();
        public HouseCard? Card;
        /// <summary>
        /// Kept so that a test can press the banner's cross itself.
        /// </summary>
        public Action? CloseBanner;

        public void ShowBanner(HouseBanner banner, Action closeClicked)
        {
            Drawn.Add("banner " + banner.FactKey + (banner.AtTop ? " top" : " bottom"));
            CloseBanner = closeClicked;
        }

        public void HideBanner() => Drawn.Add("hide banner");

        public bool ShowCard(HouseCard card)
        {
            Drawn.Add("card " + card.EventName + " " + card.FactKey);
            Card = card;
            // The view accepts every card, so a "failed" event in these tests comes from the
            // library.
            return true;
        }
    }

    private readonly RecordingView view = new();
    private readonly List<string> events = new();
    private DesktopAnalytics? analytics;

    /// <summary>
    /// The order matters: the configuration file exists before the library is given its path, and
    /// the event link, the view and the controllers are ready before the first step.
    /// </summary>
    private DesktopHouseAds Start(string config)
    {
        var file = Path.Combine(streamingAssets, HouseAdsConfig.FileName);
        File.WriteAllText(file, config);
        analytics = DesktopAnalytics.Register(data);
        var library = DesktopHouseAds.Register(file);
        // Without this link the ads library would not hear of events logged through EventManager.
        analytics.EventLogged += library.OnEventLogged;
        library.View = view;
        new SceneObject("AnalyticsManager").AddComponent<EventManager>();
        new SceneObject("KipManager").AddComponent<Manager>();
        Manager.FullscreenContentWillAppear += d => events.Add("appear " + d);
        Manager.FullscreenContentDidDisappear += d => events.Add("disappear " + d);
        Manager.StandardBannerCloseButtonClicked += () => events.Add("cross");
        Manager.ContentViewIsFailedToShow += d => events.Add("failed " + d);
        Host.Step();
        return library;
    }

    [Fact]
    public void The_packaged_configuration_binds_the_banner_and_no_full_screen_content()
    {
        // Reads the configuration from the repository's assets, so changing that file's bindings
        // has to be matched here.
        var config = HouseAdsConfig.Read(RepoPaths.Of("assets", "StreamingAssets", HouseAdsConfig.FileName));
        Assert.Equal(new[] { "present_standard_banner" }, config.BannerEvents);
        Assert.Empty(config.FullscreenEvents);
    }

    [Fact]
    public void A_banner_request_shows_a_body_fact_and_each_later_report_shows_the_next_one()
    {
        Start("""{"standard_banner":["present_standard_banner"],"fullscreen":[]}""");
        Manager.ShowStandardBanner("present_standard_banner", "");
        Host.Run(2);
        Assert.Equal(new[] { "banner ads_fact_1 bottom" }, view.Drawn);
        Assert.True(Manager.presented);

        Manager.DismissStandardBanner();
        // The second request shows the next fact, ads_fact_2, and its parameters move the banner
        // from the default bottom to the top.
        Manager.ShowStandardBanner("present_standard_banner", "{\"position\":\"top\"}");
        Host.Run(2);
        Assert.Equal(new[] { "banner ads_fact_1 bottom", "hide banner", "banner ads_fact_2 top" }, view.Drawn);

        view.CloseBanner!();
        Host.Step();
        Assert.Equal("hide banner", view.Drawn[^1]);
        Assert.Equal(new[] { "cross" }, events);
        // Analytics writes in the background, so the file is complete only after a flush. Two
        // lines are expected, one for each request; the dismissal and the cross add none with that
        // name.
        Assert.True(analytics!.Flush());
        Assert.Equal(2, File.ReadLines(analytics.CurrentFile).Count(l => l.Contains("present_standard_banner")));
    }

    /// <summary>
    /// Text that is not JSON, JSON that is not an object, and a position of the wrong type are all
    /// handled alike: the banner still appears.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"position\":3}")]
    public void Parameters_it_cannot_read_put_the_banner_at_the_bottom_with_a_warning(string parameters)
    {
        Start("""{"standard_banner":["present_standard_banner"]}""");
        Manager.ShowStandardBanner("present_standard_banner", parameters);
        Host.Run(2);
        Assert.Equal(new[] { "banner ads_fact_1 bottom" }, view.Drawn);
        Assert.Contains(Host.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("DesktopHouseAds: banner parameters"));
    }

    [Fact]
    public void A_bound_event_brings_the_card_announced_before_and_after_and_only_once_at_a_time()
    {
        Start("""{"standard_banner":[],"fullscreen":["Win Game/lvl1Easy"]}""");
        // Not bound in the configuration, so it draws nothing. The first win brings the card, and
        // the second finds it still open and is reported as failed.
        EventManager.LogEvent("Start Game/lvl1Easy");
        EventManager.LogEvent("Win Game/lvl1Easy");
        EventManager.LogEvent("Win Game/lvl1Easy");
        Host.Step();
        Assert.Equal(new[] { "card Win Game/lvl1Easy ads_fact_1" }, view.Drawn);
        Assert.Equal(new[]
        {
            "appear {\"event\":\"Win Game/lvl1Easy\"}",
            "failed {\"event\":\"Win Game/lvl1Easy\",\"error\":\"a card is already shown\"}",
        }, events);

        view.Card!.Close();
        // A second close of the same card must not be reported again.
        view.Card.Close();
        Host.Step();
        Assert.Equal("disappear {\"event\":\"Win Game/lvl1Easy\"}", Assert.Single(events, e => e.StartsWith("disappear")));
    }

    [Theory]
    [InlineData("{\"standard_banner\": ")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_damaged_configuration_binds_nothing_and_says_so(string config)
    {
        Start(config);
        // With no bindings the banner's event is not ready, and logging it draws nothing; the
        // damage shows up as a single error.
        Assert.False(Manager.IsContentReadyForEventWithName("present_standard_banner", ""));
        EventManager.LogEvent("present_standard_banner");
        Host.Step();
        Assert.Empty(view.Drawn);
        Assert.Single(Host.Errors, l => l.Text.StartsWith("DesktopHouseAds: "));
    }

    [Fact]
    public void It_has_no_videos_and_keeps_the_ad_status()
    {
        // An empty object is a valid configuration without bindings.
        Start("{}");
        Assert.False(Manager.IsRewardedVideoReadyToShow());
        Manager.SetAdStatus("nothing");
        Assert.Equal("nothing", Manager.GetAdStatus());
    }

    public override void Dispose()
    {
        // Null when a test never called Start, as with the packaged configuration. The library
        // goes first, so its writer is done with the data folder before the base class tears the
        // rest down.
        analytics?.Dispose();
        base.Dispose();
    }
}
