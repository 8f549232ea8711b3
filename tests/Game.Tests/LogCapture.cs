namespace Game.Tests;

/// <summary>Collects the engine log's lines while it lives; lines may come from any thread.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    public LogCapture() => Log.LineLogged += Add;

    private void Add(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<LogLine> At(LogLevel level) => Lines.Where(l => l.Level == level);

    public void Dispose() => Log.LineLogged -= Add;
}
