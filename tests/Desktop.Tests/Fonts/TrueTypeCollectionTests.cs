/*
 * Tests the splitting of TrueType collections into single fonts. BuildCollection makes a
 * collection from known fonts, ExtractFace takes a face out again, and the helpers compare its
 * tables, structure and measured text width with the source. Other tests use collections installed
 * on the machine, a plain font, and copies damaged at chosen offsets. Font numbers are big-endian,
 * hence BinaryPrimitives throughout.
 */
using System.Buffers.Binary;
using Desktop.Tests.Support;
using Engine.Desktop.Fonts;
using FontStashSharp;

namespace Desktop.Tests.Fonts;

public class TrueTypeCollectionTests
{
    /// <summary>
    /// Packs plain fonts into a collection the way font tools do: a ttcf header, each face's offset
    /// table and directory, then the tables, with offsets from the start of the file.
    /// </summary>
    static byte[] BuildCollection(params byte[][] fonts)
    {
        var output = new MemoryStream();
        var writer = new BinaryWriter(output);
        // BinaryWriter writes integers little-endian, so each 32-bit field is put in big-endian
        // order by hand.
        void U32(uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(b, v);
            writer.Write(b);
        }

        // The 'ttcf' tag, version 1.0 and the face count fill 12 bytes; the list of face offsets
        // follows.
        U32(0x74746366);
        U32(0x00010000);
        U32((uint)fonts.Length);
        // The face offsets are not known yet, so zeros hold their places and are overwritten at
        // the end.
        long offsetsAt = output.Position;
        foreach (var _ in fonts)
        {
            U32(0);
        }

        var faceOffsets = new List<long>();
        // Remembers where each copied table record lies and where its data is in the source font,
        // because the record's offset can be set only once the table has been placed.
        var recordFixups = new List<(long RecordAt, byte[] Font, int TableOffset, int Length)>();
        foreach (var font in fonts)
        {
            faceOffsets.Add(output.Position);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            // The 12-byte offset table is followed by one 16-byte record per table: tag, checksum,
            // offset and length, four bytes each. The table count is at byte 4.
            writer.Write(font, 0, 12);
            for (int t = 0; t < tables; t++)
            {
                var record = font.AsSpan(12 + t * 16, 16);
                recordFixups.Add((output.Position, font, (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]),
                    (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
                writer.Write(record);
            }
        }
        foreach (var (recordAt, font, tableOffset, length) in recordFixups)
        {
            // Tables must start on a four-byte boundary: a table ending at 1001 is followed by
            // three zero bytes, and the next starts at 1004.
            while (output.Position % 4 != 0)
            {
                writer.Write((byte)0);
            }

            long at = output.Position;
            writer.Write(font, tableOffset, length);
            long end = output.Position;
            // Goes back to the offset field, 8 bytes into the record, then returns to the end so
            // that the next table is appended and does not overwrite this one.
            output.Position = recordAt + 8;
            U32((uint)at);
            output.Position = end;
        }
        output.Position = offsetsAt;
        foreach (var offset in faceOffsets)
        {
            U32((uint)offset);
        }

        // ToArray copies the whole stream whatever its Position, so leaving it inside the header
        // does no harm.
        return output.ToArray();
    }

    /// <summary>
    /// Reads a face's directory into a map from tag to a copy of the table's bytes. faceOffset
    /// moves only the directory: table offsets count from the start of the file, in a collection as
    /// in a plain font.
    /// </summary>
    static Dictionary<string, byte[]> Tables(byte[] font, int faceOffset = 0)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(faceOffset + 4));
        var tables = new Dictionary<string, byte[]>();
        for (int t = 0; t < count; t++)
        {
            var record = font.AsSpan(faceOffset + 12 + t * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            tables[tag] = font.AsSpan(offset, length).ToArray();
        }
        return tables;
    }

    /// <summary>
    /// Compares the sets of tags first, then the bytes of each table, so a lost, added or altered
    /// table fails.
    /// </summary>
    static void AssertTablesEqualIgnoringChecksumAdjustment(byte[] expected, byte[] actual)
    {
        var want = Tables(expected);
        var got = Tables(actual);
        Assert.Equal(want.Keys.Order(), got.Keys.Order());
        foreach (var (tag, bytes) in want)
        {
            var other = got[tag];
            if (tag == "head")
            {
                // Bytes 8 to 11 of 'head' hold checkSumAdjustment, which depends on the whole file
                // and so may change when the tables are laid out again. Tables returns copies, so
                // clearing them leaves the fonts untouched.
                bytes.AsSpan(8, 4).Clear();
                other.AsSpan(8, 4).Clear();
            }
            Assert.True(bytes.AsSpan().SequenceEqual(other), $"table {tag} differs");
        }
    }

    /// <summary>
    /// Checks the result as a standalone file: not a collection, tables aligned to four bytes, and
    /// each table ending inside the file and no earlier than the end of the directory.
    /// </summary>
    static void AssertWellFormed(byte[] font)
    {
        Assert.False(TrueTypeCollection.IsCollection(font));
        // A font whose checkSumAdjustment is right sums to this constant over the whole file, so a
        // stale adjustment or changed byte shows up here.
        Assert.Equal(0xB1B0AFBAu, TrueTypeCollection.Checksum(font));
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < count; t++)
        {
            var record = font.AsSpan(12 + t * 16, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            Assert.Equal(0, offset % 4);
            Assert.InRange(offset + length, 12 + count * 16, font.Length);
        }
    }

    /// <summary>
    /// Returns the width of the text at size 32 as FontStashSharp lays it out, which proves that a
    /// real consumer can load the extracted bytes.
    /// </summary>
    static float MeasureWith(byte[] font, string text)
    {
        using var system = new FontSystem();
        system.AddFont(font);
        return system.GetFont(32).MeasureString(text).X;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ExtractsEachFaceOfABuiltCollectionAsTheOriginalFont(int face)
    {
        var fonts = new[] { File.ReadAllBytes(TestFonts.DejaVuSans), File.ReadAllBytes(TestFonts.DejaVuSansBold) };
        var collection = BuildCollection(fonts);
        Assert.True(TrueTypeCollection.IsCollection(collection));
        Assert.Equal(2, TrueTypeCollection.FaceCount(collection));

        var extracted = TrueTypeCollection.ExtractFace(collection, face);

        AssertWellFormed(extracted);
        AssertTablesEqualIgnoringChecksumAdjustment(fonts[face], extracted);
        // The text mixes Cyrillic and Latin, so equal widths cover glyph lookup and metrics for
        // both scripts.
        Assert.Equal(MeasureWith(fonts[face], "Привет, body"), MeasureWith(extracted, "Привет, body"));
    }

    [InstalledCollectionFact]
    public void ExtractsEveryFaceOfInstalledCollectionsIntoFontsTheRasterizerDraws()
    {
        foreach (var path in TestFonts.Collections())
        {
            var bytes = File.ReadAllBytes(path);
            for (int face = 0; face < TrueTypeCollection.FaceCount(bytes); face++)
            {
                // Face offsets start after the 12-byte header, four bytes each: face 2 is read
                // from byte 20.
                int faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12 + 4 * face));

                var extracted = TrueTypeCollection.ExtractFace(bytes, face);

                AssertWellFormed(extracted);
                Assert.Equal(Tables(bytes, faceOffset).Keys.Order(), Tables(extracted).Keys.Order());
                float width = MeasureWith(extracted, "中文かな");
                // Four full-width characters at size 32 should take about 128; the limit of 64
                // leaves room for differing metrics yet fails if the glyphs are missing or very
                // narrow.
                Assert.True(width > 32 * 2, $"{path}#{face} draws no CJK glyphs (width {width})");
            }
        }
    }

    /// <summary>
    /// Sets Skip while the attribute is constructed, so a machine without collections reports the
    /// test as skipped; otherwise its loop would run zero times and pass.
    /// </summary>
    sealed class InstalledCollectionFactAttribute : FactAttribute
    {
        public InstalledCollectionFactAttribute()
        {
            if (TestFonts.Collections().Count == 0)
            {
                Skip = "No .ttc font is installed (scripts/setup-system.sh installs fonts-wqy-microhei)";
            }
        }
    }

    [Fact]
    public void APlainFontPassesThroughAsFaceZeroOnly()
    {
        var font = File.ReadAllBytes(TestFonts.DejaVuSans);
        Assert.Equal(1, TrueTypeCollection.FaceCount(font));
        Assert.Equal(font, TrueTypeCollection.ExtractFace(font, 0));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(font, 1));
    }

    /// <summary>
    /// Each case is a name for the failure message, the data and the face to ask for. The good
    /// collection holds one face, so its directory starts at byte 16 (12 of header and 4 of offset)
    /// and its first table record at byte 28.
    /// </summary>
    public static IEnumerable<object[]> DamagedCollections()
    {
        var good = BuildCollection(File.ReadAllBytes(TestFonts.DejaVuSans));
        // Changes a clone, so the damage of one case does not reach the others that share the good
        // bytes.
        byte[] Patch(Action<byte[]> change)
        {
            var copy = (byte[])good.Clone();
            change(copy);
            return copy;
        }
        yield return ["header cut short", good[..10], 0];
        yield return ["face index past the end", good, 1];
        yield return ["negative face index", good, -1];
        yield return ["absurd face count", Patch(b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 0x40000000)), 0];
        yield return ["face offset outside the file", Patch(b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), (uint)b.Length)), 0];
        // Byte 40 falls inside the first record, after its offset and before its length.
        yield return ["directory cut short", good[..40], 0];
        // The length field of the first record, at byte 40, becomes almost 2^32, so adding the
        // offset in 32 bits could wrap round to a small value that looks valid.
        yield return ["table outside the file", Patch(b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16 + 12 + 12), uint.MaxValue - 8)), 0];
        yield return ["no tables", Patch(b => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(16 + 4), 0)), 0];
    }

    [Theory]
    [MemberData(nameof(DamagedCollections), DisableDiscoveryEnumeration = true)] // the fonts are large: no per-case serialization
    public void DamagedCollectionsAreRejectedWithAReason(string damage, byte[] data, int face)
    {
        // Any other exception, such as an index out of range from an unchecked read, fails the
        // test.
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(data, face));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), damage);
    }

    /// <summary>
    /// The sum wraps at 32 bits: 0xFFFFFFFF + 2 gives 1. A short tail is filled with zeros on the
    /// right, so 1, 2, 3 counts as 0x01020300, and empty data gives 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 1 }, 1u)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 2 }, 1u)]
    [InlineData(new byte[] { 1, 2, 3 }, 0x01020300u)]
    [InlineData(new byte[] { }, 0u)]
    public void ChecksumSumsBigEndianWordsWithTheTailPadded(byte[] data, uint expected) =>
        Assert.Equal(expected, TrueTypeCollection.Checksum(data));
}
