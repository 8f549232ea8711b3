using System.Text;

namespace KipLogging;

/// <summary>
/// The framework's tagged logger: every line starts with the owner's tag and goes to the engine log at the
/// matching level. Logging never throws into the caller.
/// </summary>
public sealed class KipLogger
{
    private static KipLogger? logger;

    /// <summary>The untagged logger; the log console's sink belongs to it.</summary>
    public static KipLogger Logger => logger ??= new KipLogger("");

    /// <summary>
    /// Set when running inside an editor with a console: lines then carry a bracketed local date and time, which the
    /// console splits off into its timestamp column. The desktop player has no editor, so this stays off there.
    /// </summary>
    internal static bool editorMode;

    internal readonly string logPrefix;
    private readonly StringBuilder logBuilder = new();
    private string? lastMessage, lastLine;

    private KipLogger(string tag) { logPrefix = tag; }

    /// <summary>A new logger whose lines begin with <paramref name="tag"/> and exactly one space.</summary>
    public static KipLogger GetInstance(string tag)
    {
        tag ??= "";
        return new KipLogger(tag.EndsWith(' ') ? tag : tag + " ");
    }

    public void Log(string? message) => Write(LogLevel.Message, message);

    public void LogWarning(string? message) => Write(LogLevel.Warning, message);

    public void LogError(string? message) => Write(LogLevel.Error, message);

    public void LogException(Exception? exception)
    {
        if (exception == null)
        {
            return;
        }

        try
        {
            Engine.Log.Exception(exception);
        }
        catch (Exception e)
        {
            SafeException(e);
        }
    }

    private void Write(LogLevel level, string? message)
    {
        if (message == null)
        {
            return;
        }

        try
        {
            string line = Line(message);
            switch (level)
            {
                case LogLevel.Warning:
                    Engine.Log.Warning(line);
                    break;
                case LogLevel.Error:
                    Engine.Log.Error(line);
                    break;
                default:
                    Engine.Log.Message(line);
                    break;
            }
        }
        catch (Exception e)
        {
            SafeException(e);
        }
    }

    // Lines may come from any thread. The same message logged again (a fixed text: a banner that was not shown)
    // reuses its line.
    private string Line(string message)
    {
        bool stamped = editorMode && KipLoggerConsole.Instance != null;
        lock (logBuilder)
        {
            if (!stamped && ReferenceEquals(message, lastMessage))
            {
                return lastLine!;
            }

            logBuilder.Clear();
            if (stamped)
            {
                logBuilder.Append('[').Append(DateTime.Now.ToString()).Append("] ");
            }

            logBuilder.Append(logPrefix).Append(message);
            var line = logBuilder.ToString();
            (lastMessage, lastLine) = stamped ? (null, null) : (message, line);
            return line;
        }
    }

    private static void SafeException(Exception e)
    {
        try
        {
            Engine.Log.Exception(e);
        }
        catch { /* the engine log itself failed: nowhere left to report */ }
    }

    private Action<LogLine>? sink;
    private bool sinkAdded;

    /// <summary>Subscribes the console's sink to the engine log (once).</summary>
    internal void AddSink()
    {
        lock (KipLoggerConsole.gate)
        {
            if (sinkAdded)
            {
                return;
            }

            sinkAdded = true;
            Engine.Log.LineLogged += sink ??= OnLine;
            Engine.Log.CaptureMessageStackTraces = true;
        }
    }

    internal void RemoveSink()
    {
        lock (KipLoggerConsole.gate)
        {
            if (!sinkAdded)
            {
                return;
            }

            sinkAdded = false;
            Engine.Log.LineLogged -= sink;
            Engine.Log.CaptureMessageStackTraces = false;
        }
    }

    internal bool IsSinkAdded => sinkAdded;

    private void OnLine(LogLine line) => HandleLog(line.Text, line.StackTrace, KipLoggerConsole.TypeOf(line.Level));

    /// <summary>
    /// The console's sink: appends the line to the console's lists (at most 300 each, oldest dropped) and keeps the
    /// collapsed list's count of the message and stack trace up to date.
    /// </summary>
    public void HandleLog(string logString, string stackTrace, int type)
    {
        try
        {
            logString ??= "";
            stackTrace ??= "";
            lock (KipLoggerConsole.gate)
            {
                var logs = KipLoggerConsole.logs ??= new List<KipLoggerConsole.Log>();
                var collapsed = KipLoggerConsole.collapsedLogs ??= new List<KipLoggerConsole.Log>();
                if (logs.Count >= KipLoggerConsole.MaxEntries)
                {
                    logs.RemoveAt(0);
                }

                if (collapsed.Count >= KipLoggerConsole.MaxEntries)
                {
                    collapsed.RemoveAt(0);
                }

                SplitTimestamp(logString, out var timestamp, out var message);
                var entry = new KipLoggerConsole.Log(timestamp, message, stackTrace, type, 1);
                logs.Add(entry);

                int count = 0;
                foreach (var e in logs)
                {
                    if (e.message == message && e.stackTrace == stackTrace)
                    {
                        count++;
                    }
                }

                int found = collapsed.FindIndex(e => e.message == message && e.stackTrace == stackTrace);
                if (found >= 0)
                {
                    collapsed[found] = collapsed[found] with { logCount = count };
                }
                else
                {
                    collapsed.Add(entry with { logCount = count });
                }
            }
        }
        catch (Exception e)
        {
            SafeException(e);
        }
    }

    /// <summary>"[date time] message": the 19 characters after the bracket are a date in the current culture's form.</summary>
    internal static void SplitTimestamp(string text, out string timestamp, out string message)
    {
        if (text.Length >= 22 && text[0] == '[' && text[20] == ']'
            && DateTime.TryParse(text.AsSpan(1, 19), System.Globalization.CultureInfo.CurrentCulture,
                System.Globalization.DateTimeStyles.None, out var when))
        {
            timestamp = "[" + when.ToString() + "] ";
            message = text[22..];
            return;
        }
        timestamp = "";
        message = text;
    }

    internal static void ResetForTests()
    {
        logger?.RemoveSink();
        logger = null;
        editorMode = false;
    }
}
