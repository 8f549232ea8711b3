using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Estimates without fonts: each character is 0.55 × the font size wide, a line 1.2 × the size high; wraps greedily
/// between words. Rich-text tags take no room.
/// </summary>
public sealed partial class HeadlessTextMeasurer : TextMeasurer
{
    public const float CharWidth = 0.55f, LineHeight = 1.2f;

    public override Vector2 Measure(string text, Font? font, float fontSize, float wrapWidth, bool richText)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
        {
            return Vector2.Zero;
        }

        if (richText)
        {
            text = StripTags(text);
        }

        float charW = CharWidth * fontSize;
        int maxChars = wrapWidth > 0 && float.IsFinite(wrapWidth) ? Math.Max(1, (int)MathF.Floor(wrapWidth / charW + 1e-4f)) : int.MaxValue;
        int lines = 0, widest = 0;
        foreach (var line in text.Split('\n'))
        {
            int length = 0;
            lines++;
            foreach (var word in line.Split(' '))
            {
                int w = word.Length;
                int needed = length == 0 ? w : length + 1 + w;
                if (needed <= maxChars)
                {
                    length = needed;
                    continue;
                }
                if (length > 0)
                {
                    widest = Math.Max(widest, length);
                    lines++;
                }
                // A word longer than a line breaks between characters.
                while (w > maxChars)
                {
                    widest = maxChars;
                    lines++;
                    w -= maxChars;
                }
                length = w;
            }
            widest = Math.Max(widest, length);
        }
        return new Vector2(widest * charW, lines * LineHeight * fontSize);
    }

    /// <summary>The text without colour, size, bold and italic tags.</summary>
    public static string StripTags(string text) => text.Contains('<') ? Tags().Replace(text, "") : text;

    [GeneratedRegex("</?(color|size|b|i)(=[^>]*)?>", RegexOptions.CultureInvariant)]
    private static partial Regex Tags();
}
