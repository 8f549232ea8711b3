/*
 * Checks that time scale and sound volume drop to 0 while something covers the game and return
 * afterwards. The freezer and the muter sit on one object and react to two pairs of events, one
 * for fullscreen content and one for the product view, which the tests send through the manager's
 * handler. Both values are global engine state, so the tests read them directly.
 */
using BodyGame.Ads;
using Game.Tests.Framework;
using KipManager;

namespace Game.Tests.Ads;

public sealed class CoverHoldTests : FrameworkTest
{
    private SceneObject Holders()
    {
        var so = new SceneObject("Ads");
        so.AddComponent<InterstitialFreezer>();
        so.AddComponent<AudioInterstitialMuter>();
        // One step lets both components start before a test sends its first event.
        Host.Step();
        return so;
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        /// <summary>
        /// First runs after 0.1 seconds and then every 0.1 seconds of scaled time, so the count
        /// stands still while the time scale is 0.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.1f);

        public void Tick() => Ticks++;
    }

    /// <summary>
    /// The rows vary the data as well as the event pair: JSON, nothing and malformed text must all
    /// lead to the same hold and release.
    /// </summary>
    public static TheoryData<string, string, string, string> Covers() => new()
    {
        { "fullscreenContentWillAppear", "{\"event\":\"x\"}", "fullscreenContentDidDisappear", "" },
        { "didPresentProductViewController", "", "didDismissProductViewController", "" },
        { "fullscreenContentWillAppear", "", "fullscreenContentDidDisappear", "not json" },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Time_and_sound_stand_still_while_covered_and_come_back_exactly_as_they_were(
        string appear, string data, string disappear, string data2)
    {
        Holders();
        var ticker = new SceneObject("Ticker").AddComponent<Ticker>();
        // Values other than 1 are used so that a release which merely reset both to 1 would fail.
        Time.TimeScale = 0.75f;
        AudioListener.Volume = 0.6f;
        Host.Run(30);
        int before = ticker.Ticks;
        Assert.True(before > 0);

        Manager.onManagerHandler(appear, data);
        Host.Run(60);
        Assert.Equal(0, Time.TimeScale);
        Assert.Equal(0, AudioListener.Volume);
        Assert.Equal(before, ticker.Ticks);

        Manager.onManagerHandler(disappear, data2);
        Assert.Equal(0.75f, Time.TimeScale);
        Assert.Equal(0.6f, AudioListener.Volume);
        Host.Run(30);
        Assert.True(ticker.Ticks > before);
    }

    [Fact]
    public void Overlapping_covers_hold_until_the_last_one_goes_and_a_stray_close_changes_nothing()
    {
        Holders();
        // Closes with nothing open must be ignored; they may neither change the values nor weaken
        // the covers that follow.
        Manager.onManagerHandler("fullscreenContentDidDisappear", "");
        Manager.onManagerHandler("didDismissProductViewController", "");
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, AudioListener.Volume);

        Manager.onManagerHandler("fullscreenContentWillAppear", "");
        Manager.onManagerHandler("didPresentProductViewController", "");
        // The fullscreen event arrives twice but a single close ends it, so a repeat of the same
        // kind counts once. The product view closes first, and the game stays held by the
        // fullscreen cover alone.
        Manager.onManagerHandler("fullscreenContentWillAppear", "");
        Manager.onManagerHandler("didDismissProductViewController", "");
        Assert.Equal(0, Time.TimeScale);
        Manager.onManagerHandler("fullscreenContentDidDisappear", "");
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, AudioListener.Volume);
    }

    [Fact]
    public void A_change_made_beneath_the_cover_is_what_comes_back()
    {
        Holders();
        Time.TimeScale = 0; // a popup is open
        Manager.onManagerHandler("fullscreenContentWillAppear", "");
        Time.TimeScale = 1; // the popup closes beneath the card
        // After the step the scale reads 0 again, yet the 1 written beneath the cover is
        // remembered. The close therefore restores 1 and not the 0 that was in force when the
        // cover appeared.
        Host.Step();
        Assert.Equal(0, Time.TimeScale);
        Manager.onManagerHandler("fullscreenContentDidDisappear", "");
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void A_scene_change_while_covered_gives_time_and_sound_back()
    {
        SceneManager.RegisterScene("A", () => Holders());
        SceneManager.RegisterScene("B", () => new SceneObject("Plain"));
        SceneManager.LoadScene("A");
        Host.Step();
        Time.TimeScale = 0.5f;
        AudioListener.Volume = 0.8f;
        Manager.onManagerHandler("fullscreenContentWillAppear", "");
        // No close event is sent before this, so the values can come back only through the holders
        // going away with their scene.
        SceneManager.LoadScene("B");
        Host.Step();
        Host.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.8f, AudioListener.Volume);

        // The card's late close reaches nobody that still holds anything.
        Manager.onManagerHandler("fullscreenContentDidDisappear", "");
        Assert.Equal(0.5f, Time.TimeScale);
    }
}
