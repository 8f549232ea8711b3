using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads the format and length of an Ogg Vorbis stream without decoding it: channels and rate from the
/// identification header on the first page, frames from the granule position of the last page.
/// </summary>
public static class OggInfo
{
    /// <summary>Channels, frequency and length in frames; null when the file is not a readable Ogg Vorbis stream.</summary>
    public static (int Channels, int Frequency, long Frames)? Read(ReadOnlySpan<byte> file)
    {
        // First page: 27-byte header, segment table, then the identification packet "\x01vorbis".
        if (file.Length < 28 || !file[..4].SequenceEqual("OggS"u8))
        {
            return null;
        }

        int segments = file[26];
        int packet = 27 + segments;
        if (file.Length < packet + 16 || file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            return null;
        }

        int channels = file[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(packet + 12, 4));
        if (channels < 1 || rate < 1)
        {
            return null;
        }

        for (int i = file.Length - 27; i >= 0; i--)
        {
            if (file[i] != (byte)'O' || !file.Slice(i, 4).SequenceEqual("OggS"u8) || file[i + 4] != 0)
            {
                continue;
            }

            long granule = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(i + 6, 8));
            if (granule < 0)
            {
                continue; // -1: no packet ends on this page
            }

            return (channels, rate, granule);
        }
        return null;
    }
}
