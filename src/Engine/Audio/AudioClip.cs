using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// A sound as PCM samples: <see cref="Samples"/> frames of <see cref="Channels"/> interleaved floats in -1..1 at
/// <see cref="Frequency"/> frames per second, or kept as 16-bit PCM (<see cref="CreatePcm16"/>: half the memory,
/// and the very bytes the sound device plays, so the host needs no copy of its own). A clip may carry no samples (a
/// stand-in whose length is known but whose data the host decodes itself); it then reads as silence.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[]? data;
    private readonly byte[]? pcm16;

    private AudioClip(string name, int frames, int channels, int frequency, float[]? data, byte[]? pcm16 = null)
    {
        Name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        this.data = data;
        this.pcm16 = pcm16;
    }

    /// <summary>A clip kept as 16-bit PCM made from samples in -1..1 (interleaved); values outside are clipped.</summary>
    public static AudioClip CreatePcm16(string name, int channels, int frequency, ReadOnlySpan<float> samples)
    {
        Check(samples.Length / Math.Max(1, channels), channels, frequency);
        int frames = samples.Length / channels;
        var pcm = new byte[frames * channels * 2];
        for (int i = 0; i < frames * channels; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), ToPcm16(samples[i]));
        }
        return new AudioClip(name, frames, channels, frequency, null, pcm);
    }

    /// <summary>A clip over 16-bit little-endian interleaved PCM (not copied; whole frames).</summary>
    public static AudioClip CreatePcm16(string name, int channels, int frequency, byte[] pcm)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        Check(0, channels, frequency);
        if (pcm.Length % (2 * channels) != 0)
        {
            throw new ArgumentException("PCM length is not a whole number of frames.", nameof(pcm));
        }

        return new AudioClip(name, pcm.Length / (2 * channels), channels, frequency, null, pcm);
    }

    /// <summary>One sample in -1..1 as 16-bit PCM, rounded; NaN is silence.</summary>
    public static short ToPcm16(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);

    /// <summary>The 16-bit PCM of a clip made with <see cref="CreatePcm16"/>; empty for a float or silent clip.</summary>
    public ReadOnlyMemory<byte> Pcm16 => pcm16 ?? ReadOnlyMemory<byte>.Empty;

    /// <summary>A clip over <paramref name="data"/> (interleaved, at least frames × channels values; not copied).</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency, float[] data)
    {
        Check(frames, channels, frequency);
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < (long)frames * channels)
        {
            throw new ArgumentException($"{frames} frames of {channels} channels need {(long)frames * channels} samples; {data.Length} given.",
                nameof(data));
        }

        return new AudioClip(name, frames, channels, frequency, data);
    }

    /// <summary>A clip of the given length without samples.</summary>
    public static AudioClip CreateSilent(string name, int frames, int channels, int frequency)
    {
        Check(frames, channels, frequency);
        return new AudioClip(name, frames, channels, frequency, null);
    }

    private static void Check(int frames, int channels, int frequency)
    {
        if (frames < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), "A clip cannot have a negative length.");
        }

        if (channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        }

        if (frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive frequency.");
        }
    }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>Whether the clip carries samples (else it is silent).</summary>
    public bool HasData => data != null || pcm16 != null;

    /// <summary>
    /// The interleaved float samples (empty for a clip without samples, and for a 16-bit clip: read those with
    /// <see cref="GetData"/>).
    /// </summary>
    public ReadOnlySpan<float> Data => data == null ? ReadOnlySpan<float>.Empty : data.AsSpan(0, Samples * Channels);

    /// <summary>
    /// Copies interleaved samples from frame <paramref name="offsetFrames"/> on; what lies past the end (or a silent
    /// clip) reads as 0.
    /// </summary>
    public void GetData(Span<float> into, int offsetFrames)
    {
        long start = Math.Max(0, (long)offsetFrames) * Channels;
        int available = !HasData ? 0 : (int)Math.Clamp(Samples * (long)Channels - start, 0, into.Length);
        if (available > 0 && data != null)
        {
            data.AsSpan((int)start, available).CopyTo(into);
        }
        else if (available > 0)
        {
            var bytes = pcm16.AsSpan((int)start * 2, available * 2);
            for (int i = 0; i < available; i++)
            {
                into[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / 32768f;
            }
        }

        into[available..].Clear();
    }
}
