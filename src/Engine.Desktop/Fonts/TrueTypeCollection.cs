
using System.Buffers.Binary;

namespace Engine.Desktop.Fonts;
/// <summary>
/// Reads TrueType/OpenType collections (.ttc) and rebuilds one face as a standalone font file,
/// because the glyph rasterizer only opens single fonts.
/// </summary>
public static class TrueTypeCollection
{
    const uint CollectionTag = 0x74746366; // 'ttcf'
    const uint HeadTag = 0x68656164;       // 'head'
    const uint ChecksumMagic = 0xB1B0AFBA;
    const int TableRecordSize = 16;
    const int OffsetTableSize = 12;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a plain font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data))
        {
            return 1;
        }

        Require(data.Length >= 12, "collection header is cut short");
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        Require(count > 0 && count <= (uint)(data.Length - 12) / 4, $"collection claims {count} faces");
        return (int)count;
    }

    /// <summary>
    /// Returns face <paramref name="index"/> as a standalone font: its offset table and table
    /// directory, followed by copies of its tables at 4-byte aligned offsets, with the head
    /// table's whole-file checksum recomputed. A plain font is returned unchanged for face 0.
    /// </summary>
    /// <exception cref="InvalidDataException">The data is not a well-formed font or the face does not exist.</exception>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int index)
    {
        int faces = FaceCount(data);
        if (index < 0 || index >= faces)
        {
            throw new InvalidDataException($"face {index} does not exist (the file has {faces})");
        }

        if (!IsCollection(data))
        {
            return data.ToArray();
        }

        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * index)..]));
        Require(faceOffset >= 0 && faceOffset + OffsetTableSize <= data.Length, $"face {index} starts outside the file");
        var offsetTable = data.Slice(faceOffset, OffsetTableSize);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(offsetTable[4..]);
        Require(tableCount > 0, $"face {index} has no tables");
        int directoryEnd = faceOffset + OffsetTableSize + tableCount * TableRecordSize;
        Require(directoryEnd <= data.Length, $"face {index} table directory is cut short");

        var records = new (uint Tag, uint Checksum, int Offset, int Length)[tableCount];
        long outputSize = OffsetTableSize + tableCount * TableRecordSize;
        for (int i = 0; i < tableCount; i++)
        {
            var record = data.Slice(faceOffset + OffsetTableSize + i * TableRecordSize, TableRecordSize);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            Require((ulong)offset + length <= (ulong)data.Length, $"table {TagName(tag)} of face {index} lies outside the file");
            records[i] = (tag, BinaryPrimitives.ReadUInt32BigEndian(record[4..]), (int)offset, (int)length);
            outputSize += Align4(length);
        }
        Require(outputSize <= int.MaxValue, "face is too large");

        var output = new byte[outputSize];
        offsetTable.CopyTo(output); // sfnt version and the binary-search fields stay valid: same table count
        int cursor = OffsetTableSize + tableCount * TableRecordSize;
        int headOffset = -1;
        for (int i = 0; i < tableCount; i++)
        {
            var (tag, checksum, offset, length) = records[i];
            var record = output.AsSpan(OffsetTableSize + i * TableRecordSize, TableRecordSize);
            BinaryPrimitives.WriteUInt32BigEndian(record, tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)cursor);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            data.Slice(offset, length).CopyTo(output.AsSpan(cursor));
            if (tag == HeadTag && length >= 12)
            {
                headOffset = cursor;
            }

            cursor += (int)Align4((uint)length);
        }

        if (headOffset >= 0)
        {
            // checkSumAdjustment covers the whole file, which is new; it is summed as zero.
            var adjustment = output.AsSpan(headOffset + 8, 4);
            adjustment.Clear();
            BinaryPrimitives.WriteUInt32BigEndian(adjustment, unchecked(ChecksumMagic - Checksum(output)));
        }
        return output;
    }

    /// <summary>The OpenType checksum: the sum of big-endian 32-bit words, the tail padded with zeros.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        int whole = data.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        }

        if (whole < data.Length)
        {
            Span<byte> tail = stackalloc byte[4];
            tail.Clear();
            data[whole..].CopyTo(tail);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(tail));
        }
        return sum;
    }

    static long Align4(uint length) => (length + 3L) & ~3L;

    static string TagName(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException("Bad font collection: " + problem);
        }
    }
}
