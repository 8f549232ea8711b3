/*
 * Turns the bytes of a WAV file into one new array of interleaved samples. Decode checks the
 * header, then walks the chunks, keeping the format fields in locals until it meets the data
 * chunk; it hands that body to Samples and returns, so chunks after the data are not read. Samples
 * checks the format values and converts frame by frame, with Clean limiting float input. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Decodes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or extensible.</summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes to interleaved floats in -1..1; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static (int Channels, int Frequency, float[] Data) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        }

        int pos = 12;
        // A format of -1 means no format chunk has been read yet; a code taken from the file is 0
        // to 65535, so the two can't be confused.
        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            // Read as unsigned into a long, so 0xFFFFFFFF stays 4294967295 instead of turning into
            // -1.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // The size is what the file claims and available is what it holds; both are
                // checked so that a cut-off file ends in this exception, not in a failing Slice.
                if (size < 16 || available < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }

                var f = file.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40 || available < 40)
                    {
                        throw new InvalidDataException("the extensible format chunk is too short");
                    }

                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2)); // the sub-format GUID starts with the format code
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0)
                {
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                }
                // Streamed writers leave the size at its maximum; take what is there.
                int length = (int)Math.Min(size, available);
                return (channels, rate, Samples(file.Slice(body, length), format, channels, rate, bits, blockAlign));
            }
            // Bodies are padded to an even length: a size of 5 moves on by 6 bytes, a size of 4 by
            // 4.
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        throw new InvalidDataException(format < 0 ? "no format chunk" : "no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, int blockAlign)
    {
        if (channels < 1)
        {
            throw new InvalidDataException("the format gives no channels");
        }

        // The rate was read as a signed number, so a stored value of 2147483648 or more arrives
        // negative and is refused here too.
        if (rate < 1)
        {
            throw new InvalidDataException($"sample rate {rate} is not usable");
        }

        if (format != FormatPcm && format != FormatFloat)
        {
            throw new InvalidDataException($"format code {format} is not PCM or float");
        }

        if (format == FormatFloat && bits != 32)
        {
            throw new InvalidDataException($"{bits}-bit float samples are not supported");
        }

        if (format == FormatPcm && bits is not (8 or 16 or 24 or 32))
        {
            throw new InvalidDataException($"{bits}-bit PCM samples are not supported");
        }

        int bytes = bits / 8;
        // A block size too small for one frame, 0 included, is raised to the packed size, which
        // keeps the division below from dividing by zero. A larger one stays, and the extra bytes
        // of each block are skipped.
        if (blockAlign < bytes * channels)
        {
            blockAlign = bytes * channels;
        }

        // An incomplete last frame is dropped: 10 bytes of 16-bit stereo, at 4 bytes a frame, give
        // 2 frames.
        int frames = data.Length / blockAlign;
        var result = new float[frames * channels];
        int k = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            var block = data.Slice(frame * blockAlign, blockAlign);
            for (int c = 0; c < channels; c++)
            {
                var s = block.Slice(c * bytes, bytes);
                // 8-bit samples are unsigned around 128, so 0 gives -1 and 255 gives about 0.992.
                // The 24-bit shifts carry the sign bit into the top byte: FF FF FF becomes -1, not
                // 16777215.
                result[k++] = format == FormatFloat
                    ? Clean(BinaryPrimitives.ReadSingleLittleEndian(s))
                    : bits switch
                    {
                        8 => (s[0] - 128) / 128f,
                        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                        24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    };
            }
        }
        return result;
    }

    /// <summary>
    /// Clamp lets NaN through, so it is replaced by silence first; infinities end at -1 or 1.
    /// </summary>
    private static float Clean(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, -1f, 1f);
}
