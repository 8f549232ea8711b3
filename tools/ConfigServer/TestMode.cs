namespace ConfigServer;

/// <summary>
/// How the server misbehaves on purpose for client tests. Each value left null falls through to the next layer:
/// request headers, then the control endpoint, then the command line.
/// </summary>
public sealed record TestMode(int? DelayMs = null, int? FailStatus = null, string? Body = null)
{
    public const int MaxDelayMs = 600_000;

    public static readonly TestMode None = new();

    public bool IsEmpty => DelayMs == null && FailStatus == null && Body == null;

    /// <summary>This layer's values where set, the lower layer's elsewhere.</summary>
    public TestMode Over(TestMode lower) =>
        new(DelayMs ?? lower.DelayMs, FailStatus ?? lower.FailStatus, Body ?? lower.Body);

    public static string? CheckDelay(int value) =>
        value is < 0 or > MaxDelayMs ? $"delay must be 0 to {MaxDelayMs} ms, not {value}" : null;

    // Only error statuses: a "failure" that looks like success would hide what the test meant.
    public static string? CheckFailStatus(int value) =>
        value is < 400 or > 599 ? $"fail status must be an HTTP error status (400 to 599), not {value}" : null;
}
