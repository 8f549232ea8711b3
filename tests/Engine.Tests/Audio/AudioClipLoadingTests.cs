/*
 * Tests how WAV and Ogg files become audio clips, using files built byte by byte in a temporary
 * folder that serves as the resource path. Wav, OggPage and VorbisId write valid layouts, and
 * Patch spoils single header fields. Some tests hand the bytes straight to WavDecoder; others save
 * them and go through Resources.Load, which reports failures as a null clip and a logged error. No
 * sound device is involved.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists when the host
    /// receives it as its resource path.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-audio-").FullName;
    private readonly HeadlessHost host;

    public AudioClipLoadingTests() => host = new HeadlessHost(new EngineOptions { ResourcesPath = root, Seed = 1 });

    /// <summary>
    /// The host goes first, so the runtime has ended before the folder it reads from is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The values are multiples of 0.25, which the integer formats hold without rounding, and -1
    /// tests the lowest sample. Six values make whole frames for one, two or three channels.
    /// </summary>
    private static readonly float[] ramp = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f };

    // A WAV file of the given format holding Ramp (as frames of the given channels).
    private static byte[] Wav(ushort format, ushort bits, ushort channels, int rate, bool extensible = false, bool extraChunk = false)
    {
        int bytes = bits / 8;
        var data = new byte[ramp.Length * bytes];
        for (int i = 0; i < ramp.Length; i++)
        {
            var s = data.AsSpan(i * bytes);
            float v = ramp[i];
            // In a WAV header, 3 means 32-bit float and 1 means integer PCM, so the bit depth only
            // selects a branch for PCM.
            if (format == 3)
            {
                BinaryPrimitives.WriteSingleLittleEndian(s, v);
            }
            else if (bits == 8)
            {
                // 8-bit WAV samples are unsigned with silence at 128: -1 becomes 0, 0.5 becomes
                // 192. The cap is for +1, which would give 256 and wrap to 0.
                s[0] = (byte)(v * 128 + 128 > 255 ? 255 : v * 128 + 128);
            }
            else if (bits == 16)
            {
                BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(v * 32768, short.MinValue, short.MaxValue));
            }
            else if (bits == 24)
            {
                // Three bytes, lowest first: 0.5 becomes 4194304, or 0x400000, written as 00 00
                // 40.
                int x = (int)Math.Clamp(v * 8388608, -8388608, 8388607);
                s[0] = (byte)x;
                s[1] = (byte)(x >> 8);
                s[2] = (byte)(x >> 16);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(v * 2147483648.0, int.MinValue, int.MaxValue));
            }
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so these files decode only if the reader does not depend on it.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // The size says 3 but four bytes follow, because chunks are padded to an even length.
            // A reader that skips just 3 would look for "fmt " one byte too early.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        } // odd size, padded
        w.Write("fmt "u8);
        // The extensible form has the 16 common bytes, a 2-byte extension size and 22 bytes of
        // extension: 40 in all. Its tag is 0xFFFE, and the real format code comes later, at the
        // start of the sub-format field.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bytes);
        w.Write((ushort)(channels * bytes));
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        // In a plain file without the extra chunk, "data" starts at byte 36, its size at 40 and
        // the samples at 44. The tests that patch or cut files rely on these offsets, and on
        // format at 20, rate at 24 and bits at 34.
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 8, 1, false, 0.01)]
    [InlineData(1, 16, 2, false, 1e-4)]
    [InlineData(1, 24, 3, false, 1e-6)]
    [InlineData(1, 32, 1, false, 1e-6)]
    [InlineData(3, 32, 2, false, 0)]
    [InlineData(1, 16, 1, true, 1e-4)]
    [InlineData(3, 32, 1, true, 0)]
    public void Wav_formats_decode_to_the_same_samples(ushort format, ushort bits, ushort channels, bool extensible, double tolerance)
    {
        var (ch, rate, data) = WavDecoder.Decode(Wav(format, bits, channels, 8000, extensible, extraChunk: true));
        Assert.Equal(channels, ch);
        Assert.Equal(8000, rate);
        Assert.Equal(ramp.Length, data.Length);
        for (int i = 0; i < ramp.Length; i++)
        {
            Assert.Equal(ramp[i], data[i], tolerance);
        }
    }

    [Fact]
    public void A_wav_resource_loads_as_a_clip_with_its_length()
    {
        File.WriteAllBytes(Path.Combine(root, "click.wav"), Wav(1, 16, 2, 3, extensible: false));
        var clip = Resources.Load<AudioClip>("click")!;
        Assert.Equal("click", clip.Name);
        // Samples counts frames, not values: six values in two channels are 3 frames, and at 3
        // frames per second they last one second.
        Assert.Equal((2, 3, 3), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(1f, clip.Length);
        var into = new float[6];
        clip.GetData(into, 1); // frames 1 and 2, then past the end reads as silence
        Assert.Equal(new[] { -0.5f, 0.25f, -1f, 0.75f, 0f, 0f }, into.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Each row pairs a damaged file with words its error must contain. The second has a data chunk
    /// but no format before it, and the last is cut just before its data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedWavs => new()
    {
        { "RIFF", "RIFF\0\0\0\0WAVX"u8.ToArray() },
        { "format chunk", "RIFF\0\0\0\0WAVEdata\0\0\0\0"u8.ToArray() },
        { "not PCM", Patch(Wav(1, 16, 1, 8000), 20, 2) },           // format code 2
        { "12-bit", Patch(Wav(1, 16, 1, 8000), 34, 12) },           // bits per sample
        { "sample rate", Patch(Wav(1, 16, 1, 8000), 24, 0, 4) },     // rate 0
        { "no data chunk", Wav(1, 16, 1, 8000)[..36] },
    };

    /// <summary>
    /// Changes the given array itself and returns it, so each caller passes a newly built file. Any
    /// width other than 2 writes four bytes.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, int value, int width = 2)
    {
        if (width == 2)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), (ushort)value);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
        }

        return b;
    }

    [Theory]
    [MemberData(nameof(DamagedWavs))]
    public void Damaged_wavs_say_what_is_wrong_and_load_as_nothing(string why, byte[] file)
    {
        // The same words must reach both kinds of caller: as an exception from the decoder, and as
        // exactly one logged error from the resource loader.
        var e = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file));
        Assert.Contains(why, e.Message);
        File.WriteAllBytes(Path.Combine(root, "bad.wav"), file);
        Assert.Null(Resources.Load<AudioClip>("bad"));
        Assert.Contains(why, Assert.Single(host.Errors).Text);
    }

    [Fact]
    public void A_truncated_data_chunk_keeps_the_whole_frames_that_are_there()
    {
        // Three stereo 16-bit frames take 12 bytes. With the last one missing, 11 remain: two
        // whole frames of 4 bytes, so four values.
        var file = Wav(1, 16, 2, 8000);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), uint.MaxValue); // streamed: size unknown
        var (_, _, data) = WavDecoder.Decode(file.AsSpan(0, file.Length - 1));     // and the last byte is missing
        Assert.Equal(4, data.Length); // two whole stereo frames of the three
    }

    // An Ogg page: header, one segment, payload.
    private static byte[] OggPage(long granule, byte[] payload, byte flags = 0)
    {
        // An Ogg page header is 27 bytes, followed by one length byte per segment. With a single
        // segment the payload must stay below 255 bytes. Serial number, sequence and checksum are
        // left zero.
        var p = new byte[27 + 1 + payload.Length];
        "OggS"u8.CopyTo(p);
        p[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(6), granule);
        p[26] = 1;
        p[27] = (byte)payload.Length;
        payload.CopyTo(p, 28);
        return p;
    }

    private static byte[] VorbisId(byte channels, int rate)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        return id;
    }

    [Fact]
    public void An_ogg_loads_headless_as_a_silent_clip_of_its_true_length()
    {
        // The page position counts frames from the start of the stream, so the last valid one
        // gives the length: 33075 / 22050 = 1.5 s. The payloads are only zeros, since no sound is
        // decoded here.
        var file = OggPage(0, VorbisId(2, 22050), 2)
            .Concat(OggPage(11025, new byte[50]))
            .Concat(OggPage(33075, new byte[20], 4))
            .Concat(OggPage(-1, new byte[3]))       // no packet ends here: not the length
            .ToArray();
        File.WriteAllBytes(Path.Combine(root, "voice.ogg"), file);
        var clip = Resources.Load<AudioClip>("voice")!;
        Assert.False(clip.HasData);
        Assert.Equal((2, 22050, 33075), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(1.5f, clip.Length);
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void An_unreadable_ogg_is_a_silent_second_without_complaint()
    {
        File.WriteAllBytes(Path.Combine(root, "odd.ogg"), "OggS but nothing sensible follows"u8.ToArray());
        var clip = Resources.Load<AudioClip>("odd")!;
        Assert.Equal(1f, clip.Length);
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void A_host_decoder_replaces_the_built_in_reading()
    {
        File.WriteAllBytes(Path.Combine(root, "song.ogg"), new byte[] { 1, 2, 3 });
        File.WriteAllBytes(Path.Combine(root, "broken.wav"), new byte[] { 1 });
        // The decoder must be set before the loads. It returns channels, rate and samples, so 250
        // samples at 100 per second last 2.5 s, and for the other file it returns null.
        AudioClipLoader.Decoder = path => path.EndsWith(".ogg") ? (1, 100, new float[250]) : null;
        var song = Resources.Load<AudioClip>("song")!;
        Assert.True(song.HasData);
        Assert.Equal(2.5f, song.Length);
        Assert.Null(Resources.Load<AudioClip>("broken"));
        Assert.Contains("\"broken\"", Assert.Single(host.Errors).Text);
    }

    [Fact]
    public void Clips_refuse_impossible_shapes()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", 10, 2, 100, new float[19]));
        // The 19 samples do not fit this shape either, but Assert.Throws wants the exact type, so
        // the channel count must be checked before the array size.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 0, 100, new float[19]));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.CreateSilent("x", -1, 1, 100));
        var silent = AudioClip.CreateSilent("s", 4, 1, 100);
        // The buffer starts with nines to show that a silent clip writes zeros and does not just
        // leave the buffer alone.
        var into = new[] { 9f, 9f };
        silent.GetData(into, 0);
        Assert.Equal(new[] { 0f, 0f }, into);
    }
}
