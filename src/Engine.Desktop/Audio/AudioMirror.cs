
using System.Runtime.CompilerServices;

namespace Engine.Desktop.Audio;
/// <summary>
/// Plays the engine's sound model on the sound device: each frame every voice of <see cref="AudioSystem.Voices"/>
/// is matched to an output voice by id. A new id starts one (at the voice's position), a vanished id stops and
/// frees it; volume (source × one-shot × listener), loop and pause follow the model, and a changed
/// <see cref="AudioVoice.Seeks"/> count jumps to the model's position. The output is opened with the
/// first sound, so a silent start does not wait for the device.
/// </summary>
public sealed class AudioMirror : IDisposable
{
    private sealed class Mirrored
    {
        public OutputVoice? Output; // null: the clip has nothing to play
        public int Seeks;
        public bool Paused;
    }

    private readonly Func<AudioOutput> openOutput;
    private readonly Dictionary<long, Mirrored> voices = new();
    private readonly ConditionalWeakTable<AudioClip, AudioClipData?> clips = new();
    // Device data of the files decoded so far, by their bytes (which the clips made from them keep).
    private static readonly ConditionalWeakTable<byte[], AudioClipData> decoded = new();
    private readonly HashSet<long> current = new();
    private readonly List<long> ended = new();
    // Ended voices kept with their streams for the next sounds: a tap's voice then makes no stream and no objects.
    private readonly Stack<Mirrored> spare = new();
    private readonly Stack<OutputVoice> idle = new();
    private const int IdleVoices = 8;

    public AudioMirror(Func<AudioOutput>? openOutput = null) => this.openOutput = openOutput ?? (() => new AudioOutput());

    /// <summary>The output, once a sound was played (or <see cref="Open"/> was called).</summary>
    public AudioOutput? Output { get; private set; }

    /// <summary>Engine voices mirrored now.</summary>
    public int Count => voices.Count;

    /// <summary>The output voice playing an engine voice, when there is one.</summary>
    public OutputVoice? OutputOf(long voiceId) => voices.TryGetValue(voiceId, out var m) ? m.Output : null;

    /// <summary>Opens the sound device now.</summary>
    public AudioOutput Open() => Output ??= openOutput();

    /// <summary>Once a frame, after the engine's step.</summary>
    public void Sync(IReadOnlyList<AudioVoice> model)
    {
        if (model.Count == 0 && voices.Count == 0)
        {
            return;
        }

        var output = Open();
        current.Clear();
        for (int i = 0; i < model.Count; i++)
        {
            var v = model[i];
            current.Add(v.Id);
            if (!voices.TryGetValue(v.Id, out var m))
            {
                voices[v.Id] = Start(output, v);
            }
            else
            {
                Follow(m, v);
            }
        }
        ended.Clear();
        foreach (var id in voices.Keys)
        {
            if (!current.Contains(id))
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            voices.Remove(id, out var m);
            End(m!);
        }
        output.Update();
    }

    private void End(Mirrored m)
    {
        if (m.Output is { } voice)
        {
            if (idle.Count < IdleVoices)
            {
                voice.Clip = null;
                idle.Push(voice);
            }
            else
            {
                voice.Dispose();
            }
        }
        m.Output = null;
        spare.Push(m);
    }

    private Mirrored Start(AudioOutput output, AudioVoice v)
    {
        var m = spare.Count > 0 ? spare.Pop() : new Mirrored();
        (m.Seeks, m.Paused) = (v.Seeks, v.Paused);
        var data = ClipData(v.Clip);
        if (data == null)
        {
            return m;
        }

        var voice = idle.Count > 0 ? idle.Pop() : output.CreateVoice();
        voice.Clip = data;
        voice.Loop = v.Loop;
        voice.Volume = v.Volume;
        voice.Play();
        if (v.Time > 0)
        {
            voice.Position = v.Time;
        }

        if (v.Paused)
        {
            voice.Pause();
        }

        m.Output = voice;
        return m;
    }

    private static void Follow(Mirrored m, AudioVoice v)
    {
        var voice = m.Output;
        if (voice == null)
        {
            return;
        }

        voice.Loop = v.Loop;
        voice.Volume = v.Volume;
        if (v.Seeks != m.Seeks)
        {
            m.Seeks = v.Seeks;
            voice.Position = v.Time;
        }
        if (v.Paused != m.Paused)
        {
            m.Paused = v.Paused;
            if (v.Paused)
            {
                voice.Pause();
            }
            else
            {
                voice.Resume();
            }
        }
    }

    /// <summary>The clip as device PCM, converted once per clip; null (logged once) when it cannot be played.</summary>
    public AudioClipData? ClipData(AudioClip clip)
    {
        // A clip decoded from a file plays the data made beside its bytes at load: its first play makes nothing.
        if (System.Runtime.InteropServices.MemoryMarshal.TryGetArray(clip.Pcm16, out var pcm) && pcm.Array is { } bytes
            && pcm.Offset == 0 && pcm.Count == bytes.Length && decoded.TryGetValue(bytes, out var made)
            && made.Channels == clip.Channels && made.SampleRate == clip.Frequency)
        {
            return made;
        }
        return clips.GetValue(clip, Convert);
    }

    private static AudioClipData? Convert(AudioClip clip)
    {
        if (!clip.HasData || clip.Samples == 0)
        {
            return null; // a stand-in without samples plays as silence
        }

        if (clip.Frequency is < 8000 or > 48000)
        {
            Log.Error($"Audio clip \"{clip.Name}\" is at {clip.Frequency} Hz; the sound device plays 8000 to 48000 Hz, so it stays silent.");
            return null;
        }
        int frames = clip.Samples, channels = clip.Channels;
        if (channels <= 2 && System.Runtime.InteropServices.MemoryMarshal.TryGetArray(clip.Pcm16, out var pcm)
            && pcm.Array != null && pcm.Offset == 0 && pcm.Count == pcm.Array.Length && pcm.Count > 0)
        {
            return new AudioClipData(pcm.Array, channels, clip.Frequency, clip.Name); // the clip's own bytes, not a copy
        }

        ReadOnlySpan<float> data = clip.Data;
        if (data.IsEmpty)
        {
            var samples = new float[frames * channels];
            clip.GetData(samples, 0);
            data = samples;
        }
        if (channels <= 2)
        {
            return AudioClipData.FromSamples(data, channels, clip.Frequency, clip.Name);
        }
        // More than two channels: even ones to the left, odd ones to the right.
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float l = 0, r = 0;
            for (int c = 0; c < channels; c++)
            {
                if ((c & 1) == 0)
                {
                    l += data[f * channels + c];
                }
                else
                {
                    r += data[f * channels + c];
                }
            }

            stereo[2 * f] = l / ((channels + 1) / 2);
            stereo[2 * f + 1] = r / (channels / 2);
        }
        return AudioClipData.FromSamples(stereo, 2, clip.Frequency, clip.Name);
    }

    /// <summary>The engine's 16-bit clip decoder on the desktop's: WAV and OGG files to the PCM the device plays.</summary>
    public static (int channels, int frequency, byte[] pcm)? DecodePcm16File(string path)
    {
        if (AudioDecoder.Load(path) is not { } d)
        {
            return null;
        }
        if (d.Channels is 1 or 2 && d.SampleRate is >= 8000 and <= 48000 && d.Pcm.Length > 0 && d.Pcm.Length % (2 * d.Channels) == 0)
        {
            decoded.AddOrUpdate(d.Pcm, new AudioClipData(d.Pcm, d.Channels, d.SampleRate, Path.GetFileNameWithoutExtension(path)));
        }
        return (d.Channels, d.SampleRate, d.Pcm);
    }

    /// <summary>The engine's clip decoder on the desktop's: WAV and OGG files to interleaved samples in -1..1.</summary>
    public static (int channels, int frequency, float[] data)? DecodeFile(string path)
    {
        var d = AudioDecoder.Load(path);
        if (d == null)
        {
            return null;
        }

        var samples = new float[d.Pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(d.Pcm[2 * i] | (d.Pcm[2 * i + 1] << 8)) / 32768f;
        }

        return (d.Channels, d.SampleRate, samples);
    }

    public void Dispose()
    {
        foreach (var m in voices.Values)
        {
            m.Output?.Dispose();
        }

        voices.Clear();
        while (idle.Count > 0)
        {
            idle.Pop().Dispose();
        }
        Output?.Dispose();
    }
}
