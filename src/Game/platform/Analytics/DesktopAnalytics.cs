using System.Buffers;
using BodyGame.Platform.Java;

namespace BodyGame.Platform.Analytics;

/// <summary>
/// The desktop's analytics library, registered under the Java class name its bridge looks up. Every call is recorded
/// as one JSON line in the folder given at registration, written off the caller's thread into files rotated at a size
/// limit. It never answers (the analytics library sends no messages) and never throws into the game: failures go to
/// the log.
/// </summary>
public sealed class DesktopAnalytics : IDisposable
{
    public const string JavaClassName = "com.nimbo.orraanalytic.OrraAnalytic";
    private const string Tag = "DesktopAnalytics: ";

    private readonly AnalyticsFileOptions options;
    private readonly RecordQueue queue;
    private readonly RotatingFile file;
    private readonly Thread writer;
    private readonly object enqueueGate = new();
    private readonly Action quitting;
    private long seq, recorded, dropped, waits;
    private volatile bool disposed;
    private int lateCallLogged;
    private bool subscribedToQuit;

    public DesktopAnalytics(string folder, AnalyticsFileOptions? options = null)
    {
        this.options = options ?? new AnalyticsFileOptions();
        Folder = folder;
        queue = new RecordQueue(Math.Max(1, this.options.QueueCapacity));
        file = new RotatingFile(folder, this.options);
        quitting = Dispose;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        writer.Start();
    }

    /// <summary>Makes the library and registers it for its bridge; it flushes when the application quits.</summary>
    public static DesktopAnalytics Register(string folder, AnalyticsFileOptions? options = null)
    {
        var library = new DesktopAnalytics(folder, options);
        JavaRegistry.Register(JavaClassName, library);
        if (EngineRuntime.HasCurrent)
        {
            Application.Quitting += library.quitting;
            library.subscribedToQuit = true;
        }
        return library;
    }

    public string Folder { get; }

    public string CurrentFile => file.CurrentPath;

    /// <summary>The file of rotation <paramref name="n"/>: 0 the current one, 1 the newest rotated one, and so on.</summary>
    public string FileOf(int n) => file.PathOf(n);

    /// <summary>Lines written so far.</summary>
    public long Recorded => Interlocked.Read(ref recorded);

    /// <summary>Calls that could not be stored (unwritable folder, calls after shutdown).</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>How often a caller found the queue full and waited for the writer.</summary>
    public long QueueWaits => Interlocked.Read(ref waits);

    /// <summary>
    /// Raised on the caller's thread with the name of every logged event, after it is queued. The desktop ads library
    /// listens here: on the device too, the ads library is driven by the events the analytics library receives.
    /// </summary>
    public event Action<string>? EventLogged;

    [JavaMethod("logEvent")]
    public void LogEvent(string? logEventName)
    {
        Record("logEvent", "name", logEventName);
        Announce(logEventName);
    }

    [JavaMethod("logEventWithData")]
    public void LogEventWithData(string? logEventName, [JavaType(JavaTypes.HashMap)] JavaObject? data)
    {
        Record("logEventWithData", "name", logEventName, data: data, hasData: true);
        Announce(logEventName);
    }

    private void Announce(string? logEventName)
    {
        if (logEventName == null || EventLogged is not { } listeners)
        {
            return;
        }
        try
        {
            listeners(logEventName);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    [JavaMethod("setCustomData")]
    public void SetCustomData([JavaType(JavaTypes.HashMap)] JavaObject? data) => Record("setCustomData", data: data, hasData: true);

    [JavaMethod("setUserProperty")]
    public void SetUserProperty(string? property, string? value) => Record("setUserProperty", "property", property, "value", value);

    [JavaMethod("setOnceUserProperty")]
    public void SetOnceUserProperty(string? property, string? value) => Record("setOnceUserProperty", "property", property, "value", value);

    [JavaMethod("unsetUserProperty")]
    public void UnsetUserProperty(string? property) => Record("unsetUserProperty", "property", property);

    [JavaMethod("addUserProperty")]
    public void AddUserProperty(string? property, int amount) => Record("addUserProperty", "property", property, amount: amount);

    [JavaMethod("appendUserProperty")]
    public void AppendUserProperty(string? property, string? value) => Record("appendUserProperty", "property", property, "value", value);

    [JavaMethod("prependUserProperty")]
    public void PrependUserProperty(string? property, string? value) => Record("prependUserProperty", "property", property, "value", value);

    [JavaMethod("setUserProperties")]
    public void SetUserProperties(string? properties) => Record("setUserProperties", "properties", properties);

    [JavaMethod("applyUserProperties")]
    public void ApplyUserProperties() => Record("applyUserProperties");

    [JavaMethod("clearUserProperties")]
    public void ClearUserProperties() => Record("clearUserProperties");

    /// <summary>Holds the writer before each record while reset; tests use it to fill the queue.</summary>
    internal ManualResetEventSlim WriterGate { get; } = new(true);

    /// <summary>Returns once everything recorded before the call is in the file (or dropped). False after shutdown.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (disposed)
        {
            return false;
        }

        using var done = new ManualResetEventSlim();
        if (!Enqueue(new AnalyticsRecord(0, default, "flush", FlushSignal: done)))
        {
            return false;
        }

        return done.Wait(timeout ?? TimeSpan.FromSeconds(30));
    }

    private void Record(string method, string? field1 = null, string? text1 = null, string? field2 = null, string? text2 = null,
        int? amount = null, JavaObject? data = null, bool hasData = false)
    {
        try
        {
            if (disposed)
            {
                LateCall(method);
                return;
            }
            var entries = data?.MapEntries().ToArray();
            var record = new AnalyticsRecord(0, DateTime.UtcNow, method, field1, text1, field2, text2, amount, hasData, entries);
            if (!Enqueue(record))
            {
                LateCall(method);
            }
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref dropped);
            Log.Error(Tag + method + " not recorded: " + e.Message);
        }
    }

    /// <summary>
    /// Queues a record. A full queue makes the caller wait for the writer: a short stall of the loop is better than a
    /// lost event. Only a writer that is gone (it never should be) makes the wait give up.
    /// </summary>
    private bool Enqueue(AnalyticsRecord record)
    {
        lock (enqueueGate)
        {
            if (record.FlushSignal == null)
            {
                record = record with { Seq = ++seq };
            }

            try
            {
                if (queue.TryAdd(record))
                {
                    return true;
                }

                Interlocked.Increment(ref waits);
                while (!queue.TryAdd(record, 100))
                {
                    if (!writer.IsAlive)
                    {
                        Interlocked.Increment(ref dropped);
                        Log.Error(Tag + "the writer has stopped; " + record.Method + " not recorded");
                        return true;
                    }
                }
                return true;
            }
            catch (InvalidOperationException)
            {
                return false; // shut down meanwhile
            }
        }
    }

    private void LateCall(string method)
    {
        Interlocked.Increment(ref dropped);
        if (Interlocked.Exchange(ref lateCallLogged, 1) == 0)
        {
            Log.Warning(Tag + method + " called after shutdown; later calls are not recorded");
        }
    }

    private void WriteLoop()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using var json = AnalyticsRecord.NewWriter(buffer);
        bool broken = false;
        DateTime retryAt = default;
        long droppedWhileBroken = 0;

        var batch = new AnalyticsRecord[256];
        while (true)
        {
            WriterGate.Wait(); // nothing leaves the queue while a test holds the writer
            int n = queue.TakeBatch(batch);
            if (n == 0)
            {
                break;
            }

            for (int i = 0; i < n; i++)
            {
                var record = batch[i];
                batch[i] = default;
                try
                {
                    WriterGate.Wait();
                    if (record.FlushSignal != null)
                    {
                        FlushFile(ref broken, ref retryAt);
                        record.FlushSignal.Set();
                        continue;
                    }
                    if (broken && DateTime.UtcNow < retryAt)
                    {
                        Interlocked.Increment(ref dropped);
                        droppedWhileBroken++;
                        continue;
                    }
                    buffer.ResetWrittenCount();
                    record.WriteLine(buffer, json);
                    if (buffer.WrittenCount > options.MaxFileBytes)
                    {
                        Interlocked.Increment(ref dropped);
                        Log.Error($"{Tag}{record.Method} #{record.Seq} takes {buffer.WrittenCount} bytes, more than a whole file; not recorded");
                        continue;
                    }
                    try
                    {
                        file.Write(buffer.WrittenSpan);
                        Interlocked.Increment(ref recorded);
                        if (broken)
                        {
                            broken = false;
                            Log.Warning($"{Tag}writing to {file.CurrentPath} again; {droppedWhileBroken} records were not recorded meanwhile");
                            droppedWhileBroken = 0;
                        }
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                    {
                        file.Abandon();
                        Interlocked.Increment(ref dropped);
                        droppedWhileBroken++;
                        if (!broken)
                        {
                            Log.Error($"{Tag}cannot write {file.CurrentPath}: {e.Message}; records are not recorded until it can");
                        }

                        broken = true;
                        retryAt = DateTime.UtcNow + options.RetryAfter;
                    }
                    if (i == n - 1 && queue.Count == 0)
                    {
                        FlushFile(ref broken, ref retryAt);
                    }
                }
                catch (Exception e)
                {
                    // The writer must outlive any single record.
                    Log.Exception(e);
                }
            }
        }

        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag}cannot finish {file.CurrentPath}: {e.Message}");
        }
    }

    private void FlushFile(ref bool broken, ref DateTime retryAt)
    {
        try
        {
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Abandon();
            if (!broken)
            {
                Log.Error($"{Tag}cannot write {file.CurrentPath}: {e.Message}; records are not recorded until it can");
            }

            broken = true;
            retryAt = DateTime.UtcNow + options.RetryAfter;
        }
    }

    /// <summary>Writes out everything queued, then closes the file. Later calls are logged and dropped.</summary>
    public void Dispose()
    {
        lock (enqueueGate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            queue.CompleteAdding();
        }
        if (!writer.Join(TimeSpan.FromSeconds(30)))
        {
            Log.Warning($"{Tag}the writer did not finish in time; {queue.Count} queued records may be missing");
        }

        if (Dropped > 0)
        {
            Log.Warning($"{Tag}{Dropped} calls were not recorded in this run");
        }

        if (subscribedToQuit && EngineRuntime.HasCurrent)
        {
            try
            {
                Application.Quitting -= quitting;
            }
            catch (InvalidOperationException) { }
        }
    }
}
