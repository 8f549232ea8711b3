/*
 * Keeps one test mode and a bounded history of requests behind a single lock, so calls from
 * several threads see consistent state.
 */
namespace ConfigServer;

/// <summary>What the /test endpoints change and show: the server-wide test mode and the recent requests.</summary>
public sealed class ControlState(int recordCapacity)
{
    private readonly object gate = new();
    private readonly Queue<RecordedRequest> recent = new();
    private TestMode mode = TestMode.None;
    private long total;

    public TestMode Mode
    {
        get
        {
            lock (gate)
            {
                return mode;
            }
        }
        set
        {
            lock (gate)
            {
                mode = value;
            }
        }
    }

    public void Record(RecordedRequest request)
    {
        lock (gate)
        {
            // The total keeps counting after old entries drop out: with a capacity of 100, 150
            // calls give a total of 150 and the newest 100 requests.
            total++;
            recent.Enqueue(request);
            while (recent.Count > recordCapacity)
            {
                recent.Dequeue();
            }
        }
    }

    public (long Total, RecordedRequest[] Recent) Requests()
    {
        lock (gate)
        {
            // Copied under the lock, so the count matches the list and callers can enumerate it
            // while recording continues.
            return (total, recent.ToArray());
        }
    }

    public void ClearRequests()
    {
        lock (gate)
        {
            recent.Clear();
            total = 0;
        }
    }
}
