namespace Engine;

/// <summary>
/// A sound as PCM samples: <see cref="Samples"/> frames of <see cref="Channels"/> interleaved floats in -1..1 at
/// <see cref="Frequency"/> frames per second. A clip may carry no samples (a stand-in whose length is known but
/// whose data the host decodes itself); it then reads as silence.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[]? data;

    private AudioClip(string name, int frames, int channels, int frequency, float[]? data)
    {
        Name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        this.data = data;
    }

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
    public bool HasData => data != null;

    /// <summary>The interleaved samples (empty for a clip without samples).</summary>
    public ReadOnlySpan<float> Data => data == null ? ReadOnlySpan<float>.Empty : data.AsSpan(0, Samples * Channels);

    /// <summary>
    /// Copies interleaved samples from frame <paramref name="offsetFrames"/> on; what lies past the end (or a silent
    /// clip) reads as 0.
    /// </summary>
    public void GetData(Span<float> into, int offsetFrames)
    {
        long start = Math.Max(0, (long)offsetFrames) * Channels;
        int available = data == null ? 0 : (int)Math.Clamp(Samples * (long)Channels - start, 0, into.Length);
        if (available > 0)
        {
            data.AsSpan((int)start, available).CopyTo(into);
        }

        into[available..].Clear();
    }
}
