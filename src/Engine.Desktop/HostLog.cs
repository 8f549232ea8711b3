namespace Engine.Desktop;

/// <summary>Severity of a host log line.</summary>
public enum HostLogLevel { Message, Warning, Error }

/// <summary>
/// The host's log until it can write through the engine's log. Every service of the host logs here,
/// so rerouting is one assignment of <see cref="Sink"/>.
/// </summary>
public static class HostLog
{
    static readonly Action<HostLogLevel, string> ToStandardError = (level, text) =>
        Console.Error.WriteLine(level == HostLogLevel.Message ? text : $"{level}: {text}");

    static Action<HostLogLevel, string> sink = ToStandardError;

    /// <summary>Receives every line; null restores the default (standard error).</summary>
    public static Action<HostLogLevel, string>? Sink
    {
        get => sink;
        set => sink = value ?? ToStandardError;
    }

    public static void Message(string text) => sink(HostLogLevel.Message, text);
    public static void Warning(string text) => sink(HostLogLevel.Warning, text);
    public static void Error(string text) => sink(HostLogLevel.Error, text);
}
