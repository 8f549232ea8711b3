
/*
 * Turns sound files into AudioClipData. Load reads the bytes and hands them to Decode, which picks
 * the container by its leading tags, not by the file name. DecodeWav walks the chunks itself and
 * converts sample by sample, while DecodeOgg pulls blocks of floats from NVorbis. Both report
 * unsupported input as InvalidDataException, which Load turns into a log line and null, while
 * direct callers see the exception. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;
using NVorbis;

namespace Engine.Desktop.Audio;
/// <summary>Decodes WAV (PCM 8/16/24-bit, float 32-bit) and OGG Vorbis, mono or stereo, to 16-bit PCM.</summary>
public static class AudioDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a file by its content (RIFF or Ogg); logs and returns null when it cannot.</summary>
    public static AudioClipData? Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Sound {path} cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <exception cref="InvalidDataException">Not a supported, well-formed WAV or OGG.</exception>
    public static AudioClipData Decode(byte[] data, string name = "")
    {
        if (data.Length >= 12 && Tag(data, 0) == "RIFF" && Tag(data, 8) == "WAVE")
        {
            return DecodeWav(data, name);
        }

        if (data.Length >= 4 && Tag(data, 0) == "OggS")
        {
            return DecodeOgg(data, name);
        }

        throw new InvalidDataException("neither a WAV (RIFF/WAVE) nor an OGG file");
    }

    public static AudioClipData DecodeWav(byte[] data, string name = "")
    {
        // Checked again because this method can be called without going through Decode.
        if (data.Length < 12 || Tag(data, 0) != "RIFF" || Tag(data, 8) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        // The chunk loop fills these and they are judged only after it, so the format and data
        // chunks may come in either order; if one repeats, the last wins.
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;

        int position = 12;
        // A chunk header is 8 bytes, so this keeps the tag and size reads inside the array and
        // body no greater than data.Length, which the unsigned subtraction below relies on.
        while (position + 8 <= data.Length)
        {
            string id = Tag(data, position);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(position + 4));
            int body = position + 8;
            // Writers that stream leave the data size unknown (0 or too big): take what is there.
            int length = (int)Math.Min(size, (uint)(data.Length - body));
            if (id == "fmt ")
            {
                if (length < 16)
                {
                    throw new InvalidDataException("WAV format chunk is too short");
                }

                var fmt = data.AsSpan(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (length < 26)
                    {
                        throw new InvalidDataException("WAV extensible format chunk is too short");
                    }

                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]); // the sub-format GUID starts with the tag
                }
                haveFormat = true;
            }
            else if (id == "data")
            {
                samples = data.AsSpan(body, length);
                haveData = true;
            }
            // A 5-byte chunk moves on by 6. As length is cut to the file, position ends at most
            // one past the end and the loop stops.
            position = body + length + (length & 1); // chunks are padded to even sizes
        }

        if (!haveFormat)
        {
            throw new InvalidDataException("WAV has no format chunk");
        }

        if (!haveData)
        {
            throw new InvalidDataException("WAV has no data chunk");
        }

        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"WAV has {channels} channels; only mono and stereo are played");
        }

        CheckRate(rate);

        // This is 0 for fewer than 8 bits, but the encoding check throws before it is used as a
        // divisor.
        int bytesPerSample = bits / 8;
        bool supported = (format, bits) is (FormatPcm, 8) or (FormatPcm, 16) or (FormatPcm, 24) or (FormatFloat, 32);
        if (!supported)
        {
            throw new InvalidDataException($"WAV encoding {format} at {bits} bits is not supported (PCM 8/16/24 or float 32)");
        }

        // Rounds down to whole frames, which the AudioClipData constructor demands: 11 bytes of
        // 16-bit stereo hold 5 samples, so 4 are kept and 3 bytes dropped.
        int count = samples.Length / bytesPerSample / channels * channels;
        var pcm = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            var s = samples.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit WAV is unsigned around 128, so 0 becomes -32768, 128 becomes 0 and 255 becomes
            // 32512. 24-bit drops its lowest byte, s[0]. The last arm can only be float, since the
            // check above refused the rest.
            short value = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)((s[1]) | (s[2] << 8)),
                _ => AudioClipData.ToPcm16(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), value);
        }
        return new AudioClipData(pcm, channels, rate, name);
    }

    public static AudioClipData DecodeOgg(byte[] data, string name = "")
    {
        // The filter below rewraps failures of the reader as InvalidDataException, the type Load
        // catches. The channel, rate and empty checks in here already throw that type and pass it
        // unchanged.
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data), closeOnDispose: true);
            if (reader.Channels is not (1 or 2))
            {
                throw new InvalidDataException($"OGG has {reader.Channels} channels; only mono and stereo are played");
            }

            CheckRate(reader.SampleRate);

            var pcm = new MemoryStream();
            // Room for 4096 frames; ReadSamples counts single floats over both channels, and 0
            // ends the loop.
            var buffer = new float[4096 * reader.Channels];
            var bytes = new byte[buffer.Length * 2];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), AudioClipData.ToPcm16(buffer[i]));
                }

                pcm.Write(bytes, 0, read * 2);
            }
            // An empty WAV data chunk gives a clip of zero frames, but an OGG without samples is
            // refused.
            if (pcm.Length == 0)
            {
                throw new InvalidDataException("OGG holds no audio");
            }

            return new AudioClipData(pcm.ToArray(), reader.Channels, reader.SampleRate, name);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or IndexOutOfRangeException
            or NotSupportedException)
        {
            throw new InvalidDataException($"OGG cannot be decoded: {e.Message}", e);
        }
    }

    /// <summary>
    /// The same range as in the AudioClipData constructor, whose ArgumentOutOfRangeException Load
    /// would not catch.
    /// </summary>
    static void CheckRate(int rate)
    {
        if (rate is < 8000 or > 48000)
        {
            throw new InvalidDataException($"sample rate {rate} Hz is outside 8000–48000 Hz");
        }
    }

    /// <summary>
    /// Callers must make sure that four bytes exist at offset. Bytes above 127 decode to '?', so
    /// they match no known tag.
    /// </summary>
    static string Tag(byte[] data, int offset) => Encoding.ASCII.GetString(data, offset, 4);
}
