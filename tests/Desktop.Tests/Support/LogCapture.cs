using Engine.Desktop;

namespace Desktop.Tests.Support;

/// <summary>Collects host log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(HostLogLevel Level, string Text)> Lines { get; } = new();

    public LogCapture() => HostLog.Sink = (level, text) => Lines.Add((level, text));

    public IEnumerable<string> Of(HostLogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => HostLog.Sink = null;
}
