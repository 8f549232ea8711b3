/*
 * Follows house ads through the whole chain: a logged event reaches the desktop ads, their view
 * draws an overlay, and the manager's events make the scene's hooks stop and resume time and
 * sound. Start must run first in each test, since it wires this chain and creates the view. The
 * tests then log an event or ask for the banner, run a few frames and inspect the overlay.
 */
using AnalyticsManager;
using BodyGame.Ads;
using BodyGame.Content;
using BodyGame.Platform.HouseAds;
using Game.Tests.Framework;
using KipManager;

namespace Game.Tests.Ads;

/// <summary>The house content the game draws, from an analytics event to the card closing, with the scene's hooks.</summary>
public sealed class HouseAdsOverlayTests : FrameworkTest
{
    private HouseAdsView? view;

    private void Start()
    {
        var file = Path.Combine(streamingAssets, HouseAdsConfig.FileName);
        // The file has to exist before it is registered on the next line. The fullscreen entry
        // must equal the event name that the tests log, or no card would open.
        File.WriteAllText(file, """{"standard_banner":["present_standard_banner"],"fullscreen":["Win Game/lvl1Easy"]}""");
        var ads = DesktopHouseAds.Register(file);
        view = new HouseAdsView(OverlayBuilder.BuildHouseAds);
        ads.View = view;
        AnalyticsManager.NativeBridge.nativeBridge = new RecordingBridge();
        // This subscription is the link that turns a logged analytics event into a card.
        EventManager.EventAnalytics += ads.OnEventLogged;
        new SceneObject("KipManager").AddComponent<Manager>();
        SceneManager.RegisterScene("A", () => AdHooks.Add());
        SceneManager.RegisterScene("B", () => AdHooks.Add());
        SceneManager.LoadScene("A");
        Host.Run(2);
    }

    [Fact]
    public void The_card_pauses_and_silences_the_game_until_its_close_button_is_pressed()
    {
        Start();
        AudioListener.Volume = 0.7f;
        EventManager.LogEvent("Win Game/lvl1Easy");
        Host.Run(3);
        var overlay = view!.Overlay!;
        Assert.NotNull(overlay.ShownCard);
        Assert.Equal("ads_fact_1", overlay.cardText!.Content);
        Assert.Equal(0, Time.TimeScale);
        Assert.Equal(0, AudioListener.Volume);
        overlay.cardClose!.OnClick.Invoke();
        Host.Run(2);
        Assert.Null(overlay.ShownCard);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(0.7f, AudioListener.Volume);
    }

    [Fact]
    public void A_scene_change_closes_the_card_and_the_next_scene_runs_with_time_and_sound()
    {
        Start();
        EventManager.LogEvent("Win Game/lvl1Easy");
        Host.Run(3);
        Assert.Equal(0, Time.TimeScale);
        // The close button is not pressed here; the scene change alone has to remove the card and
        // release time and sound.
        SceneManager.LoadScene("B");
        Host.Run(5);
        Assert.Null(view!.Overlay!.ShownCard);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, AudioListener.Volume);
    }

    [Fact]
    public void The_banner_strip_takes_the_banners_room_at_the_bottom_and_follows_the_window()
    {
        Start();
        Manager.ShowStandardBanner("present_standard_banner", "");
        Host.Run(3);
        var overlay = view!.Overlay!;
        Assert.True(overlay.BannerShown);
        // The strip is the canvas's shorter side divided by 6.4, here 1080 / 6.4 = 168.75,
        // compared to two decimals.
        Assert.Equal(1080 / 6.4f, overlay.banner!.SizeDelta.Y, 2);
        Assert.Equal(0, overlay.banner.AnchorMin.Y);
        Assert.Equal("ads_fact_1", overlay.bannerText!.Content);

        Screen.SetSize(1080, 1920);
        Host.Run(2);
        // The canvas is measured again after the window turns to portrait, and the expected height
        // comes from its own shorter side and not from window pixels.
        var canvas = overlay.canvasRect!.Rect.Size;
        Assert.Equal(MathF.Min(canvas.X, canvas.Y) / 6.4f, overlay.banner.SizeDelta.Y, 2);
        Assert.True(overlay.banner.SizeDelta.X <= canvas.X);

        Manager.DismissStandardBanner();
        // No frame runs in between, so the dismissal must hide the strip at once.
        Assert.False(overlay.BannerShown);
    }
}
