using System.Reflection;

namespace Engine;

/// <summary>Delayed and repeating calls by method name, on game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();

    public void Add(Behaviour owner, string name, float delay, float rate)
    {
        var m = MethodCache.Find(owner.GetType(), name);
        if (m == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        entries.Add(new Entry { Owner = owner, Name = name, Method = m, Due = Time.GameTimeExact + MathF.Max(0, delay), Rate = rate });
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

        entries.RemoveAll(e => e.Cancelled);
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

        due.Sort((a, b) => a.Due.CompareTo(b.Due));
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
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex);
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }

    public void Forget(Behaviour owner) => Cancel(owner, null);
}
