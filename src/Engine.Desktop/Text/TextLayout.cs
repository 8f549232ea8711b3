
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Engine.Desktop.Text;
/// <summary>
/// Breaks coloured runs into lines: at line feeds, and, given a width, between words (at spaces, after a hyphen
/// inside a word, at a zero-width space) and between any two Chinese or Japanese characters (which have no
/// spaces), never before closing punctuation and never at a no-break space. A word is never cut: one wider than
/// the width has a line of its own and runs past it (the renderer shrinks such a text to its box). Spaces where
/// a line breaks are dropped.
/// </summary>
public static class TextLayout
{
    enum Kind { Word, Space, LineFeed }

    /// <summary>
    /// Widths measured at one size and drawn at another differ by rounding: a line that fits its box within half a
    /// pixel is not broken.
    /// </summary>
    public const float Slack = 0.5f;

    sealed record Token(Kind Kind, List<TextRun> Pieces)
    {
        public string Text => string.Concat(Pieces.Select(p => p.Text));
    }

    /// <param name="measure">Width in pixels of a piece of plain text on one line.</param>
    /// <param name="wrapWidth">Maximum line width; null or not positive: no wrapping.</param>
    public static List<TextLine> Build(IReadOnlyList<TextRun> runs, Func<string, float> measure, float? wrapWidth)
    {
        var lines = new List<TextLine>();
        var line = new List<TextRun>();
        float limit = wrapWidth is > 0 ? wrapWidth.Value : float.PositiveInfinity;
        bool wrapped = false; // the current line began at a wrap, not at a line feed

        void EndLine(bool byWrap)
        {
            while (line.Count > 0 && line[^1].Text.Trim().Length == 0)
            {
                line.RemoveAt(line.Count - 1);
            }

            var merged = Merge(line);
            lines.Add(new TextLine(merged, measure(Plain(merged)), Starts(merged, measure)));
            line = new List<TextRun>();
            wrapped = byWrap;
        }

        foreach (var token in Tokenize(runs))
        {
            switch (token.Kind)
            {
                case Kind.LineFeed:
                    EndLine(false);
                    continue;
                case Kind.Space:
                    if (!(wrapped && line.Count == 0))
                    {
                        line.AddRange(token.Pieces);
                    }

                    continue;
            }

            if (measure(Plain(line) + token.Text) <= limit + Slack)
            {
                line.AddRange(token.Pieces);
                continue;
            }
            if (HasVisible(line))
            {
                EndLine(true);
            }

            line.AddRange(token.Pieces);
        }
        EndLine(false);
        return lines;
    }

    /// <summary>
    /// Whether <see cref="Build"/> without a wrap width makes one line of one run that is the text itself: no line
    /// feed, tab, zero-width or other breaking space, no tag (when tags are read), nothing dropped at its end.
    /// </summary>
    public static bool IsSingleRun(string text, bool tags)
    {
        if (text.Length == 0 || char.IsWhiteSpace(text[^1]))
        {
            return false;
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '\n' or '\r' or '\t' || (c == '<' && tags) || c == ZeroWidthSpace || IsBreakingSpace(c))
            {
                return false;
            }

            if (char.IsSurrogate(c))
            {
                if (!char.IsSurrogatePair(text, i))
                {
                    return false;
                }

                i++;
            }
        }
        return true;
    }

    static IEnumerable<Token> Tokenize(IReadOnlyList<TextRun> runs)
    {
        List<TextRun>? word = null;
        int previous = 0;

        foreach (var run in runs)
        {
            string text = run.Text.Replace("\r\n", "\n");
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int codepoint = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];
                string piece = char.ConvertFromUtf32(codepoint);

                if (codepoint == ZeroWidthSpace)
                {
                    if (word is not null)
                    {
                        yield return new Token(Kind.Word, word);
                        word = null;
                    }
                    previous = codepoint;
                    continue;
                }
                if (codepoint is '\n' or ' ' or '\t' || IsBreakingSpace(codepoint))
                {
                    if (word is not null)
                    {
                        yield return new Token(Kind.Word, word);
                        word = null;
                    }
                    yield return codepoint == '\n'
                        ? new Token(Kind.LineFeed, [])
                        : new Token(Kind.Space, [new TextRun(" ", run.Color)]);
                    previous = codepoint;
                    continue;
                }

                bool breakBefore = !IsNoBreakBefore(codepoint) && (IsCjk(codepoint) || IsCjk(previous) || (IsHyphen(previous) && char.IsLetter(piece, 0) && word is not null && word.Sum(w => w.Text.Length) > 1));
                if (breakBefore && word is not null)
                {
                    yield return new Token(Kind.Word, word);
                    word = null;
                }
                word ??= [];
                if (word.Count > 0 && word[^1].Color == run.Color)
                {
                    word[^1] = word[^1] with { Text = word[^1].Text + piece };
                }
                else
                {
                    word.Add(new TextRun(piece, run.Color));
                }

                previous = codepoint;
            }
        }
        if (word is not null)
        {
            yield return new Token(Kind.Word, word);
        }
    }

    const int ZeroWidthSpace = 0x200B;

    // Spaces of other widths break like a space; the no-break spaces (U+00A0, U+2007, U+202F) hold words together.
    static bool IsBreakingSpace(int codepoint) => codepoint is >= 0x2000 and <= 0x2006 or >= 0x2008 and <= 0x200A or 0x205F or 0x1680;

    // A word may break after its hyphen ("сердечно-сосудистая"), not after a dash that starts it.
    static bool IsHyphen(int codepoint) => codepoint is '-' or 0x2010;

    static bool IsCjk(int codepoint) =>
        codepoint is >= 0x3000 and <= 0x30FF      // CJK punctuation, Hiragana, Katakana
            or >= 0x3400 and <= 0x4DBF            // Extension A
            or >= 0x4E00 and <= 0x9FFF            // Unified Ideographs
            or >= 0xF900 and <= 0xFAFF            // Compatibility Ideographs
            or >= 0xFF00 and <= 0xFFEF            // Full-width forms
            or >= 0x20000 and <= 0x2FFFF;         // Supplementary ideographs

    // Closing punctuation and the long-vowel mark never start a line.
    static bool IsNoBreakBefore(int codepoint) =>
        codepoint is 0x3001 or 0x3002 or 0x300D or 0x300F or 0x30FC or 0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F
            or '!' or '?' or '.' or ',' or ';' or ':' or ')';

    static string Plain(List<TextRun> runs) => string.Concat(runs.Select(r => r.Text));

    static bool HasVisible(List<TextRun> runs) => runs.Any(r => r.Text.Trim().Length > 0);

    static float[]? Starts(List<TextRun> runs, Func<string, float> measure)
    {
        if (runs.Count < 2)
        {
            return null;
        }

        var starts = new float[runs.Count];
        string before = "";
        for (int r = 1; r < runs.Count; r++)
        {
            before += runs[r - 1].Text;
            starts[r] = measure(before);
        }
        return starts;
    }

    static List<TextRun> Merge(List<TextRun> runs)
    {
        var merged = new List<TextRun>();
        foreach (var run in runs)
        {
            if (merged.Count > 0 && merged[^1].Color == run.Color)
            {
                merged[^1] = merged[^1] with { Text = merged[^1].Text + run.Text };
            }
            else
            {
                merged.Add(run);
            }
        }
        return merged;
    }
}
