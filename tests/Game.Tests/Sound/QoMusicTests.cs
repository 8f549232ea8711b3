/*
 * Covers the background music: what happens when a newly loaded scene brings its own QoMusic, and
 * how playing, pausing, fading and changing the track behave. Scenes are registered with builders
 * that call SoundBank.AddMusic, then loaded one after the other, while the simpler tests add the
 * music directly. QoMusic.instance is the shared state that decides between keeping the running
 * track and replacing it. Positions in the track are compared with the seconds the host has run,
 * so the run times and the expected ranges belong together.
 */
using BodyGame.Core;
using Engine.Tweening;

namespace Game.Tests.Sound;

public sealed class QoMusicTests : SoundTest
{
    /// <summary>
    /// Goes through QoMusic.instance, so after a replacement it finds the voice of the new music
    /// and not the old one.
    /// </summary>
    private AudioVoice MusicVoice => Audio.Voices.Single(v => v.Source == QoMusic.instance!.Source);

    // Each scene brings the music again, the way the game's scenes do.
    private void RegisterScenes(float secondLocalVolume, AudioClip? secondClip = null)
    {
        SceneManager.RegisterScene("A", () => SoundBank.AddMusic());
        SceneManager.RegisterScene("B", () =>
        {
            var m = SoundBank.AddMusic(secondLocalVolume);
            // The clip is swapped inside the builder, so the second scene arrives with its other
            // track already in place.
            if (secondClip != null)
            {
                m.Source.Clip = secondClip;
            }
        });
    }

    [Fact]
    public void A_scene_with_the_same_track_and_level_leaves_the_music_running()
    {
        RegisterScenes(1f);
        SceneManager.LoadScene("A");
        Host.RunSeconds(1.5f);
        var first = QoMusic.instance!;
        var voice = MusicVoice;
        Assert.True(QoMusic.playing);
        Assert.True(voice.Loop);

        SceneManager.LoadScene("B");
        Host.RunSeconds(0.5f);
        Assert.Same(first, QoMusic.instance);
        Assert.Same(voice, MusicVoice);
        // The host has run 1.5 s and then 0.5 s, so an uninterrupted track is near 2 s. A restart
        // at the second scene would show about 0.5 s.
        Assert.True(voice.Time > 1.9f, $"the track went back to {voice.Time} s");
        Assert.Single(EngineObject.FindObjectsOfType<QoMusic>());
    }

    /// <summary>
    /// Each row changes one thing: the first the local volume with the same clip, the second the
    /// clip at the same level. Either difference alone has to cause a replacement.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(1f, true)]
    public void A_scene_with_another_level_or_track_replaces_the_music(float localVolume, bool otherClip)
    {
        // As many samples as the rate makes one second of silence in one channel.
        var other = AudioClip.Create("Other", Synth.Rate, 1, Synth.Rate, new float[Synth.Rate]);
        RegisterScenes(localVolume, otherClip ? other : null);
        SceneManager.LoadScene("A");
        Host.RunSeconds(1f);
        var first = QoMusic.instance!;

        SceneManager.LoadScene("B");
        Host.Step();
        Host.Step();
        Assert.NotSame(first, QoMusic.instance);
        Assert.True(first.IsDestroyed);
        Assert.True(QoMusic.playing);
        // By now the old music is destroyed and its voice is gone too, so the two tracks do not
        // overlap.
        Assert.Single(Audio.Voices);
        Assert.True(MusicVoice.Time < 0.1f);
        // With the default music volume of 0.5, the rows expect 0.5 × 0.7 = 0.35 and 0.5 × 1 =
        // 0.5.
        Near(0.5f * localVolume, MusicVoice.Volume);
        Assert.Same(otherClip ? other : SoundLibrary.Music, MusicVoice.Clip);
    }

    [Fact]
    public void Play_resumes_a_paused_track_and_restarts_a_running_one()
    {
        var music = SoundBank.AddMusic();
        Host.RunSeconds(1f);
        music.Pause();
        Host.RunSeconds(1f);
        // Read while paused. The host does not run between here and the check after Play, so a
        // resumed track must still be at this position.
        float at = music.Source.Time;
        music.Play();
        Near(at, music.Source.Time);
        Assert.True(music.Source.IsPlaying);

        music.Play();
        Assert.Equal(0f, music.Source.Time);

        music.Stop();
        Assert.False(QoMusic.playing);
        // Stop ends the track for good as far as UnPause is concerned; it takes effect on a paused
        // track, not on a stopped one.
        music.UnPause();
        Assert.False(music.Source.IsPlaying);
    }

    [Fact]
    public void A_fade_to_silence_pauses_where_it_ended_and_a_fade_back_resumes_there_on_real_time()
    {
        var music = SoundBank.AddMusic();
        Host.RunSeconds(1f);
        // With the game clock stopped, the fades below can progress on real time alone.
        Time.TimeScale = 0;
        music.FadeVolume(0f, 0.5f, Ease.Linear, pauseOnZero: true);
        Host.RunSeconds(0.25f);
        // Halfway through a linear 0.5 s fade from 1 to 0 the level is about 0.5; the range allows
        // for frame steps.
        Assert.InRange(music.localVolume, 0.3f, 0.7f);
        Host.RunSeconds(0.35f);
        Assert.Equal(0f, music.localVolume);
        Assert.False(music.Source.IsPlaying);
        // QoMusic.playing stays true although the source is paused, unlike after Stop, where it
        // turns false. The position kept in resumeTime is about 1 s of play plus the 0.5 s fade.
        Assert.True(QoMusic.playing);
        Assert.InRange(music.resumeTime, 1.4f, 1.7f);

        Host.RunSeconds(1f);
        music.FadeVolume(1f, 0.5f, Ease.Linear, pauseOnZero: true);
        Assert.True(music.Source.IsPlaying);
        // A full second has passed in silence, yet the track goes on from the kept position. The
        // wider tolerance allows for small differences in the source's time.
        Near(music.resumeTime, music.Source.Time, 0.02f);
        Host.RunSeconds(0.6f);
        Assert.Equal(1f, music.localVolume);
        Near(0.5f, MusicVoice.Volume);
    }

    [Fact]
    public void Changing_the_track_while_playing_plays_the_new_one_and_while_stopped_only_sets_it()
    {
        var music = SoundBank.AddMusic();
        var other = SoundLibrary.Clip("Win")!;
        Host.RunSeconds(0.5f);
        music.SetAudioClip(other);
        Assert.Same(other, MusicVoice.Clip);
        Assert.Equal(0f, MusicVoice.Time);

        music.Stop();
        music.SetAudioClip(SoundLibrary.Music);
        // Setting a clip on stopped music must not create a voice; the source just holds the clip
        // for a later Play.
        Assert.Empty(Audio.Voices);
        Assert.Same(SoundLibrary.Music, music.Source.Clip);
    }

    [Fact]
    public void The_music_survives_scene_loads()
    {
        SceneManager.RegisterScene("A", () => SoundBank.AddMusic());
        SceneManager.RegisterScene("Silent", () => new SceneObject("Nothing"));
        SceneManager.LoadScene("A");
        Host.Step();
        SceneManager.LoadScene("Silent");
        Host.Step();
        // The "Silent" scene adds no music, so the instance found here must have come from scene
        // "A".
        Assert.NotNull(QoMusic.instance);
        Assert.False(QoMusic.instance!.IsDestroyed);
        Assert.True(MusicVoice.Loop);
    }
}
