/*
 * Turns the finished measurements of a tour, and of a start race if one ran, into a single
 * Markdown string. Markdown takes one row per scene plus a whole-tour row from the recorder,
 * prints them as a table through Row, then judges the goals from the scene rows alone. The
 * recorder must have finished its Run first, because the peak memory, exit code and run time are
 * set at its end.
 */
using System.Text;

namespace TourFrames;

/// <summary>The Markdown the benchmark prints: the table of scenes, the start race and the goals.</summary>
internal static class Report
{
    public const double FrameGoalMs = 4;
    public const double MemoryGoalMegabytes = 250;
    public const double StartGoalRatio = 2;

    public static string Markdown(TourRecorder tour, StartRace.Result? start, string loadBefore, string loadAfter)
    {
        var rows = tour.Scenes();
        var whole = tour.WholeTour();
        var text = new StringBuilder();
        text.AppendLine($"Tour at {tour.Size} (`bench/TourFrames`), {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, load average " +
            $"{loadBefore} before and {loadAfter} after on {Environment.ProcessorCount} cores: \"{tour.TourLine}\", exit code " +
            $"{tour.ExitCode}, {tour.Exceptions} exception lines, {tour.RunSeconds:0} s, {whole.Total.Count} frames measured " +
            $"({whole.WarmUpFrames} in warm-up seconds{(tour.Dropped > 0 ? $", {tour.Dropped} past the recorder's room" : "")}).");
        text.AppendLine();
        text.AppendLine("| scene | visits | frames | median ms | p99 ms | worst ms | update p99 ms | draw p99 ms | bytes per frame | frames allocating " +
            "| bytes per frame outside the script | frames allocating outside the script | peak resident MiB |");
        text.AppendLine("|---|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|");
        foreach (var row in rows.Append(whole))
        {
            // SceneFigures is a record, so == would compare values; the reference test picks out
            // just the appended total for bold type.
            text.AppendLine(Row(row, ReferenceEquals(row, whole)));
        }
        text.AppendLine();
        text.AppendLine("Goals:");
        // A scene left within its warm-up second has no measured frames and NaN averages, so it
        // stays in the table but counts for no goal.
        var measured = rows.Where(r => r.Total.Count > 0).ToList();
        // The negated comparison makes a NaN p99 count as a miss, as does exactly 4 ms.
        var slow = measured.Where(r => !(r.Total.P99 < FrameGoalMs)).Select(r => r.Name).ToList();
        text.AppendLine($"- p99 of update plus draw under {FrameGoalMs} ms in every scene: {Met(slow.Count == 0)}, " +
            $"{measured.Count - slow.Count} of {measured.Count} scenes{Names(measured, slow)}.");
        // One allocating frame is enough to miss: 24 bytes over 1000 frames averages 0.024, which
        // the table rounds to 0.
        var allocating = measured.Where(r => r.BytesPerFrame > 0).Select(r => r.Name).ToList();
        var allocatingOutside = measured.Where(r => r.OutsideScriptBytesPerFrame > 0).Select(r => r.Name).ToList();
        text.AppendLine($"- no allocation per frame once warmed up in every scene: {Met(allocating.Count == 0)}, " +
            $"{measured.Count - allocating.Count} of {measured.Count} scenes{Names(measured, allocating)}; outside the autoplay " +
            $"script's own steps (the engine and the game): {Met(allocatingOutside.Count == 0)}, " +
            $"{measured.Count - allocatingOutside.Count} of {measured.Count} scenes{Names(measured, allocatingOutside)}.");
        // The recorder reports MiB and the goal is in MB of a million bytes: 240 MiB is 251.7 MB
        // and misses 250.
        double peakMegabytes = tour.PeakMegabytes * 1.048576;
        text.AppendLine($"- peak memory under {MemoryGoalMegabytes} MB over the whole tour: {Met(peakMegabytes < MemoryGoalMegabytes)}, " +
            $"{tour.PeakMegabytes:0} MiB ({peakMegabytes:0} MB).");
        if (start != null)
        {
            text.AppendLine($"- start to the title menu under {StartGoalRatio}× an empty MonoGame window: {Met(start.Ratio < StartGoalRatio)}, " +
                $"{start.MenuMs:0} ms against {start.EmptyMs:0} ms, {start.Ratio:0.00}× (medians of {start.Runs} alternating launches).");
        }
        return text.ToString();
    }

    private static string Row(SceneFigures r, bool whole)
    {
        string name = whole ? $"**{r.Name}**" : r.Name;
        // Leaves before the divisions below, which need a nonzero count. Both returns must fill
        // the header's 13 columns, here with nine dashes.
        if (r.Total.Count == 0)
        {
            return $"| {name} | {r.Visits} | 0 | — | — | — | — | — | — | — | — | — | {r.PeakResidentMegabytes:0} |";
        }
        double share = 100.0 * r.AllocatingFrames / r.Total.Count;
        double outsideShare = 100.0 * r.OutsideScriptAllocatingFrames / r.Total.Count;
        return $"| {name} | {r.Visits} | {r.Total.Count} | {r.Total.Median:0.00} | {r.Total.P99:0.00} | {r.Total.Worst:0.0} | " +
            $"{r.UpdateP99:0.00} | {r.DrawP99:0.00} | {r.BytesPerFrame:0} | {share:0.0} % | {r.OutsideScriptBytesPerFrame:0} | " +
            $"{r.OutsideScriptAllocatingFrames} ({outsideShare:0.0} %) | {r.PeakResidentMegabytes:0} |";
    }

    private static string Met(bool met) => met ? "met" : "not met";

    /// <summary>The shorter list: the scenes that miss the goal, or those that meet it.</summary>
    private static string Names(List<SceneFigures> measured, List<string> missing)
    {
        // With 5 scenes measured, 2 misses give "(not: ...)" and 4 misses give "(only: ...)" with
        // the one that passed. A tie lists the misses, and when all miss nothing is added, as "0
        // of 5" already says it.
        if (missing.Count == 0)
        {
            return "";
        }
        var meeting = measured.Select(r => r.Name).Except(missing).ToList();
        return missing.Count <= meeting.Count ? $" (not: {string.Join(", ", missing)})"
            : meeting.Count == 0 ? "" : $" (only: {string.Join(", ", meeting)})";
    }
}
