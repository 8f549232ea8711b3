/*
 * Runs the atlas scenario in a child process and judges it by the name=number pairs that it
 * prints. Output is cut at spaces and line breaks, and pieces that are not one name and one value
 * are dropped.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.Atlas;

public class AtlasTests
{
    [DisplayFact]
    public void Through_many_start_overs_every_texture_drawn_is_on_the_device_where_its_copy_says()
    {
        var result = ChildProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, "atlas");
        var facts = result.Output.Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1]));

        // Checked first, so that a run without its summary fails showing the child's result, not a
        // missing key.
        Assert.True(result.ExitCode == 0 && facts.ContainsKey("atlasChecks"), result.ToString());
        Assert.Empty(result.LoggedErrors);
        // 160 frames of 9 draws make 1440 checks.
        Assert.Equal(AtlasScenario.Frames * AtlasScenario.PerFrame, facts["atlasChecks"]);
        Assert.Equal(0, facts["atlasMismatches"]);
        // The run went through what can happen: start-overs of full pages, and textures too large to pack.
        Assert.True(facts["atlasStartOvers"] >= 3, $"{facts["atlasStartOvers"]} start-overs");
        Assert.True(facts["atlasOwn"] > 0);
    }
}
