/*
 * Subscribes to the engine's log event when constructed and records lines until disposed; without
 * Dispose the event would keep this object alive and collecting.
 */
using Engine;

namespace Desktop.Tests.Support;

/// <summary>Collects engine log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public LogCapture() => Log.LineLogged += Add;

    void Add(LogLine line) => Lines.Add((line.Level, line.Text));

    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => Log.LineLogged -= Add;
}
