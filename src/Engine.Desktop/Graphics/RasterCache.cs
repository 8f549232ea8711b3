using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Desktop.Graphics;
/// <summary>
/// Vector art rasterized when the game was built: the pictures of the start (boot scene, title and its popups, the
/// loading scene, the window icon) at the usual scale steps, so the start never loads the vector rasterizer, its
/// parser and native library (about ten megabytes resident). An entry is found by the SVG file's bytes (their length
/// and 64-bit hash), the scale and the pixel layout, in a file made by this very build (<see cref="Identity"/>);
/// anything else is a miss, rasterized live as before. Pictures are kept as the runs of equal pixels the textures
/// keep (<see cref="Engine.Texture2D.PackRuns"/>), or whole when they do not pack. Reads are positional, so workers
/// look up at once.
/// </summary>
public sealed class RasterCache : IDisposable
{
    public const string FileName = "raster-cache.bin";
    private const uint Magic = 0x43525142; // "BQRC"
    private const int Format = 1;
    private const int EntryBytes = 8 + 4 + 4 + 1 + 1 + 4 + 4 + 4 + 4 + 8 + 4;

    /// <summary>How an entry's pixels are laid out.</summary>
    public enum Layout : byte
    {
        /// <summary>The engine's: straight alpha 0xAABBGGRR, bottom row first.</summary>
        Engine = 0,

        /// <summary>Premultiplied RGBA bytes, top row first (<see cref="RasterImage"/>).</summary>
        Premultiplied = 1,
    }

    /// <summary>A picture from the file: its runs (count, value pairs) or, when it did not pack, its pixels.</summary>
    public sealed record Picture(int Width, int Height, uint[]? Runs, uint[]? Pixels)
    {
        /// <summary>Every pixel, made from the runs when it was packed.</summary>
        public uint[] AllPixels()
        {
            if (Pixels != null)
            {
                return Pixels;
            }

            var all = new uint[Width * Height];
            CopyTo(all);
            return all;
        }

        /// <summary>Writes every pixel (row after row) into <paramref name="into"/>, which holds the whole picture.</summary>
        public void CopyTo(Span<uint> into)
        {
            if (Pixels != null)
            {
                Pixels.CopyTo(into);
                return;
            }

            Engine.Texture2D.FromRuns(Width, Height, Runs!).CopyPacked(0, into[..(Width * Height)]);
        }
    }

    /// <summary>One picture to write: the SVG's bytes, the scale, the layout, its size at scale 1 and its pixels.</summary>
    public sealed record Entry(byte[] Svg, float Scale, Layout Kind, int UnitWidth, int UnitHeight, int Width, int Height, uint[] Pixels);

    private readonly record struct Key(ulong Hash, int Length, uint Scale, Layout Kind);

    private readonly record struct Place(int UnitWidth, int UnitHeight, int Width, int Height, bool Packed, long Offset, int Count);

    private readonly SafeFileHandle file;
    private readonly Dictionary<Key, Place> places;
    private readonly Dictionary<(ulong Hash, int Length), (int W, int H)> units = new();

    private RasterCache(SafeFileHandle file, Dictionary<Key, Place> places)
    {
        this.file = file;
        this.places = places;
        foreach (var (key, place) in places)
        {
            units[(key.Hash, key.Length)] = (place.UnitWidth, place.UnitHeight);
        }
    }

    public int Count => places.Count;

    /// <summary>
    /// Who made the pictures: the rasterizing code's own build (its module id changes with any change to it or to the
    /// libraries it was built against). A file made by another build is not used.
    /// </summary>
    public static string Identity => typeof(RasterCache).Module.ModuleVersionId.ToString();

    /// <summary>The file beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// The file at <paramref name="path"/>, or null: quietly when there is none (a build without the step), with a
    /// log line when it is damaged or was made by another build.
    /// </summary>
    public static RasterCache? Open(string path, string? identity = null)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path);
            long length = RandomAccess.GetLength(handle);
            var head = new byte[Math.Min(length, 64 * 1024)];
            int read = RandomAccess.Read(handle, head, 0);
            var places = ReadIndex(head.AsSpan(0, read), length, identity ?? Identity, out string? problem);
            if (places == null)
            {
                Log.Warning($"Prepared art {path} is not used ({problem}): the start's art is rasterized live.");
                handle.Dispose();
                return null;
            }
            return new RasterCache(handle, places);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle?.Dispose();
            Log.Warning($"Prepared art {path} cannot be read ({e.Message}): the start's art is rasterized live.");
            return null;
        }
    }

    private static Dictionary<Key, Place>? ReadIndex(ReadOnlySpan<byte> head, long length, string identity, out string? problem)
    {
        problem = "cut short";
        if (head.Length < 12 || BitConverter.ToUInt32(head) != Magic)
        {
            problem = "not a prepared-art file";
            return null;
        }
        if (BitConverter.ToInt32(head[4..]) != Format)
        {
            problem = "another format";
            return null;
        }
        int idLength = BitConverter.ToInt32(head[8..]);
        if (idLength < 0 || 12 + idLength + 4 > head.Length)
        {
            return null;
        }
        if (Encoding.UTF8.GetString(head.Slice(12, idLength)) != identity)
        {
            problem = "made by another build";
            return null;
        }
        int at = 12 + idLength;
        int count = BitConverter.ToInt32(head[at..]);
        at += 4;
        if (count < 0 || at + (long)count * EntryBytes > head.Length)
        {
            return null;
        }
        var places = new Dictionary<Key, Place>(count);
        for (int i = 0; i < count; i++, at += EntryBytes)
        {
            var e = head.Slice(at, EntryBytes);
            var key = new Key(BitConverter.ToUInt64(e), BitConverter.ToInt32(e[8..]), BitConverter.ToUInt32(e[12..]), (Layout)e[16]);
            var place = new Place(BitConverter.ToInt32(e[18..]), BitConverter.ToInt32(e[22..]), BitConverter.ToInt32(e[26..]),
                BitConverter.ToInt32(e[30..]), e[17] != 0, BitConverter.ToInt64(e[34..]), BitConverter.ToInt32(e[42..]));
            bool fits = place.Width > 0 && place.Height > 0 && place.Count > 0 && place.Offset >= 0 && place.Offset + 4L * place.Count <= length
                && (place.Packed ? place.Count % 2 == 0 : place.Count == place.Width * place.Height);
            if (!fits)
            {
                problem = $"entry {i} is damaged";
                return null;
            }
            places[key] = place;
        }
        problem = null;
        return places;
    }

    /// <summary>The picture of this SVG (its file's bytes) at this scale and layout, or null when it was not prepared.</summary>
    public Picture? Find(ReadOnlySpan<byte> svg, float scale, Layout kind)
    {
        if (!places.TryGetValue(new Key(Hash(svg), svg.Length, BitConverter.SingleToUInt32Bits(scale), kind), out var place))
        {
            return null;
        }
        var data = new uint[place.Count];
        try
        {
            if (RandomAccess.Read(file, MemoryMarshal.AsBytes(data.AsSpan()), place.Offset) != 4 * place.Count)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return null;
        }
        if (place.Packed && !Covers(data, place.Width * place.Height))
        {
            return null;
        }
        return place.Packed ? new Picture(place.Width, place.Height, data, null) : new Picture(place.Width, place.Height, null, data);
    }

    /// <summary>The pixel size of this SVG at scale 1, when any picture of it was prepared.</summary>
    public (int Width, int Height)? UnitSize(ReadOnlySpan<byte> svg) =>
        units.TryGetValue((Hash(svg), svg.Length), out var size) ? size : null;

    private static bool Covers(uint[] runs, int pixels)
    {
        long total = 0;
        for (int i = 0; i < runs.Length; i += 2)
        {
            total += runs[i];
        }
        return total == pixels;
    }

    /// <summary>Writes the pictures to <paramref name="path"/> (through a temporary file, so a reader never sees half of one).</summary>
    public static void Write(string path, IReadOnlyList<Entry> entries, string? identity = null)
    {
        var id = Encoding.UTF8.GetBytes(identity ?? Identity);
        var datas = entries.Select(e => Engine.Texture2D.PackRuns(e.Pixels) is { } runs ? (Packed: true, Data: runs) : (Packed: false, Data: e.Pixels)).ToList();
        long offset = 12 + id.Length + 4 + (long)entries.Count * EntryBytes;
        offset = (offset + 15) & ~15L;
        var index = new byte[entries.Count * EntryBytes];
        var offsets = new long[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var (e, (packed, data)) = (entries[i], datas[i]);
            var span = index.AsSpan(i * EntryBytes, EntryBytes);
            BitConverter.TryWriteBytes(span, Hash(e.Svg));
            BitConverter.TryWriteBytes(span[8..], e.Svg.Length);
            BitConverter.TryWriteBytes(span[12..], BitConverter.SingleToUInt32Bits(e.Scale));
            span[16] = (byte)e.Kind;
            span[17] = packed ? (byte)1 : (byte)0;
            BitConverter.TryWriteBytes(span[18..], e.UnitWidth);
            BitConverter.TryWriteBytes(span[22..], e.UnitHeight);
            BitConverter.TryWriteBytes(span[26..], e.Width);
            BitConverter.TryWriteBytes(span[30..], e.Height);
            BitConverter.TryWriteBytes(span[34..], offset);
            BitConverter.TryWriteBytes(span[42..], data.Length);
            offsets[i] = offset;
            offset += 4L * data.Length;
        }
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(Format);
            writer.Write(id.Length);
            writer.Write(id);
            writer.Write(entries.Count);
            writer.Write(index);
            for (int i = 0; i < entries.Count; i++)
            {
                while (stream.Position < offsets[i])
                {
                    writer.Write((byte)0);
                }
                writer.Write(MemoryMarshal.AsBytes(datas[i].Data.AsSpan()));
            }
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>FNV-1a over the bytes: stable across runs and builds, unlike the framework's string hashes.</summary>
    public static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211;
        }
        return hash;
    }

    public void Dispose() => file.Dispose();
}
