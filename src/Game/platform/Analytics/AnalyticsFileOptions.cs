namespace BodyGame.Platform.Analytics;

/// <summary>Where and how much the desktop analytics library records.</summary>
public sealed record AnalyticsFileOptions
{
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>A file is rotated before a line would take it past this size.</summary>
    public long MaxFileBytes { get; init; } = 5 * 1024 * 1024;

    /// <summary>Files kept in all: the current one and the newest rotated ones.</summary>
    public int KeepFiles { get; init; } = 3;

    /// <summary>Calls waiting for the writer; when full, callers wait for room rather than lose a record.</summary>
    public int QueueCapacity { get; init; } = 10_000;

    public string FileName { get; init; } = DefaultFileName;

    /// <summary>After a failed write, how long to drop records before trying the file again.</summary>
    public TimeSpan RetryAfter { get; init; } = TimeSpan.FromSeconds(1);
}
