/*
 * Checks how audio sources start, move, change and end their voices, on a headless host where
 * playback is only a position that advances with each frame. Source and Clip build silent
 * material, a test calls the source, runs frames, and then reads both the source and the voice
 * list of the audio system. Play gives a source its main voice, and each PlayOneShot adds another
 * beside it. The listener's volume and pause are static and act on the sources together.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Each frame is 0.1 s, so Run(3) means 0.3 s of sound. A clip of 0.25 s therefore ends in the
    /// middle of its third frame.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use, since every test has a new host with its own runtime.
    /// </summary>
    private static AudioSystem Sys => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// The frame count and the array length use the same expression, because Create rejects samples
    /// that do not match the shape. At the default rate, 0.25 s gives 250 mono samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) =>
        AudioClip.Create(name, (int)(seconds * rate), 1, rate, new float[(int)(seconds * rate)]);

    /// <summary>
    /// PlayOnAwake is turned off inside the callback, before the source can start by itself, so
    /// nothing sounds until the test asks for it.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool loop = false) =>
        new SceneObject("snd").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Loop = loop;
        });

    private static string[] Playing() => Sys.Voices.Select(v => v.Clip.Name).ToArray();

    [Fact]
    public void One_shots_overlap_each_other_while_a_looping_source_loops()
    {
        // The frames add up to 3 + 2 + 2 + 2 + 3 = 12, or 1.2 s. The 0.95 s loop has then wrapped
        // once and stands at 1.2 - 0.95 = 0.25 s.
        var music = Source(Clip("loop", 0.95f), loop: true);
        var fx = Source();
        var pop = Clip("pop", 0.35f);
        music.Play();
        host.Run(3);
        fx.PlayOneShot(pop);
        host.Run(2);
        fx.PlayOneShot(pop, 0.5f); // the first is 0.2 s in and keeps going
        Assert.Equal(new[] { "loop", "pop", "pop" }, Playing());
        var shots = Sys.Voices.Where(v => v.IsOneShot).ToArray();
        Assert.NotEqual(shots[0].Id, shots[1].Id);
        Assert.Equal(0.2f, shots[0].Time, 3);
        Assert.Equal(0f, shots[1].Time, 3);
        Assert.Equal(new[] { 1f, 0.5f }, shots.Select(v => v.Volume));
        Assert.True(shots.All(v => !v.Loop));

        host.Run(2);  // 0.4 s: the first one-shot is over
        Assert.Equal(new[] { "loop", "pop" }, Playing());
        host.Run(2);  // 0.4 s: the second too
        Assert.Equal(new[] { "loop" }, Playing());
        Assert.False(fx.IsPlaying);

        host.Run(3);  // 1.2 s played in all: the loop wrapped mid-frame, keeping the overshoot
        Assert.True(music.IsPlaying);
        Assert.Equal(0.25f, music.Time, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_at_its_length_and_rewinds()
    {
        var s = Source(Clip("blip", 0.25f));
        s.Play();
        host.Run(2);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);
        Assert.Equal(200, s.TimeSamples);
        // The third frame would reach 0.3 s, past the end at 0.25, so the voice is removed and the
        // position returns to 0.
        host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Empty(Sys.Voices);
    }

    [Fact]
    public void Sound_runs_on_real_time_and_stops_only_for_the_listener_pause()
    {
        var s = Source(Clip("long", 10f));
        s.Play();
        // Stopping game time must not stop the sound: five frames still add 0.5 s. Only the
        // listener's pause below holds the position.
        Time.TimeScale = 0;
        host.Run(5);
        Assert.Equal(0.5f, s.Time, 3);
        AudioListener.Pause = true;
        host.Run(5);
        Assert.Equal(0.5f, s.Time, 3);
        Assert.True(s.IsPlaying);           // held, not paused by the game
        Assert.True(Sys.Voices[0].Paused);  // but the host must hold it
        AudioListener.Pause = false;
        host.Run(5);
        Assert.Equal(1f, s.Time, 3);
    }

    [Fact]
    public void Pause_resume_stop_and_restart()
    {
        var s = Source(Clip("tune", 10f));
        var shot = Clip("shot", 5f);
        s.Play();
        s.PlayOneShot(shot);
        host.Run(3);
        long firstId = Sys.Voices[0].Id;

        s.Pause();
        Assert.False(s.IsPlaying);
        // Pausing a source also holds its one-shots. Both voices keep their 0.3 s through the five
        // frames that follow.
        Assert.All(Sys.Voices, v => Assert.True(v.Paused));
        host.Run(5);
        Assert.Equal(0.3f, s.Time, 3);
        Assert.All(Sys.Voices, v => Assert.Equal(0.3f, v.Time, 3));

        s.UnPause();
        host.Run(2);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);

        s.Play(); // a playing source starts over, as a new voice
        Assert.Equal(0f, s.Time);
        // Single also proves that the restart removed the old main voice, as two would make it
        // throw. The new id tells the host that this is another play.
        Assert.NotEqual(firstId, Sys.Voices.Single(v => !v.IsOneShot).Id);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(Sys.Voices);
        s.UnPause(); // a stopped source stays stopped
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Setting_the_position_seeks_a_play_or_places_the_next_one()
    {
        var s = Source(Clip("track", 4f));
        s.Time = 2.5f;           // stopped: the next Play starts here
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(2.5f, s.Time);
        host.Run(2);
        Assert.Equal(2.7f, s.Time, 3);

        var voice = Sys.Voices[0];
        // At 1000 samples per second, sample 1000 is 1 s. The voice stays the same one, and its
        // Seeks count rises so that a host can notice the jump.
        s.TimeSamples = 1000;    // playing: jumps, and the host is told
        Assert.Equal(1f, voice.Time, 3);
        Assert.Equal(1, voice.Seeks);

        // The clip is 4 s long, so 9 is cut to 4 with a warning. The source then stands at its
        // end, and the next frame finishes it.
        s.Time = 9f;
        Assert.Equal(4f, s.Time);
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("outside the clip"));
        host.Step();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The factors are multiplied: 0.8 * 0.5 * 0.5 = 0.2. Mute gives 0 whatever the others are.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, 0.4f, false, 0.2f)]
    [InlineData(0.8f, 0.5f, 0.5f, false, 0.2f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(2f, 1f, -1f, false, 0f)]   // out of range clamps: source 1, listener 0
    public void Voice_volume_is_source_times_one_shot_factor_times_listener(float source, float scale, float listener, bool mute, float expected)
    {
        var s = Source();
        s.Volume = source;
        s.Mute = mute;
        AudioListener.Volume = listener;
        s.PlayOneShot(Clip("c", 1f), scale);
        Assert.Equal(expected, Sys.Voices.Single().Volume, 4);
    }

    [Fact]
    public void Changes_to_a_playing_source_reach_its_voices_at_once()
    {
        var s = Source(Clip("m", 1f), loop: true);
        s.Play();
        // The voice is fetched once and read again after each change, with no frame in between, so
        // the source must write through to it directly.
        var v = Sys.Voices[0];
        s.Volume = 0.25f;
        Assert.Equal(0.25f, v.Volume);
        s.Loop = false;
        Assert.False(v.Loop);
        // Eleven frames are 1.1 s, just past the 1 s clip, which would have wrapped if it still
        // looped.
        host.Run(11);
        Assert.False(s.IsPlaying); // no longer looping: it ended
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops()
    {
        var clip = Clip("amb", 5f);
        // PlayOnAwake is left at its default, which is on. The clip is set in the callback, so it
        // is there when the source is enabled, and switching the object back on later starts it
        // again.
        var s = new SceneObject("amb").AddComponent<AudioSource>(x =>
        {
            x.Clip = clip;
            x.Loop = true;
        });
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(Sys.Voices);

        s.Play(); // inactive: refused with a warning
        Assert.False(s.IsPlaying);
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("inactive"));
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Nothing_to_play_warns_and_destroying_a_source_ends_its_voices()
    {
        var s = Source();
        s.Play();
        s.Play();
        s.PlayOneShot(null);
        Assert.Equal(2, host.Lines.Count(l => l.Level == LogLevel.Warning)); // once for the missing clip, once for the null one-shot
        Assert.Empty(Sys.Voices);

        s.Clip = Clip("x", 3f);
        s.Play();
        s.PlayOneShot(Clip("y", 3f));
        // A frame is run after Destroy before the voices are checked, and both the main voice and
        // the one-shot must be gone by then.
        EngineObject.Destroy(s.SceneObject);
        host.Step();
        Assert.Empty(Sys.Voices);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_plays_on_its_own()
    {
        var s = Source(Clip("x", 3f));
        s.Play();
        host.Step();
        // The copy takes over the settings but not the voice: the one voice left in the list
        // belongs to the original, and stopping the copy must not end it.
        var copy = EngineObject.Instantiate(s);
        Assert.False(copy.IsPlaying);
        Assert.Single(Sys.Voices);
        copy.Play();
        copy.Stop();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Listener_settings_belong_to_the_runtime()
    {
        AudioListener.Volume = 0.1f;
        AudioListener.Pause = true;
        // A second host brings a new runtime, where volume and pause are back at 1 and false. It
        // is disposed when the method ends, before the class's own host.
        using var next = new HeadlessHost();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }
}
