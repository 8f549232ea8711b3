namespace BodyGame.Platform.Analytics;

/// <summary>
/// The bounded queue between the callers and the writer thread: a ring of records under one lock. Records are stored
/// in place, so queueing one allocates nothing (a blocking collection allocates on its waits and segments).
/// </summary>
internal sealed class RecordQueue
{
    private readonly AnalyticsRecord[] ring;
    private readonly object gate = new();
    private int head, count, takersWaiting, addersWaiting;
    private bool completed;

    public RecordQueue(int capacity) => ring = new AnalyticsRecord[Math.Max(1, capacity)];

    /// <summary>A snapshot without the lock: the writer only asks whether more is coming.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>
    /// Adds the record, waiting up to <paramref name="millisecondsTimeout"/> for room; false if there was none.
    /// Throws <see cref="InvalidOperationException"/> once adding is complete.
    /// </summary>
    public bool TryAdd(in AnalyticsRecord record, int millisecondsTimeout = 0)
    {
        lock (gate)
        {
            if (completed)
            {
                throw new InvalidOperationException("the queue takes no more records");
            }

            if (count == ring.Length)
            {
                if (millisecondsTimeout == 0)
                {
                    return false;
                }

                addersWaiting++;
                try
                {
                    Monitor.Wait(gate, millisecondsTimeout);
                }
                finally
                {
                    addersWaiting--;
                }
                if (completed)
                {
                    throw new InvalidOperationException("the queue takes no more records");
                }

                if (count == ring.Length)
                {
                    return false;
                }
            }
            ring[(head + count) % ring.Length] = record;
            count++;
            // Waking only a waiting writer keeps a call on the main loop from paying for a wake-up it does not need.
            if (takersWaiting > 0)
            {
                Monitor.PulseAll(gate);
            }

            return true;
        }
    }

    /// <summary>
    /// Waits for records and moves as many as fit into <paramref name="into"/>, oldest first: one lock per batch, so
    /// the writer seldom holds up a caller. 0 once adding is complete and every record has been taken.
    /// </summary>
    public int TakeBatch(AnalyticsRecord[] into)
    {
        lock (gate)
        {
            while (count == 0)
            {
                if (completed)
                {
                    return 0;
                }

                takersWaiting++;
                try
                {
                    Monitor.Wait(gate);
                }
                finally
                {
                    takersWaiting--;
                }
            }
            int n = Math.Min(count, into.Length);
            for (int i = 0; i < n; i++)
            {
                into[i] = ring[head];
                ring[head] = default; // lets the record's strings and map go
                head = (head + 1) % ring.Length;
            }
            count -= n;
            if (addersWaiting > 0)
            {
                Monitor.PulseAll(gate);
            }

            return n;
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
