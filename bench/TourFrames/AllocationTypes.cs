using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace TourFrames;

/// <summary>
/// Which types the process allocates, from the runtime's allocation ticks (one event about every 100 KB allocated,
/// naming the type of the allocation that crossed the mark), counted per type and per scene active then. A sample,
/// not an account: it points at what to look for where a scene allocates every frame.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<(string Scene, string Type), int> ticks = new();

    public Func<string> Scene { get; init; } = () => "";

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }
        int at = e.PayloadNames.IndexOf("TypeName");
        if (at >= 0 && e.Payload?[at] is string type)
        {
            ticks.AddOrUpdate((Scene(), type), 1, (_, n) => n + 1);
        }
    }

    /// <summary>The most frequent types of each scene, most ticks first.</summary>
    public string Summary(int perScene = 6)
    {
        var lines = ticks.GroupBy(t => t.Key.Scene).OrderByDescending(g => g.Sum(t => t.Value)).Select(g =>
            $"{g.Key}: " + string.Join(", ", g.OrderByDescending(t => t.Value).Take(perScene).Select(t => $"{t.Key.Type} {t.Value}")));
        return "Allocation ticks (about one per 100 KB, all threads) by scene:\n" + string.Join("\n", lines) + "\n";
    }
}
