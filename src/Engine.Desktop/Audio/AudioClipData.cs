
/*
 * Holds a sound as a byte array whose shape the constructor checks once, so frame count, duration
 * and sample lookup are plain arithmetic on it. FromSamples converts floats through ToPcm16 and
 * passes the bytes to the same constructor. The array is kept, not copied, so later writes to it
 * change the clip.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Audio;
/// <summary>Decoded sound: interleaved signed 16-bit little-endian PCM, one or two channels.</summary>
public sealed class AudioClipData
{
    public AudioClipData(byte[] pcm, int channels, int sampleRate, string name = "")
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "one or two channels");
        }

        if (sampleRate is < 8000 or > 48000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "8000 to 48000 Hz");
        }

        // A stereo frame takes 4 bytes, so 10 bytes are refused and 8 make two frames; empty PCM
        // passes.
        if (pcm.Length % (2 * channels) != 0)
        {
            throw new ArgumentException("PCM length is not a whole number of frames", nameof(pcm));
        }

        Pcm = pcm;
        Channels = channels;
        SampleRate = sampleRate;
        Name = name;
    }

    public byte[] Pcm { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public string Name { get; }

    public int BytesPerFrame => 2 * Channels;
    public int Frames => Pcm.Length / BytesPerFrame;
    public double Duration => (double)Frames / SampleRate;

    /// <summary>
    /// Stereo frame 3, channel 1 is sample 7, read at byte 14.
    /// </summary>
    public short Sample(int frame, int channel) =>
        BinaryPrimitives.ReadInt16LittleEndian(Pcm.AsSpan((frame * Channels + channel) * 2));

    /// <summary>Clip from synthesized samples in [-1, 1] (interleaved when stereo); values outside are clipped.</summary>
    public static AudioClipData FromSamples(ReadOnlySpan<float> samples, int channels, int sampleRate, string name = "")
    {
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), ToPcm16(samples[i]));
        }

        return new AudioClipData(pcm, channels, sampleRate, name);
    }

    internal static short ToPcm16(float sample)
    {
        // Math.Clamp passes NaN through and its cast to short is unspecified, so NaN becomes
        // silence.
        if (float.IsNaN(sample))
        {
            return 0;
        }

        // 1.0 gives 32767, -1.0 gives -32767, and -1.5 is clamped to -32768 instead of wrapping.
        return (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);
    }
}
