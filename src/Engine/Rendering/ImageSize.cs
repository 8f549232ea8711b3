/*
 * Finds an image's dimensions from its first bytes or root element. Read picks the route by
 * extension: SVG goes to ReadSvg as a stream, and anything else is treated as PNG and checked by
 * ReadPng. For SVG, Length and ViewBox turn attributes into numbers or null, ReadSvg fills the
 * gaps from one with the other, and Pixels rounds the result. Content that yields no usable size
 * ends in InvalidDataException, while errors from opening the file pass through unchanged.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml;

namespace Engine;

/// <summary>Reads the pixel size of a PNG or SVG image from its header, without decoding it.</summary>
public static class ImageSize
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Width and height of the image in the file, by its extension; throws <see cref="InvalidDataException"/> for a
    /// damaged header.
    /// </summary>
    public static (int Width, int Height) Read(string filePath)
    {
        var ext = Path.GetExtension(filePath).ToLowerInvariant();
        if (ext == ".svg")
        {
            using var s = File.OpenRead(filePath);
            return ReadSvg(s);
        }
        // Covers 8 signature bytes, 4 of chunk length, 4 of chunk type, then 4 each for width and
        // height.
        Span<byte> head = stackalloc byte[24];
        int n;
        using (var s = File.OpenRead(filePath))
        {
            // One read may return fewer bytes than asked, so this repeats until the buffer is full
            // or the file ends. A short file does not throw here; ReadPng rejects the trimmed
            // span.
            n = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }

        return ReadPng(head[..n]);
    }

    /// <summary>The size in a PNG's header chunk (the first 24 bytes are enough).</summary>
    public static (int Width, int Height) ReadPng(ReadOnlySpan<byte> data)
    {
        // The length test comes first because the slices after it need all 24 bytes.
        if (data.Length < 24 || !data[..8].SequenceEqual(PngSignature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("not a PNG image (no PNG signature and header chunk)");
        }

        uint w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        // Limits the pixel count as well as each side, so width times height still fits an int:
        // 46340×46340 passes, 65536×65536 does not. The long cast keeps the product itself from
        // overflowing.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue || (long)w * h > int.MaxValue)
        {
            throw new InvalidDataException($"PNG size {w}×{h} is not usable");
        }

        return ((int)w, (int)h);
    }

    /// <summary>
    /// The nominal size of an SVG image: its root's width and height (CSS units turned to pixels at 96 per inch),
    /// each falling back to the view box's when missing or a percentage.
    /// </summary>
    public static (int Width, int Height) ReadSvg(Stream svg)
    {
        // Ignoring the DTD lets files with a DOCTYPE load, where prohibiting it would throw; the
        // null resolver keeps external resources from being fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(svg, settings);
        try
        {
            // Skips the prolog up to the first element, which is the root. That element either
            // returns a size or throws, so the rest of the document is not read.
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    continue;
                }

                if (reader.LocalName != "svg")
                {
                    throw new InvalidDataException($"the root element is <{reader.LocalName}>, not <svg>");
                }

                float? w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
                var box = ViewBox(reader.GetAttribute("viewBox"));
                if (box is { } b)
                {
                    // Only one side given: the other follows the view box's aspect.
                    if (w == null && h != null && b.h > 0)
                    {
                        // With height 50 and a 200×100 view box, width becomes 50 * 200 / 100 =
                        // 100.
                        w = h * b.w / b.h;
                    }
                    else if (h == null && w != null && b.w > 0)
                    {
                        h = w * b.h / b.w;
                    }

                    // Still null here only when both sides were missing, so the view box supplies
                    // both.
                    w ??= b.w;
                    h ??= b.h;
                }
                // The negated pattern also catches null and NaN, which makes the Value reads below
                // valid.
                if (w is not > 0 || h is not > 0)
                {
                    throw new InvalidDataException("the <svg> root gives no usable width and height or viewBox");
                }

                return (Pixels(w.Value), Pixels(h.Value));
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"not readable as SVG ({e.Message})");
        }
        throw new InvalidDataException("no <svg> element");
    }

    /// <summary>
    /// Rounds up so a fractional edge keeps its pixel, with a small tolerance for float noise:
    /// 100.4 gives 101, but 100.0004 gives 100. The result is held within 1..16384.
    /// </summary>
    private static int Pixels(float v) => (int)Math.Clamp(MathF.Ceiling(v - 1e-3f), 1, 16384);

    /// <summary>
    /// Null means "not given in usable form" and sends ReadSvg to the view box; percentages, bad
    /// numbers and unknown units all count as that.
    /// </summary>
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var s = text.Trim();
        if (s.EndsWith('%'))
        {
            return null;
        }

        int i = s.Length;
        // Walks back over trailing letters only, so "12.5mm" splits into 12.5 and "mm", while the
        // exponent in "1e3" stays with the number.
        while (i > 0 && char.IsLetter(s[i - 1]))
        {
            i--;
        }

        if (!float.TryParse(s.AsSpan(0, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
        {
            return null;
        }

        // Pixels per unit at 96 per inch: "72pt" is 72 * 96 / 72 = 96. The font-relative em and ex
        // use fixed sizes, and NaN marks an unknown unit.
        float k = s[i..].ToLowerInvariant() switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "in" => 96f,
            "cm" => 96f / 2.54f,
            "mm" => 96f / 25.4f,
            "em" => 16f,
            "ex" => 8f,
            _ => float.NaN,
        };
        return float.IsNaN(k) ? null : v * k;
    }

    /// <summary>
    /// Of the four numbers only the last two, width and height, are parsed; the origin does not
    /// affect size.
    /// </summary>
    private static (float w, float h)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
        {
            return null;
        }

        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w))
        {
            return null;
        }

        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h))
        {
            return null;
        }

        // Both sides must be positive, so ReadSvg can divide by either.
        return w > 0 && h > 0 ? (w, h) : null;
    }
}
