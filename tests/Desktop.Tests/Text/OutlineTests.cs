using Desktop.Tests.Support;

namespace Desktop.Tests.Text;

public class OutlineTests
{
    [DisplayFact]
    public void AnOutlineDrawnFromOutlineGlyphsLooksAsItsCopiesDidWithAQuadAGlyph()
    {
        var result = ChildProcess.Run(new Dictionary<string, string?> { ["BODYQUEST_FONTS"] = null }, "outline");

        Assert.True(result.ExitCode == 0, result.ToString());
        var facts = result.Output.Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1]));
        // Latin, Cyrillic, Chinese, Japanese and Korean: within rounding of the copies, pixel for pixel.
        Assert.True(facts["largest"] <= 2, result.Output);
        Assert.True(facts["outlined"] > 20_000, result.Output);
        // Each glyph: one outline quad and its fill, where the copies drew 8-10 and the fill.
        Assert.True(facts["glyphQuads"] * 4 < facts["copyQuads"], result.Output);
    }
}
