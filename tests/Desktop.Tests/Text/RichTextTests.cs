/*
 * Checks how RichText splits colour tags into runs and how it strips them. Show flattens the runs
 * from Parse into one string, so each case compares text, colour and run order at once, while
 * Strip is compared directly as plain text.
 */
using Engine.Desktop.Text;
using Microsoft.Xna.Framework;

namespace Desktop.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// Writes a run as text@rrggbb and adds the alpha only when it is not 255, so #11223344 gives
    /// x@11223344 but opaque red ends in ff0000. No runs give an empty string.
    /// </summary>
    static string Show(IEnumerable<TextRun> runs) =>
        string.Join("|",
            runs.Select(r => $"{r.Text}@{r.Color.R:x2}{r.Color.G:x2}{r.Color.B:x2}{(r.Color.A == 255 ? "" : r.Color.A.ToString("x2"))}"));

    [Theory]
    [InlineData("plain", "plain@ffffff")]
    [InlineData("a <color=#ff0000>red</color> b", "a @ffffff|red@ff0000| b@ffffff")]
    [InlineData("<color=#00ff00>g <color=#0000ff>b</color> g</color>", "g @00ff00|b@0000ff| g@00ff00")]
    [InlineData("<color=#11223344>x</color>", "x@11223344")]
    [InlineData("<color=#AbCdEf>x</color>", "x@abcdef")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>@ffffff")]   // bad colour: the tag stays text
    [InlineData("<color=red>x</color>", "<color=red>x</color>@ffffff")]
    [InlineData("a </color> b", "a </color> b@ffffff")]                        // stray close stays text
    [InlineData("<color=#ff0000>open to the end", "open to the end@ff0000")]
    [InlineData("1 < 2 <b>", "1 < 2 <b>@ffffff")]
    [InlineData("<color=#ff0000></color>", "")]
    [InlineData("Привет <color=#ff0000>中文</color>", "Привет @ffffff|中文@ff0000")]
    public void SplitsColourTagsIntoRuns(string text, string expected) =>
        Assert.Equal(expected, Show(RichText.Parse(text, Color.White)));

    /// <summary>
    /// A close with no open before it is kept, just as Parse leaves it in the text.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>Red</color> and <color=#00ff00>green</color>", "Red and green")]
    [InlineData("x </color>", "x </color>")]
    public void StripRemovesOnlyWellFormedTags(string text, string expected) =>
        Assert.Equal(expected, RichText.Strip(text));
}
