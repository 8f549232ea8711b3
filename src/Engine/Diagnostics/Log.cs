using System.Diagnostics;
using System.Text;

namespace Engine;

/// <summary>
/// The engine log: four levels, a callback for every line, a log file and optionally standard output.
/// Safe to call from any thread; callbacks run on the calling thread. Rich-text colour tags pass through as text.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static Action<LogLine>? lineLogged;

    /// <summary>Every line, as it is written.</summary>
    public static event Action<LogLine> LineLogged
    {
        add
        {
            lock (gate)
            {
                lineLogged += value;
            }
        }
        remove
        {
            lock (gate)
            {
                lineLogged -= value;
            }
        }
    }

    public static bool EchoToStdout { get; set; }

    /// <summary>Capture stack traces for plain messages too (the log console asks for them).</summary>
    public static bool CaptureMessageStackTraces { get; set; }

    public static string? FilePath { get; private set; }

    public static void Message(object? message) => Write(LogLevel.Message, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void Exception(Exception e) =>
        Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    private static void Write(LogLevel level, string text, string? stack = null)
    {
        if (stack == null && (level != LogLevel.Message || CaptureMessageStackTraces))
        {
            stack = new StackTrace(2, false).ToString();
        }

        var line = new LogLine(level, text, stack ?? "", DateTime.Now);
        Action<LogLine>? callbacks;
        lock (gate)
        {
            callbacks = lineLogged;
            if (file != null || EchoToStdout)
            {
                var formatted = Format(line);
                try
                {
                    file?.WriteLine(formatted);
                }
                catch (IOException) { }
                if (EchoToStdout)
                {
                    if (level == LogLevel.Message)
                    {
                        Console.Out.WriteLine(formatted);
                    }
                    else
                    {
                        Console.Error.WriteLine(formatted);
                    }
                }
            }
        }
        if (callbacks == null)
        {
            return;
        }

        foreach (var cb in Delegate.EnumerateInvocationList(callbacks))
        {
            try
            {
                cb(line);
            }
            catch (System.Exception e)
            {
                lock (gate)
                {
                    file?.WriteLine($"Log callback failed: {e.Message}");
                }
            }
        }
    }

    // Under the gate: one builder for every line, written out in its chunks, so a line logged in play makes no
    // strings beside its own text.
    private static readonly StringBuilder lineText = new();

    private static StringBuilder Format(LogLine line)
    {
        var sb = lineText.Clear();
        // Formatted into the stack: through the interpolation the stamp made 24 B on every line.
        Span<char> time = stackalloc char[32];
        line.Time.TryFormat(time, out int length, "HH:mm:ss.fff", null);
        sb.Append(time[..length]).Append(' ');
        sb.Append(line.Level switch
        {
            LogLevel.Message => "[info] ",
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[exception] "
        });
        sb.Append(line.Text);
        if (line.Level == LogLevel.Exception && line.StackTrace.Length > 0)
        {
            sb.Append('\n').Append(line.StackTrace.AsSpan().TrimEnd());
        }

        return sb;
    }

    /// <summary>Starts writing the log file (the previous run's file is kept as .prev).</summary>
    internal static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path))
                {
                    File.Move(path, path + ".prev", true);
                }

                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                { AutoFlush = true };
                FilePath = path;
            }
            catch (System.Exception e)
            {
                file = null;
                Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    internal static void CloseFile()
    {
        lock (gate)
        {
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException) { }
        file = null;
        FilePath = null;
    }
}
