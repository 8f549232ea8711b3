/*
 * Checks how PopupAudioController changes the music and the looping effects as a PopupPanel opens
 * and closes, or as soon as it is enabled when there is no panel beside it. The constructor sets
 * up running music, a looping shower and an idle "Win" effect. Popup then builds a closed panel
 * with the wanted behaviours, and Open and Close run the host past the panel's tween so that the
 * end state can be read. The tests share the static loop volume and music state, which SoundTest
 * resets around them.
 */
using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace Game.Tests.Sound;

/// <summary>What popups do to the music and the looping effects while they are open.</summary>
public sealed class PopupAudioTests : SoundTest
{
    /// <summary>
    /// Serves both as the panel's tween length and as the base of the waits, so changing it keeps
    /// the two in step.
    /// </summary>
    private const float TweenTime = 0.4f;

    private readonly QoMusic music;
    private readonly QoSound shower;
    private readonly QoSound win;

    public PopupAudioTests()
    {
        music = SoundBank.AddMusic();
        shower = SoundBank.AddEffect("ShowerSND")!;
        win = SoundBank.AddEffect("Win")!;
        // The new components get a step before the loop starts. "Win" is never played, so it shows
        // what happens to an effect that is not looping.
        Host.Step();
        shower.PlayLoop();
    }

    private (PopupPanel panel, PopupAudioController audio) Popup(AudioBehaviour musicBehaviour, AudioBehaviour soundBehaviour)
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var so = new SceneObject("Popup", canvas.Transform, typeof(RectTransform));
        so.RectTransform!.SizeDelta = new Vector2(800, 600);
        var panel = so.AddComponent<PopupPanel>(p =>
        {
            p.tweenType = PopupPanel.TweenType.Scale;
            p.tweenTime = TweenTime;
        });
        var audio = so.AddComponent<PopupAudioController>(c =>
        {
            c.musicBehaviour = musicBehaviour;
            c.soundBehaviour = soundBehaviour;
        });
        // Deactivating the popup before the host steps hands it to the test closed, so OpenPanel
        // is what opens it.
        so.SetActive(false);
        Host.Step();
        return (panel, audio);
    }

    private void Open(PopupPanel panel)
    {
        panel.OpenPanel(false);
        // The extra 0.1 s carries the run past the last frame of the tween, so callers see the
        // finished state.
        Host.RunSeconds(TweenTime + 0.1f);
    }

    private void Close(PopupPanel panel)
    {
        panel.ClosePanel();
        Host.RunSeconds(TweenTime + 0.1f);
    }

    [Fact]
    public void A_fading_popup_turns_music_and_loops_down_on_real_time_and_back_up_when_it_closes()
    {
        var (panel, _) = Popup(AudioBehaviour.Fade, AudioBehaviour.Fade);
        panel.OpenPanel(false);
        // Opening the panel stops the game clock, so a fade that advances below must be running on
        // real time.
        Assert.Equal(0f, Time.TimeScale);
        Host.RunSeconds(TweenTime / 2);
        // Half of the 0.4 s has passed on the way from 1 to 0.5. A linear fade would be at 0.75,
        // and the range leaves room for easing and frame steps.
        Assert.InRange(music.localVolume, 0.55f, 0.95f);
        Host.RunSeconds(TweenTime);
        Assert.Equal(0.5f, music.localVolume);
        Assert.Equal(0.5f, QoSound.kLoopVolume);
        // The music voice is the default volume 0.5 times the faded 0.5, which is 0.25. The loop
        // is 1 × 0.5, and the effect that is not looping keeps its full 1.
        Near(0.25f, MusicVoiceVolume());
        Near(0.5f, shower.Source.Volume);
        Near(1f, win.Source.Volume);

        Close(panel);
        Assert.Equal(1f, music.localVolume);
        Assert.Equal(1f, QoSound.kLoopVolume);
        Assert.True(music.Source.IsPlaying && shower.Source.IsPlaying);
    }

    [Fact]
    public void A_pausing_popup_holds_music_and_loops_where_they_are()
    {
        var (panel, _) = Popup(AudioBehaviour.Pause, AudioBehaviour.Pause);
        Host.RunSeconds(0.5f);
        Open(panel);
        float at = music.Source.Time;
        Assert.False(music.Source.IsPlaying);
        Assert.False(shower.Source.IsPlaying);
        Host.RunSeconds(0.5f);
        Close(panel);
        Assert.True(music.Source.IsPlaying && shower.Source.IsPlaying);
        // The track may have moved on while Close ran for 0.5 s, so the upper bound is 0.6 s past
        // the pause point. A restart would fall below the lower bound, because the music had
        // already run for 0.5 s before opening.
        Assert.InRange(music.Source.Time, at, at + TweenTime + 0.2f);
    }

    [Fact]
    public void A_stopping_popup_does_not_restart_the_music_when_it_closes_only_when_its_controller_goes()
    {
        var (panel, audio) = Popup(AudioBehaviour.Stop, AudioBehaviour.Stop);
        Open(panel);
        Assert.False(QoMusic.playing);
        Assert.False(shower.Source.IsPlaying);
        Close(panel);
        Assert.False(music.Source.IsPlaying);
        Assert.False(shower.Source.IsPlaying);

        // Destroying just the controller leaves the popup object in place. The music then starts
        // again from the beginning, as the time below 0.1 s shows, whereas closing the panel left
        // it stopped.
        EngineObject.Destroy(audio);
        Host.Step();
        Assert.True(music.Source.IsPlaying);
        Assert.True(music.Source.Time < 0.1f);
    }

    [Fact]
    public void Going_away_mid_fade_gives_back_the_volumes_found_at_opening()
    {
        // A level other than the default 1 proves that the value given back is the one found at
        // opening and not a fixed full volume.
        music.localVolume = 0.8f;
        var (panel, audio) = Popup(AudioBehaviour.Fade, AudioBehaviour.Fade);
        Open(panel);
        Assert.Equal(0.8f, audio.resumeMusicVolume);
        EngineObject.Destroy(panel.SceneObject);
        Host.Step();
        Assert.Equal(0.8f, music.localVolume);
        Assert.Equal(1f, QoSound.kLoopVolume);
    }

    [Fact]
    public void Without_a_popup_on_its_object_it_acts_when_enabled()
    {
        var holder = new SceneObject("Quiet");
        // There is no PopupPanel on this object and so no opening to wait for: one step is enough
        // for the controller to act. AudioBehaviour.None leaves the loops playing.
        holder.AddComponent<PopupAudioController>(c =>
        {
            c.musicBehaviour = AudioBehaviour.Pause;
            c.soundBehaviour = AudioBehaviour.None;
        });
        Host.Step();
        Assert.False(music.Source.IsPlaying);
        Assert.True(shower.Source.IsPlaying);
    }

    [Fact]
    public void Without_any_music_a_popup_still_quiets_the_loops()
    {
        // The step after Destroy lets the removal take effect before the popup is built. The
        // controller is still told to fade the music, and must get through opening and closing
        // without logging an error.
        EngineObject.Destroy(music.SceneObject);
        Host.Step();
        var (panel, _) = Popup(AudioBehaviour.Fade, AudioBehaviour.Pause);
        Open(panel);
        Assert.False(shower.Source.IsPlaying);
        Close(panel);
        Assert.True(shower.Source.IsPlaying);
        Assert.Empty(Host.Errors);
    }

    private float MusicVoiceVolume() => Audio.Voices.Single(v => v.Source == music.Source).Volume;
}
