/*
 * Runs the text scenario in a child process and checks the facts it prints: the frames measured,
 * the drawing and layout work done, and zero bytes allocated over them.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.Scene;

public class TextFrameTests
{
    [DisplayFact]
    public void A_warmed_up_frame_of_texts_with_a_number_changing_a_label_pulsing_and_a_card_popping_in_allocates_nothing()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "textframe");
        var result = ChildProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["BODYQUEST_FONTS"] = null }, "textframe", folder);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Output such as "frames=180 bytes=0" becomes two entries. Tokens without '=' are dropped,
        // but a name printed twice would make ToDictionary throw, so each fact must be printed
        // once.
        var facts = result.Output.Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        Assert.Equal(TextFrameScenario.MeasuredFrames.ToString(), facts["frames"]);
        // Every frame drew the six texts, the card's picture and title at the end, and laid the score out anew.
        Assert.True(int.Parse(facts["drawn"]) >= 8, result.ToString());
        Assert.True(int.Parse(facts["layouts"]) >= TextFrameScenario.MeasuredFrames, result.ToString());
        Assert.Equal(("0", "0"), (facts["allocatingFrames"], facts["bytes"]));
    }
}
