namespace Engine;

/// <summary>Delayed and repeating calls by method name, on game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = null!;
        public NamedMethod Method = null!;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private const int Kept = 16;
    private readonly List<Entry> entries = new(Kept);
    private readonly List<Entry> due = new(Kept);
    // Ended entries are kept for later calls (a tap that schedules a call then makes no object). While the due calls
    // run, cancelled entries stay in the list until the end of the pass, so none is reused under the pass.
    // Room for the ended entries of a scene that has many calls waiting at once (each card of a memory game).
    private readonly Stack<Entry> spare = new(4 * Kept);
    private bool ticking;
    // Made with the scheduler (its explicit type initializer runs then), not at the first delayed call in play.
    private static readonly Comparison<Entry> soonestFirst = static (a, b) => a.Due.CompareTo(b.Due);

    static InvokeScheduler()
    {
    }

    // Some entries made up front, so that the first delayed calls of a scene's taps take kept ones.
    public InvokeScheduler()
    {
        for (int i = 0; i < Kept; i++)
        {
            spare.Push(new Entry());
        }
    }

    public void Add(Behaviour owner, string name, float delay, float rate)
    {
        var m = MethodCache.Find(owner.GetType(), name);
        if (m == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Method = m;
        e.Due = Time.GameTimeExact + MathF.Max(0, delay);
        e.Rate = rate;
        e.Cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (name == null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }

        if (!ticking)
        {
            RemoveCancelled();
        }
    }

    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled)
            {
                entries[kept++] = e;
                continue;
            }

            e.Owner = null!;
            e.Method = null!;
            e.Name = null!;
            spare.Push(e);
        }

        entries.RemoveRange(kept, entries.Count - kept);
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && !e.Cancelled && (name == null || e.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    public void Tick()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = Time.GameTimeExact;
        due.Clear();
        foreach (var e in entries)
        {
            if (e.Due <= now && !e.Cancelled)
            {
                due.Add(e);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        due.Sort(soonestFirst);
        ticking = true;
        try
        {
            RunDue();
        }
        finally
        {
            ticking = false;
            due.Clear();
            RemoveCancelled();
        }
    }

    private void RunDue()
    {
        foreach (var e in due)
        {
            if (e.Cancelled)
            {
                continue;
            }

            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Rate > 0)
            {
                e.Due += e.Rate;
            }
            else
            {
                e.Cancelled = true;
            }

            try
            {
                e.Method.Call(e.Owner, null);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    public void Forget(Behaviour owner) => Cancel(owner, null);
}
