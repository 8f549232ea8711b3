
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Engine.Desktop.Text;
/// <summary>
/// Breaks coloured runs into lines: at line feeds, and, given a width, between words and between
/// any two Chinese or Japanese characters (which have no spaces), never before closing punctuation.
/// A word wider than the width is broken between characters. Spaces where a line breaks are dropped.
/// </summary>
public static class TextLayout
{
    enum Kind { Word, Space, LineFeed }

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
            lines.Add(new TextLine(merged, measure(Plain(merged))));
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

            if (measure(Plain(line) + token.Text) <= limit)
            {
                line.AddRange(token.Pieces);
                continue;
            }
            if (HasVisible(line))
            {
                EndLine(true);
            }

            if (measure(token.Text) <= limit)
            {
                line.AddRange(token.Pieces);
                continue;
            }

            // Too wide even on a line of its own: fill lines character by character.
            foreach (var piece in token.Pieces)
            {
                var elements = StringInfo.GetTextElementEnumerator(piece.Text);
                while (elements.MoveNext())
                {
                    var element = new TextRun(elements.GetTextElement(), piece.Color);
                    if (HasVisible(line) && measure(Plain(line) + element.Text) > limit)
                    {
                        EndLine(true);
                    }

                    line.Add(element);
                }
            }
        }
        EndLine(false);
        return lines;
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

                if (codepoint is '\n' or ' ' or '\t')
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

                bool breakBefore = !IsNoBreakBefore(codepoint) && (IsCjk(codepoint) || IsCjk(previous));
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
