/*
 * Checks the audio decoder with WAV files built in memory, an OGG fixture holding one tone per
 * channel, and broken input. Ramp supplies known samples, Wav encodes them, and the decoded clip
 * must match them within a few quantisation steps. BadWavs damages a file from Wav at fixed byte
 * offsets, so those offsets depend on the plain 44-byte header that Wav writes. Decode is expected
 * to throw on bad data, while Load is expected to log an error and return null.
 */
using System.Buffers.Binary;
using System.Text;
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;

namespace Desktop.Tests.Audio;

public class AudioDecoderTests
{
    /// <summary>A RIFF/WAVE file with the given format tag, bits, channels and samples in [-1, 1].</summary>
    static byte[] Wav(ushort format, int bits, int channels, int rate, float[] samples, bool extensible = false, bool oddChunk = false)
    {
        var data = new MemoryStream();
        foreach (var s in samples)
        {
            switch ((format, bits))
            {
                case (1, 8):
                    // Eight-bit WAV samples are unsigned with silence at 128: -1 is stored as 1, 0
                    // as 128 and 1 as 255.
                    data.WriteByte((byte)Math.Clamp(MathF.Round(s * 127) + 128, 0, 255));
                    break;
                case (1, 16):
                    {
                        var b = new byte[2];
                        BinaryPrimitives.WriteInt16LittleEndian(b, (short)MathF.Round(s * 32767));
                        data.Write(b);
                        break;
                    }
                case (1, 24):
                    {
                        int v = (int)MathF.Round(s * 8388607);
                        // Each cast keeps the low eight bits, which gives little-endian two's
                        // complement: 8388607 is written as FF FF 7F.
                        data.Write([(byte)v, (byte)(v >> 8), (byte)(v >> 16)]);
                        break;
                    }
                case (3, 32):
                    {
                        var b = new byte[4];
                        BinaryPrimitives.WriteSingleLittleEndian(b, s);
                        data.Write(b);
                        break;
                    }
                default:
                    data.Write(new byte[bits / 8]);
                    break;
            }
        }
        var output = new MemoryStream();
        var w = new BinaryWriter(output);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (oddChunk)
        {
            // A chunk of odd size is followed by a pad byte that its size leaves out. A reader
            // that skips only the 3 counted bytes would look for the next chunk one byte too
            // early.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extensible form adds a 2-byte length and 22 bytes of extension to the basic 16.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            // With the extensible form the tag field above holds only 0xFFFE; the real format is
            // the first two bytes of this 16-byte field.
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write((int)data.Length);
        w.Write(data.ToArray());
        var bytes = output.ToArray();
        // The size is known only now and leaves out the first eight bytes: a plain file with 16
        // bytes of samples is 60 long and stores 52.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Evenly spaced values from -1 to 1, both included: five samples give -1, -0.5, 0, 0.5, 1. The
    /// count must be at least 2, since a single sample would be 0/0, which is NaN.
    /// </summary>
    static float[] Ramp(int count) => Enumerable.Range(0, count).Select(i => -1f + 2f * i / (count - 1)).ToArray();

    /// <summary>
    /// The step is the coarser one of the source encoding and the 16-bit result, so 24-bit and
    /// float input are still held to 1/32767.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, 8, 1, 1f / 127)]
    [InlineData((ushort)1, 8, 2, 1f / 127)]
    [InlineData((ushort)1, 16, 1, 1f / 32767)]
    [InlineData((ushort)1, 16, 2, 1f / 32767)]
    [InlineData((ushort)1, 24, 2, 1f / 32767)]
    [InlineData((ushort)3, 32, 1, 1f / 32767)]
    [InlineData((ushort)3, 32, 2, 1f / 32767)]
    public void DecodesWavEncodingsToSixteenBitPcm(ushort format, int bits, int channels, float step)
    {
        var samples = Ramp(64 * channels);
        // The extensible round also carries the odd chunk, so each encoding is decoded with both
        // header shapes.
        foreach (bool extensible in new[] { false, true })
        {
            var clip = AudioDecoder.Decode(Wav(format, bits, channels, 22050, samples, extensible, oddChunk: extensible), "ramp.wav");

            Assert.Equal((channels, 22050, 64), (clip.Channels, clip.SampleRate, clip.Frames));
            for (int i = 0; i < samples.Length; i++)
            {
                // Samples are interleaved: with two channels, sample 5 is frame 2, channel 1.
                Assert.InRange(clip.Sample(i / channels, i % channels) / 32767f, samples[i] - 2 * step, samples[i] + 2 * step);
            }
        }
    }

    public static TheoryData<string, byte[]> BadWavs()
    {
        var good = Wav(1, 16, 1, 22050, Ramp(8));
        byte[] Patch(int at, byte[] with)
        {
            var copy = (byte[])good.Clone();
            with.CopyTo(copy, at);
            return copy;
        }
        // In the good file the format chunk's name is at byte 12, its tag at 20 and its bit depth
        // at 34. Cutting at 36 drops the whole data chunk, and cutting at 20 leaves a format chunk
        // with no body.
        return new()
        {
            { "neither", Encoding.ASCII.GetBytes("hello, this is not a sound file") },
            { "no data chunk", good[..36] },
            { "no format chunk", Patch(12, Encoding.ASCII.GetBytes("junk")) },
            { "3 channels", Wav(1, 16, 3, 22050, Ramp(9)) },
            { "96000 Hz", Wav(1, 16, 1, 96000, Ramp(8)) },
            { "12-bit", Patch(34, [12, 0]) },
            { "A-law", Patch(20, [6, 0]) },
            { "cut format", good[..20] },
        };
    }

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void BadFilesAreRefusedWithAReason(string why, byte[] data)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(data, why));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void LoadLogsOneErrorForABadFileAndGoesOn()
    {
        var path = Path.Combine(Path.GetTempPath(), $"bad-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(path, Encoding.ASCII.GetBytes("OggS but then nothing"));
        try
        {
            using var log = new LogCapture();
            Assert.Null(AudioDecoder.Load(path));
            Assert.Null(AudioDecoder.Load(path + ".missing"));
            // One error comes from the corrupt file and one from the missing file; neither call
            // may throw.
            Assert.Equal(2, log.Of(LogLevel.Error).Count());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Frequency from upward zero crossings of one channel.</summary>
    static double Frequency(AudioClipData clip, int channel)
    {
        int crossings = 0;
        for (int f = 1; f < clip.Frames; f++)
        {
            // Counting a zero only as the upper side makes -1, 0, 1 one crossing, not two. A 440
            // Hz tone lasting half a second gives about 220.
            if (clip.Sample(f - 1, channel) < 0 && clip.Sample(f, channel) >= 0)
            {
                crossings++;
            }
        }

        return crossings / clip.Duration;
    }

    [Fact]
    public void DecodesTheOggFixtureWithEachChannelsTone()
    {
        var clip = AudioDecoder.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone-440-660.ogg"))!;

        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Duration, 0.49, 0.51);
        Assert.InRange(Frequency(clip, 0), 440 * 0.97, 440 * 1.03);
        Assert.InRange(Frequency(clip, 1), 660 * 0.97, 660 * 1.03);
        // Widened to int before Math.Abs, which throws on the smallest short because 32768 does
        // not fit in one.
        double peak = Enumerable.Range(0, clip.Frames).Max(f => Math.Abs((int)clip.Sample(f, 0))) / 32768.0;
        Assert.InRange(peak, 0.4, 0.6); // -6 dB
    }

    [Fact]
    public void SynthesizedSamplesAreClippedAndRounded()
    {
        var clip = AudioClipData.FromSamples([0f, 0.5f, -0.5f, 1f, -1f, 2f, -2f, float.NaN], 1, 8000);
        // The scale is 32767, so 0.5 becomes 16383.5 and rounds to 16384. Only values past the
        // 16-bit range are clipped, which is why -1 gives -32767 but -2 gives -32768; NaN becomes
        // silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32768, 0 },
            Enumerable.Range(0, clip.Frames).Select(f => clip.Sample(f, 0)));
        // Three bytes are not a whole number of 16-bit samples.
        Assert.Throws<ArgumentException>(() => new AudioClipData(new byte[3], 1, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClipData(new byte[4], 3, 8000));
    }
}
