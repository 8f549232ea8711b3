
/*
 * Turns a string with colour tags into runs in one left-to-right scan. Parse gathers plain
 * characters in a buffer and keeps the open colours on a stack; the top one, or the default when
 * none is open, colours the buffer. TryParseColor decides whether an opening tag counts, and a
 * refused tag is copied as text. Strip joins the runs of the same scan, so both agree on what a
 * tag is.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Text;
/// <summary>
/// Splits text with colour tags, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA), into runs.
/// Tags nest. Anything that is not a well-formed tag, such as a stray closing tag, stays as text,
/// so a typo shows up on screen instead of swallowing the line.
/// </summary>
public static class RichText
{
    const string OpenPrefix = "<color=";
    const string CloseTag = "</color>";

    public static List<TextRun> Parse(string text, XColor defaultColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<XColor>();
        var current = new System.Text.StringBuilder();
        XColor Current() => colors.Count > 0 ? colors.Peek() : defaultColor;

        // Reads the colour from the stack as it stands, so it must run before a push or pop, or
        // the gathered text would take the wrong colour.
        void Flush()
        {
            if (current.Length == 0)
            {
                return;
            }

            runs.Add(new TextRun(current.ToString(), Current()));
            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0 && colors.Count > 0)
                {
                    Flush();
                    colors.Pop();
                    i += CloseTag.Length;
                    continue;
                }
                if (string.CompareOrdinal(text, i, OpenPrefix, 0, OpenPrefix.Length) == 0)
                {
                    int end = text.IndexOf('>', i + OpenPrefix.Length);
                    if (end > 0 && TryParseColor(text.AsSpan(i + OpenPrefix.Length, end - i - OpenPrefix.Length), out var color))
                    {
                        Flush();
                        colors.Push(color);
                        i = end + 1;
                        continue;
                    }
                }
            }
            current.Append(text[i]);
            i++;
        }
        // A tag left open colours everything up to here; empty text gives an empty list.
        Flush();
        return runs;
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, XColor.White).Select(run => run.Text));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out XColor color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        // This style refuses signs and spaces, and at most eight digits always fit the 32 bits.
        if (!uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }

        if (value.Length == 7)
        {
            // Makes room for an opaque alpha: #3B2F4A becomes 0x3B2F4AFF, so both forms unpack
            // alike.
            bits = (bits << 8) | 0xFF;
        }

        color = new XColor((int)(bits >> 24), (int)((bits >> 16) & 0xFF), (int)((bits >> 8) & 0xFF), (int)(bits & 0xFF));
        return true;
    }
}
