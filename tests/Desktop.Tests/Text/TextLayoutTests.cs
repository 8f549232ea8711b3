using Engine.Desktop.Text;
using Microsoft.Xna.Framework;

namespace Desktop.Tests.Text;

public class TextLayoutTests
{
    // Every character is 10 px wide: widths in the cases are lengths × 10.
    static float Measure(string text) => System.Globalization.StringInfo.ParseCombiningCharacters(text).Length * 10;

    static List<TextLine> Lay(string text, float? width) =>
        TextLayout.Build(RichText.Parse(text, Color.White), Measure, width);

    [Theory]
    [InlineData("one two three", null, "one two three")]
    [InlineData("one two three", 80f, "one two|three")]
    [InlineData("one two three", 70f, "one two|three")]
    [InlineData("one two three", 60f, "one|two|three")]
    [InlineData("one   two", 40f, "one|two")]                  // spaces at the break vanish
    [InlineData("  indented", null, "  indented")]             // leading spaces of the text stay
    [InlineData("a\nb\n\nc", null, "a|b||c")]
    [InlineData("a\r\nb", 100f, "a|b")]
    [InlineData("abcdefghij", 40f, "abcdefghij")]              // a word wider than the line is never cut
    [InlineData("hi abcdefghij ok", 40f, "hi|abcdefghij|ok")]
    [InlineData("Где живёт желудок", 70f, "Где|живёт|желудок")]   // Cyrillic breaks only between words
    [InlineData("Желудок", 60f, "Желудок")]                    // even when the word alone is wider
    [InlineData("심장이 뛰어요", 40f, "심장이|뛰어요")]               // Korean breaks at its spaces, not inside a word
    [InlineData("сердечно-сосудистая", 100f, "сердечно-|сосудистая")] // after a hyphen inside a word
    [InlineData("-5 градусов", 30f, "-5|градусов")]             // not after a leading minus
    [InlineData("one\u00a0two", 40f, "one\u00a0two")]          // a no-break space holds
    [InlineData("one\u2009two", 40f, "one|two")]                // a thin space breaks
    [InlineData("one\u200btwo", 40f, "one|two")]                // a zero-width space breaks and takes no room
    [InlineData("one two", 69.6f, "one two")]                   // half a pixel of rounding does not break a line
    [InlineData("你好身体很好", 30f, "你好身|体很好")]           // CJK breaks between any characters
    [InlineData("こんにちは。世界", 50f, "こんにち|は。世界")]    // never before closing punctuation
    [InlineData("body 中文", 50f, "body|中文")]
    [InlineData("body 中文", 60f, "body 中|文")]
    [InlineData("wait!", 40f, "wait!")]                         // punctuation binds to its word
    [InlineData("", null, "")]
    public void BreaksLines(string text, float? width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lay(text, width).Select(l => l.Text)));
    }

    [Fact]
    public void LinesReportTheirMeasuredWidthWithoutTrailingSpaces()
    {
        var lines = Lay("ab cd ef", 50);
        Assert.Equal(["ab cd", "ef"], lines.Select(l => l.Text));
        Assert.Equal([50f, 20f], lines.Select(l => l.Width));
    }

    [Fact]
    public void AWordInTwoColoursStaysOnOneLineAndKeepsBothRuns()
    {
        var lines = Lay("aaaa b<color=#ff0000>cc</color>d", 60);
        Assert.Equal(["aaaa", "bccd"], lines.Select(l => l.Text));
        Assert.Equal(["b", "cc", "d"], lines[1].Runs.Select(r => r.Text));
        Assert.Equal(new Color(255, 0, 0), lines[1].Runs[1].Color);
    }

    [Fact]
    public void RunsOfTheSameColourAreMergedPerLine()
    {
        var line = Assert.Single(Lay("<color=#00ff00>a</color><color=#00ff00>b c</color> d", null));
        Assert.Equal(["ab c", " d"], line.Runs.Select(r => r.Text));
    }
}
