namespace BodyGame.Platform.Analytics;

/// <summary>
/// The bounded queue between the callers and the writer thread: a ring of records under one lock. Records are stored
/// in place, so queueing one allocates nothing (a blocking collection allocates on its waits and segments).
/// </summary>
internal sealed class RecordQueue
{
    private readonly AnalyticsRecord[] ring;
    private readonly object gate = new();
    private int head, count;
    private bool completed;

    public RecordQueue(int capacity) => ring = new AnalyticsRecord[Math.Max(1, capacity)];

    public int Count
    {
        get { lock (gate) return count; }
    }

    /// <summary>
    /// Adds the record, waiting up to <paramref name="millisecondsTimeout"/> for room; false if there was none.
    /// Throws <see cref="InvalidOperationException"/> once adding is complete.
    /// </summary>
    public bool TryAdd(in AnalyticsRecord record, int millisecondsTimeout = 0)
    {
        lock (gate)
        {
            if (completed) throw new InvalidOperationException("the queue takes no more records");
            if (count == ring.Length)
            {
                if (millisecondsTimeout == 0) return false;
                Monitor.Wait(gate, millisecondsTimeout);
                if (completed) throw new InvalidOperationException("the queue takes no more records");
                if (count == ring.Length) return false;
            }
            ring[(head + count) % ring.Length] = record;
            count++;
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>Waits for the next record; false once adding is complete and every record has been taken.</summary>
    public bool Take(out AnalyticsRecord record)
    {
        lock (gate)
        {
            while (count == 0)
            {
                if (completed)
                {
                    record = default;
                    return false;
                }
                Monitor.Wait(gate);
            }
            record = ring[head];
            ring[head] = default; // lets the record's strings and map go
            head = (head + 1) % ring.Length;
            count--;
            Monitor.PulseAll(gate);
            return true;
        }
    }

    public void CompleteAdding()
    {
        lock (gate)
        {
            completed = true;
            Monitor.PulseAll(gate);
        }
    }
}
