using Engine;

namespace TestSupport;

/// <summary>Collects the engine log's lines while it lives; lines may come from any thread.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    public LogCapture() => Log.LineLogged += Add;

    private void Add(LogLine line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }

    /// <summary>A snapshot of the lines so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<LogLine> At(LogLevel level) => Lines.Where(l => l.Level == level);

    /// <summary>The texts of the lines at one level.</summary>
    public IEnumerable<string> Of(LogLevel level) => At(level).Select(l => l.Text);

    public void Dispose() => Log.LineLogged -= Add;
}
