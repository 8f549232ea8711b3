/*
 * Covers the sound effects: stored and clamped volumes, lookup by name, the kinds of playback, and
 * the operations that act on looping effects together. Effects are made through
 * SoundBank.AddEffect, which yields null for an unknown name, and the results are read from the
 * sources, the voices or the error log. QoSound keeps the volume, the name dictionary, the loop
 * volume and the running fade in static members, so a change made through one call shows on
 * effects created elsewhere in the test. An effect's level is the product of the main volume, its
 * own local volume and, for loops, the shared loop volume.
 */
using BodyGame.Core;
using Engine.Tweening;

namespace Game.Tests.Sound;

public sealed class QoSoundTests : SoundTest
{
    [Fact]
    public void A_fresh_install_plays_effects_at_full_volume_and_music_at_half()
    {
        var win = SoundBank.AddEffect("Win")!;
        var music = SoundBank.AddMusic();
        Host.Step();
        Assert.Equal(1f, QoSound.volume);
        Assert.Equal(0.5f, QoMusic.volume);
        Assert.Equal(1f, win.Source.Volume);
        Assert.Equal(0.5f, music.Source.Volume);
        // Reading the default must not write it, so the key stays absent until something sets a
        // volume.
        Assert.False(Prefs.HasKey(QoSound.VolumeKey));
    }

    /// <summary>
    /// Values above 1, infinity included, are used as 1, and negative ones as 0.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_stored_volume_outside_the_range_is_used_clamped_and_logged_once(float stored, float used)
    {
        // Both keys are written before the volumes are first used, so the out-of-range values are
        // what that first read finds.
        Prefs.SetFloat(QoSound.VolumeKey, stored);
        Prefs.SetFloat(QoMusic.VolumeKey, stored);
        var win = SoundBank.AddEffect("Win")!;
        Assert.Equal(used, QoSound.volume);
        Assert.Equal(used, QoMusic.volume);
        Assert.Equal(used, win.Source.Volume);
        var errors = Host.Errors.Select(l => l.Text).Where(t => t.Contains("outside 0..1")).ToList();
        // Two keys give two messages. The sound volume is used more than once above, so a message
        // per read would raise the count.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, t => t.Contains("\"sound_volume\"") && t.Contains(stored.ToString()));
        // The store keeps what it had until the player sets a volume.
        Assert.Equal(stored, Prefs.GetFloat(QoSound.VolumeKey));
    }

    [Fact]
    public void Setting_a_volume_clamps_it_saves_it_and_applies_it_to_playing_effects()
    {
        var win = SoundBank.AddEffect("Win")!;
        var shower = SoundBank.AddEffect("ShowerSND")!;
        var follower = SoundBank.AddEffect("HeartSnd")!;
        // This effect takes its level from the music volume instead of the effects volume, so it
        // must ignore the change to QoSound.volume below.
        follower.useMusicVolume = true;
        follower.localVolume = 0.5f;
        var music = SoundBank.AddMusic(localVolume: 0.8f);
        win.localVolume = 0.5f;
        win.PlayOneShot();
        shower.PlayLoop();
        follower.Play();
        Host.Step();

        QoSound.volume = 0.3f;
        Host.Step();
        // Local 0.5 × 0.3 gives 0.15. The loop has a local volume of 1 and gets the full 0.3.
        Near(0.15f, VoicesOf(win).Single().Volume);
        Near(0.3f, VoicesOf(shower).Single().Volume);
        Near(0.25f, VoicesOf(follower).Single().Volume); // music volume 0.5 × its own 0.5

        QoMusic.volume = 2f;
        // The 2 is clamped to 1, so the music plays at 1 × 0.8 and the follower at 1 × 0.5, while
        // "Win" stays at 0.15.
        Assert.Equal(1f, QoMusic.volume);
        Near(0.8f, music.Source.Volume);
        Near(0.5f, follower.Source.Volume);
        Near(0.15f, win.Source.Volume);

        QoSound.volume = -1f;
        Assert.Equal(0f, win.Source.Volume);

        // Both values are in the saved file: a new run reads them back.
        StartHost();
        // The clamped values were saved, -1 as 0 and 2 as 1. StartHost resets the static state, so
        // neither number can have survived in memory.
        Assert.Equal(0f, QoSound.volume);
        Assert.Equal(1f, QoMusic.volume);
    }

    [Fact]
    public void The_first_effect_of_a_name_is_used_and_destroying_either_removes_the_name()
    {
        var first = SoundBank.AddEffect("Win")!;
        var second = SoundBank.AddEffect("Win")!;
        Host.Step();
        Assert.Same(first, QoSound.GetSound("Win"));

        // The second effect is not the registered one, yet destroying it removes the shared name.
        // The first object still exists but can no longer be looked up.
        EngineObject.Destroy(second.SceneObject);
        Host.Step();
        Assert.Null(QoSound.GetSound("Win"));

        var third = SoundBank.AddEffect("Lose")!;
        Host.Step();
        Assert.Same(third, QoSound.GetSound("Lose"));
        EngineObject.Destroy(third.SceneObject);
        Host.Step();
        Assert.Null(QoSound.GetSound("Lose"));
        // Each name fails one lookup above, which makes two messages. The lookups that succeed log
        // nothing.
        Assert.Equal(2, Host.Errors.Count(l => l.Text is "QoSound Win not found in scene!" or "QoSound Lose not found in scene!"));
    }

    [Fact]
    public void A_missing_name_logs_the_error_and_gives_nothing_even_before_any_effect_exists()
    {
        // The dictionary does not exist until an effect is added, so this lookup has to cope with
        // null and still log its error.
        Assert.Null(QoSound.dictionary);
        Assert.Null(QoSound.GetSound("Win"));
        SoundBank.AddEffect("Win");
        Assert.Null(QoSound.GetSound("NoSuchSND"));
        // Comparing the whole list, in order, also shows that nothing else was logged so far.
        Assert.Equal(new[] { "QoSound Win not found in scene!", "QoSound NoSuchSND not found in scene!" },
            Host.Errors.Select(l => l.Text));
        Assert.Null(SoundBank.AddEffect("NoSuchSND"));
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void Play_kinds_set_looping_and_one_shots_overlap()
    {
        var heart = SoundBank.AddEffect("HeartSnd")!;
        Host.Step();
        heart.PlayLoop();
        Assert.True(heart.Source.Loop);
        Assert.True(VoicesOf(heart).Single().Loop);

        // A one-shot on a looping effect ends its looping for good.
        heart.PlayOneShot();
        heart.PlayOneShot();
        Assert.False(heart.Source.Loop);
        // The three voices are the former loop, now playing out once, and the two overlapping
        // one-shots.
        Assert.Equal(3, VoicesOf(heart).Count());
        Assert.All(VoicesOf(heart), v => Assert.False(v.Loop));
        heart.Play();
        Assert.False(VoicesOf(heart).Last().Loop);
        // No voice loops any more, so running a little longer than the clip must leave none.
        Host.RunSeconds(heart.Source.Clip!.Length + 0.1f);
        Assert.Empty(VoicesOf(heart));

        heart.PlayLoop();
        heart.Stop();
        Assert.Empty(VoicesOf(heart));
    }

    [Fact]
    public void An_effect_does_not_play_by_itself_unless_it_is_set_to_play_at_start()
    {
        var quiet = new SceneObject("Quiet");
        // This source leaves PlayOnAwake at its default, while the other one switches it off and
        // sets autoPlay. The effect's autoPlay therefore decides, not the flag on the source.
        quiet.AddComponent<AudioSource>(s => s.Clip = SoundLibrary.Clip("PointSND"));
        quiet.AddComponent<QoSound>();
        var auto = new SceneObject("Auto");
        auto.AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundLibrary.Clip("PointSND");
            s.PlayOnAwake = false;
        });
        auto.AddComponent<QoSound>(q => q.autoPlay = true);
        Host.Step();
        Assert.Empty(VoicesOf(quiet.GetComponent<QoSound>()!));
        Assert.Single(VoicesOf(auto.GetComponent<QoSound>()!));
    }

    [Fact]
    public void Loops_pause_resume_stop_and_fade_while_one_shots_are_left_alone()
    {
        var shower = SoundBank.AddEffect("ShowerSND")!;
        var brush = SoundBank.AddEffect("BrushSND")!;
        var win = SoundBank.AddEffect("Win")!;
        QoSound.volume = 0.8f;
        shower.PlayLoop();
        brush.PlayLoop();
        win.PlayOneShot();
        Host.Step();

        QoSound.PauseAllLoops();
        Assert.False(shower.Source.IsPlaying);
        // "Win" was started as a one-shot, so pausing the loops passes it by.
        Assert.True(win.Source.IsPlaying);
        QoSound.UnpauseAllLoops();
        Assert.True(shower.Source.IsPlaying && brush.Source.IsPlaying);

        // The fade runs on real time, so a stopped game clock does not hold it.
        Time.TimeScale = 0;
        QoSound.FadeLoopsVolume(0.25f, 0.5f, Ease.Linear);
        Host.Step();
        Assert.NotNull(SceneObjectNamed(QoSound.FadeHelperName));
        Host.RunSeconds(0.6f);
        Assert.Equal(0.25f, QoSound.kLoopVolume);
        // Main volume 0.8 times loop volume 0.25 is 0.2. The one-shot is not scaled by the loop
        // volume and stays at 0.8.
        Near(0.2f, VoicesOf(shower).Single().Volume);
        Near(0.8f, win.Source.Volume);
        Assert.False(QoSound.fadeAnim.IsRunning);

        // A new fade replaces a running one and starts from where the loop volume is now.
        QoSound.FadeLoopsVolume(0f, 1f, Ease.Linear);
        // Halfway from 0.25 to 0 the loop volume is about 0.125. The first fade still has 0.5 s to
        // go when the next one starts, so if it kept running it would pull the volume away from 1.
        Host.RunSeconds(0.5f);
        QoSound.FadeLoopsVolume(1f, 0.2f, Ease.Linear);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, QoSound.kLoopVolume);
        Near(0.8f, shower.Source.Volume);

        Time.TimeScale = 1;
        Host.RunSeconds(0.1f);
        // The helper object exists for the sake of a fade and must be gone again after the last
        // one.
        Assert.Null(SceneObjectNamed(QoSound.FadeHelperName));

        QoSound.StopAllLoops();
        Assert.False(shower.Source.IsPlaying || brush.Source.IsPlaying);
    }

    [Fact]
    public void Fading_loops_without_any_effect_does_nothing()
    {
        QoSound.FadeLoopsVolume(0f, 0.2f, Ease.Linear);
        Host.RunSeconds(0.3f);
        // The loop volume keeps its 1 instead of going to the requested 0, and no helper object is
        // created.
        Assert.Equal(1f, QoSound.kLoopVolume);
        Assert.Null(SceneObjectNamed(QoSound.FadeHelperName));
    }

    /// <summary>
    /// A destroyed object counts as missing, so the null checks hold even if Find returns one.
    /// </summary>
    private static SceneObject? SceneObjectNamed(string name) => SceneObject.Find(name) is { IsDestroyed: false } so ? so : null;
}
