/*
 * Drives behaviours through awake, enable, start, the per-frame calls, disable and destroy, and
 * logs what they throw instead of passing it on. Activated wakes a behaviour, puts it in a slot
 * list for each per-frame method its traits name, and queues its start; Deactivated takes it out
 * again. RunStarts empties the start queue, and the other Run methods walk one slot list each and
 * compact it afterwards. Between Suspend and the matching Resume, activations collect in a
 * deferred list. Progress flags and slot numbers live on the behaviour itself, so a copied
 * behaviour needs them reset.
 */
namespace Engine;

/// <summary>Creation, enable, start, per-frame, disable and destroy steps of behaviours.</summary>
internal sealed class Lifecycle
{
    private readonly SlotList updates = new(), lates = new(), fixeds = new(), guis = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> deferred = new();
    /// <summary>
    /// Nesting depth, not a flag: after two Suspend calls the first Resume lowers it to 1 and
    /// returns, and the second runs the deferred list.
    /// </summary>
    private int suspended;

    // Made with the first runtime (an explicit type initializer runs then), not at the first switch in play.
    private static readonly Action<Behaviour> awakeStep = static x => x.Awake();
    private static readonly Action<Behaviour> enableStep = static x => x.OnEnable();
    private static readonly Action<Behaviour> disableStep = static x => x.OnDisable();
    private static readonly Action<Behaviour> destroyStep = static x => x.OnDestroy();
    private static readonly Action<Behaviour> startStep = static x => x.Start();

    static Lifecycle()
    {
    }

    public int UpdateCount => updates.Count;

    /// <summary>
    /// While suspended (a scene or template being built), creation steps wait so that fields set by the builder are in
    /// place first.
    /// </summary>
    public void Suspend() => suspended++;

    public void Resume()
    {
        if (--suspended > 0)
        {
            return;
        }

        // Indexed because the list can change underneath: an Awake that builds an object ends in a
        // nested Resume, which runs and clears the list, and this loop then stops at Count 0.
        for (int i = 0; i < deferred.Count; i++)
        {
            var b = deferred[i];
            if (!b.IsDestroyed && b.SceneObject.activeInHierarchy)
            {
                Activated(b);
            }
        }
        deferred.Clear();
    }

    public void Activated(Behaviour b)
    {
        if (suspended > 0)
        {
            deferred.Add(b);
            return;
        }
        if (b.IsDestroyed)
        {
            return;
        }

        if (!b.awoken)
        {
            // Set before the call so that a re-entrant activation does not run Awake twice.
            b.awoken = true;
            b.traits ??= BehaviourTraits.Of(b.GetType());
            Call(b, awakeStep);
            // Awake may have destroyed or deactivated its own object, which must then not be
            // enabled.
            if (b.IsDestroyed || !b.SceneObject.activeInHierarchy)
            {
                return;
            }
        }
        // A disabled behaviour on an active object still gets Awake but goes no further;
        // enabledCalled keeps a second activation from taking further slots.
        if (!b.enabledSelf || b.enabledCalled)
        {
            return;
        }

        b.enabledCalled = true;
        if (b.traits.Update)
        {
            updates.Add(b, ref b.updateSlot);
        }

        if (b.traits.LateUpdate)
        {
            lates.Add(b, ref b.lateSlot);
        }

        if (b.traits.FixedUpdate)
        {
            fixeds.Add(b, ref b.fixedSlot);
        }

        if (b.traits.OnGui)
        {
            guis.Add(b, ref b.updateSlotGui);
        }

        // Disabling and re-enabling before Start has run must not queue it twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
        Call(b, enableStep);
    }

    public void Deactivated(Behaviour b)
    {
        if (!b.enabledCalled)
        {
            return;
        }

        b.enabledCalled = false;
        updates.Remove(ref b.updateSlot);
        lates.Remove(ref b.lateSlot);
        fixeds.Remove(ref b.fixedSlot);
        guis.Remove(ref b.updateSlotGui);
        Call(b, disableStep);
    }

    public void Destroyed(Behaviour b)
    {
        // OnDisable thus comes before OnDestroy, and a behaviour that never woke gets neither.
        Deactivated(b);
        if (b.awoken)
        {
            Call(b, destroyStep);
        }
    }

    public void RunStarts()
    {
        // Count is read on every pass, so a behaviour queued by another's Start is started in the
        // same run.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // Cleared even when the start is skipped, so that a behaviour disabled while queued
            // can queue again at its next activation.
            b.startQueued = false;
            if (b.started || !b.enabledCalled || b.IsDestroyed)
            {
                continue;
            }

            b.started = true;
            Call(b, startStep);
        }
        pendingStart.Clear();
    }

    public void RunUpdate()
    {
        var items = updates.Items;
        // Taken once, so behaviours added during the loop wait for the next run. Unlike the late
        // and fixed loops, this one does not check started, so RunStarts has to come first if
        // Start is to precede Update.
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null)
            {
                continue;
            }

            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        // Done after the loop, since moving entries during it could skip a behaviour.
        updates.Compact(static b => ref b.updateSlot);
    }

    public void RunLateUpdate()
    {
        var items = lates.Items;
        int n = lates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.started)
            {
                continue;
            }

            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        lates.Compact(static b => ref b.lateSlot);
    }

    public void RunFixedUpdate()
    {
        var items = fixeds.Items;
        int n = fixeds.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.started)
            {
                continue;
            }

            try
            {
                b.FixedUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        fixeds.Compact(static b => ref b.fixedSlot);
    }

    public void RunGui()
    {
        var items = guis.Items;
        int n = guis.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null)
            {
                continue;
            }

            try
            {
                b.OnGui();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        guis.Compact(static b => ref b.updateSlotGui);
    }

    public static void Call(Behaviour b, Action<Behaviour> step)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Yields what is in the update list, so an enabled behaviour without the Update trait is not
    /// among them.
    /// </summary>
    public IEnumerable<Behaviour> Enabled()
    {
        foreach (var b in updates.Items)
        {
            if (b != null)
            {
                yield return b;
            }
        }
    }

    internal delegate ref int SlotOf(Behaviour b);

    /// <summary>A list with stable slots: removal leaves a hole, filled by compaction after the loop.</summary>
    private sealed class SlotList
    {
        public Behaviour?[] Items = new Behaviour?[64];
        public int Count;
        private int holes;

        public void Add(Behaviour b, ref int slot)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            slot = Count;
            Items[Count++] = b;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0)
            {
                return;
            }

            // Count stays as it is, so the slots of the other entries still hold while a loop is
            // running.
            Items[slot] = null;
            slot = -1;
            holes++;
        }

        public void Compact(SlotOf slotOf)
        {
            if (holes == 0)
            {
                return;
            }

            // For example, [A, null, C] with Count 3 moves C to index 1, sets its slot to 1,
            // clears index 2 and leaves Count 2; the order is kept.
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var b = Items[r];
                if (b == null)
                {
                    continue;
                }

                Items[w] = b;
                slotOf(b) = w;
                w++;
            }
            Array.Clear(Items, w, Count - w);
            Count = w;
            holes = 0;
        }
    }
}
