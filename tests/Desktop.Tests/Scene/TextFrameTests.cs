using Desktop.Tests.Support;

namespace Desktop.Tests.Scene;

public class TextFrameTests
{
    [DisplayFact]
    public void A_warmed_up_frame_of_texts_with_a_number_changing_every_frame_allocates_nothing()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "textframe");
        var result = ChildProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["BODYQUEST_FONTS"] = null }, "textframe", folder);
        Assert.True(result.ExitCode == 0, result.ToString());
        var facts = result.Output.Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        Assert.Equal(TextFrameScenario.MeasuredFrames.ToString(), facts["frames"]);
        // Every frame drew the five texts and laid the score out anew.
        Assert.True(int.Parse(facts["drawn"]) >= 5, result.ToString());
        Assert.True(int.Parse(facts["layouts"]) >= TextFrameScenario.MeasuredFrames, result.ToString());
        Assert.Equal(("0", "0"), (facts["allocatingFrames"], facts["bytes"]));
    }
}
