/*
 * Drives an AudioSource on a headless host and checks the output voices that AudioMirror keeps for
 * the model's voices, matched by voice id. A test changes the source, calls Step to run a frame
 * and sync the mirror, and only then reads the outputs, since the mirror learns of a change in
 * that sync. Host, mirror and source are made anew for each test, because xunit builds one
 * instance per test, and the mirror is disposed before the host.
 */
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop.Audio;

namespace Desktop.Tests.Audio;

/// <summary>The engine's sound model mirrored to output voices, on a headless runtime (the device as the environment gives it).</summary>
public sealed class AudioMirrorTests : IDisposable
{
    readonly HeadlessHost host = new(new EngineOptions { LogToFile = false });
    readonly AudioMirror mirror = new();
    readonly AudioSource source;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the scene object is
    /// made.
    /// </summary>
    public AudioMirrorTests() => source = new SceneObject("Speaker").AddComponent<AudioSource>(s => s.PlayOnAwake = false);

    public void Dispose()
    {
        mirror.Dispose();
        host.Dispose();
    }

    static AudioClip Tone(float seconds, int rate = 22050, int channels = 1)
    {
        // Cut to whole frames before multiplying by the channels, so the array always divides
        // evenly: 0.5 s at 22050 Hz with four channels is 11025 frames and 44100 values.
        var data = new float[(int)(seconds * rate) * channels];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = 0.25f * MathF.Sin(i * 0.1f);
        }

        return AudioClip.Create("tone", data.Length / channels, channels, rate, data);
    }

    IReadOnlyList<Engine.AudioVoice> Voices => host.Runtime.GetSystem<AudioSystem>().Voices;

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Synced after every host frame, so the mirror sees the voice list which that frame
            // left behind.
            mirror.Sync(Voices);
        }
    }

    /// <summary>
    /// The index counts in the model's current voice list, so the same index can mean another voice
    /// after a restart.
    /// </summary>
    Engine.Desktop.Audio.OutputVoice Output(int index) => mirror.OutputOf(Voices[index].Id)!;

    [Fact]
    public void An_ended_voice_plays_the_next_sound_from_the_start_with_its_loop_and_volume()
    {
        var first = Tone(0.2f);
        source.PlayOneShot(first, 0.5f);
        Step();
        // Kept so that the checks below can tell by reference whether this very output is used
        // again.
        var ended = Output(0);
        source.Stop();
        Step();
        Assert.Equal(0, mirror.Count);

        // The next sound, of the same format (on the ended voice) and of another: each plays as a fresh voice would.
        foreach (var clip in new[] { Tone(1.5f), Tone(1.5f, rate: 44100, channels: 2) })
        {
            source.Clip = clip;
            source.Loop = true;
            source.Volume = 0.8f;
            source.Play();
            Step();
            var voice = Output(0);
            // The reused output last played a one-shot at half volume without a loop, so the
            // checks that follow would show any setting left over from it.
            Assert.Same(ended, voice);
            Assert.Same(mirror.ClipData(clip), voice.Clip);
            Assert.True(voice.IsPlaying && voice.Loop);
            Assert.Equal(0.8f, voice.Volume, 3);
            Assert.InRange(voice.Position, 0, 0.2);
            source.Stop();
            Step();
        }
    }

    [Fact]
    public void Plays_one_shots_pauses_and_stops_follow_the_model_by_voice_id()
    {
        source.Clip = Tone(2);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Tone(1));
        source.PlayOneShot(Tone(1));
        Step();
        // One main play and two one-shots, in the order in which they were started.
        Assert.Equal(3, mirror.Count);
        Assert.All(Voices, v => Assert.True(mirror.OutputOf(v.Id)!.IsPlaying));
        Assert.True(Output(0).Loop);
        Assert.False(Output(1).Loop);

        source.Pause();
        Step();
        Assert.All(Voices, v => Assert.True(mirror.OutputOf(v.Id)!.IsPaused));
        source.UnPause();
        Step();
        Assert.All(Voices, v => Assert.True(mirror.OutputOf(v.Id)!.IsPlaying));

        // A restarted main play is a new voice: the old output goes, a new one starts.
        long before = Voices[0].Id;
        source.Play();
        Step();
        Assert.Null(mirror.OutputOf(before));
        // Still three: restarting the main play replaces its own voice and leaves both one-shots
        // running.
        Assert.Equal(3, mirror.Count);

        // Stop ends the one-shots together with the main play, so no output remains.
        source.Stop();
        Step();
        Assert.Equal(0, mirror.Count);
    }

    [Fact]
    public void Volume_loop_and_seeks_follow_the_model()
    {
        source.Clip = Tone(3);
        source.Play();
        Step();
        source.Volume = 0.6f;
        AudioListener.Volume = 0.5f;
        source.Loop = true;
        source.Time = 1.5f;
        Step();

        // The source's 0.6 times the listener's 0.5 gives 0.3.
        Assert.Equal(0.3f, Output(0).Volume, 3);
        Assert.True(Output(0).Loop);
        // A window around the 1.5 s seek, since playback may move on before the position is read.
        Assert.InRange(Output(0).Position, 1.45, 1.7);

        source.Mute = true;
        Step();
        // Muting brings the volume to 0 but keeps the output, which is still found here.
        Assert.Equal(0f, Output(0).Volume);
    }

    [Fact]
    public void A_play_that_starts_past_the_clip_start_starts_there()
    {
        source.Clip = Tone(3);
        // Set while nothing is playing, so the start point has to be carried over into the voice
        // that Play makes.
        source.Time = 2f;
        source.Play();
        Step();
        Assert.InRange(Output(0).Position, 1.95, 2.2);
    }

    [Theory]
    [InlineData(96000, 1, true)]   // beyond what the device plays: an error, silence
    [InlineData(22050, 4, false)]  // four channels are folded to stereo
    public void Clips_the_device_cannot_take_as_they_are_are_folded_or_left_silent(int rate, int channels, bool silent)
    {
        source.Clip = Tone(0.5f, rate, channels);
        source.Play();
        Step();

        // The model keeps its voice in both cases; for the refused clip only the output is
        // missing, with one error logged.
        Assert.Single(Voices);
        Assert.Equal(silent, mirror.OutputOf(Voices[0].Id) == null);
        Assert.Equal(silent ? 1 : 0, host.Errors.Count());
        if (!silent)
        {
            Assert.Equal(2, Output(0).Clip!.Channels);
        }
    }

    [Fact]
    public void Ogg_files_load_as_real_samples_through_the_engine_decoder_hook()
    {
        var folder = Directory.CreateTempSubdirectory("bodyquest-audio-").FullName;
        try
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone-440-660.ogg"), Path.Combine(folder, "tone.ogg"));
            File.WriteAllBytes(Path.Combine(folder, "bad.ogg"), "OggS but not really"u8.ToArray());
            // Resources are loaded below by name without the extension, relative to this folder.
            Resources.RootPath = folder;
            AudioClipLoader.Decoder = AudioMirror.DecodeFile;

            var clip = Resources.Load<AudioClip>("tone")!;
            Assert.True(clip.HasData);
            Assert.Equal((2, 22050), (clip.Channels, clip.Frequency));
            Assert.InRange(clip.Length, 0.45f, 0.55f);
            Assert.True(clip.Data.ToArray().Max() > 0.3f, "no signal in the decoded samples");

            // The corrupt file gives null and a logged error, not an exception.
            Assert.Null(Resources.Load<AudioClip>("bad"));
            Assert.NotEmpty(host.Errors);

            // The window's decoder keeps 16-bit PCM: the same sound, and the device plays the clip's own bytes.
            var floats = clip.Data.ToArray();
            AudioClipLoader.Pcm16Decoder = AudioMirror.DecodePcm16File;
            Resources.RootPath = folder; // forget the float clip
            var pcm = Resources.Load<AudioClip>("tone")!;
            Assert.Equal((clip.Samples, clip.Channels, clip.Frequency), (pcm.Samples, pcm.Channels, pcm.Frequency));
            // With the 16-bit decoder set the clip holds no float samples, so GetData has to
            // produce them from the PCM.
            Assert.True(pcm.Data.IsEmpty);
            var samples = new float[floats.Length];
            pcm.GetData(samples, 0);
            // The tolerance of 0.0001 is about three 16-bit steps of 1/32768.
            Assert.All(Enumerable.Range(0, floats.Length), i => Assert.InRange(samples[i] - floats[i], -1e-4f, 1e-4f));
            // Its device data was made at the load: the first play in a scene makes nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Nothing else that allocates on this thread may come between the two counter
            // readings, or the zero below would fail.
            var device = mirror.ClipData(pcm)!;
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(System.Runtime.InteropServices.MemoryMarshal.TryGetArray(pcm.Pcm16, out var bytes));
            // Compares the array itself, not its contents: the device data must share the clip's
            // bytes instead of copying them.
            Assert.Same(bytes.Array, device.Pcm);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
