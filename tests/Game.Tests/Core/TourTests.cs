using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using BodyGame.Content.Body;
using Game.Tests.Framework;

namespace Game.Tests.Core;

/// <summary>
/// The whole game end to end: the executable, headless and fast, tours every activity of the body menu on a fresh
/// data folder. Activities whose scene is not built yet are named by the tour and left out of what must finish.
/// </summary>
public sealed class TourTests : IDisposable
{
    private static readonly (string Scene, string Record)[] records =
    {
        ("Bones", "RecordBone"), ("Bacteria", "RecordBacteria"), ("Football", "RecordBall"),
    };

    private readonly string root = Directory.CreateTempSubdirectory("bodyquest-tour-").FullName;
    private readonly string dataDir;

    public TourTests() => dataDir = Path.Combine(root, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException) { }
    }

    [Fact]
    public void The_headless_tour_finishes_every_built_activity_and_stores_its_events_and_records()
    {
        var run = AppRun.Start(dataDir, RepoPaths.Of("assets", "StreamingAssets"), LoopbackServer.RefusedUrl(), 900,
            "--fast", "--autoplay", "tour");
        var log = run.LogFile;
        int table = BodyActivities.All.Count();

        var line = Regex.Match(log, @"tour: (\d+) activities, (\d+) finished, (\d+) errors");
        Assert.True(line.Success, "no tour line in:\n" + log);
        var missingLine = Regex.Match(log, @"tour: (\d+) activities have no scene yet: (.*)");
        var missing = missingLine.Success ? missingLine.Groups[2].Value.Split(", ") : Array.Empty<string>();
        var failures = Regex.Matches(log, @"Tour: activity .* failed: .*").Select(m => m.Value).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(table, int.Parse(line.Groups[1].Value));
        Assert.Equal(0, int.Parse(line.Groups[3].Value));
        Assert.True(table - missing.Length == int.Parse(line.Groups[2].Value),
            $"{line.Value}; {missing.Length} of {table} activities have no scene yet: {string.Join(", ", missing)}");
        Assert.Equal(missing.Length == 0 ? 0 : 1, run.ExitCode);
        Assert.DoesNotContain("[exception]", log);

        var finished = Regex.Matches(log, @"Tour: activity \d+ (\w+) finished( by its back button)?\.").Select(m => m.Groups[1].Value).ToList();
        int withCard = Regex.Matches(log, @"Tour: activity \d+ \w+ finished\.").Count;
        Assert.Equal(table - missing.Length, finished.Count);
        // A missing scene is one the body menu shows disabled: none of them may have loaded.
        foreach (var m in missing)
        {
            Assert.DoesNotContain($"Scene \"{m.Split(' ')[1]}\" loaded", log);
        }

        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"))
            .Select(l => JsonNode.Parse(l)!["name"]?.GetValue<string>() ?? "").ToList();
        // The body menu starts its own level play at every visit; an activity with a finish card starts and wins one.
        int starts = events.Count(e => e.StartsWith("Start Game/lvl", StringComparison.Ordinal));
        int wins = events.Count(e => e.StartsWith("Win Game/lvl", StringComparison.Ordinal));
        Assert.True(starts >= finished.Count + 1 + withCard, $"{starts} starts for {finished.Count} activities, {withCard} with a finish card");
        Assert.True(wins >= withCard, $"{wins} wins for {withCard} activities with a finish card");

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!["values"]!;
        Assert.Equal(0, prefs["firstApplicationLaunch"]!["v"]!.GetValue<int>());
        foreach (var (scene, record) in records.Where(r => finished.Contains(r.Scene)))
        {
            Assert.True(prefs[record]?["v"]?.GetValue<int>() > 0, $"{record} was not stored after {scene} finished");
        }
    }
}
