/*
 * Drives coroutines from one yield to the next: Start runs a routine at once up to its first wait,
 * and Tick, called with a phase, asks Ready whether a wait is over and passes the coroutine to
 * Step if so. IsDone is the shared end mark: the Stop methods, Step and a refused Start set it,
 * and a coroutine waiting on another reads it. Leaving the running list can come later, in the
 * sweep that closes a Tick.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps timed routines on the main loop.</summary>
internal sealed class RoutineRunner
{
    internal enum Phase { Frame, Fixed, EndOfFrame }

    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> snapshot = new();

    // Made with the runner (its explicit type initializer runs then), not at the first routine's step.
    private static readonly Predicate<Coroutine> done = static c => c.IsDone;

    static RoutineRunner()
    {
    }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? finished = null)
    {
        Coroutine c;
        // A coroutine that ended inside Step stays listed until a Tick sweeps it out; reusing it
        // before that would list it twice, hence the Contains check.
        if (finished is { IsDone: true } && finished.owner == owner && !running.Contains(finished))
        {
            c = finished;
            c.Restart(owner, routine);
        }
        else
        {
            c = new Coroutine(owner, routine);
        }

        // The caller still gets a coroutine, already done and with none of its code run, so a
        // routine that waits on it resumes.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            c.IsDone = true;
            return c;
        }
        running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        // Removal alone is not enough: a Tick under way may hold c in its snapshot and skips it by
        // this mark, and Step reads it when a routine stops itself.
        c.IsDone = true;
        running.Remove(c);
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        // Backwards, so that RemoveAt shifts only entries already checked. Only the root is
        // compared; a nested routine's enumerator matches nothing.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var c = running[i];
            if (c.owner == owner && c.root == routine)
            {
                c.IsDone = true;
                running.RemoveAt(i);
            }
        }
    }

    public void Stop(Behaviour owner, string methodName)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var c = running[i];
            if (c.owner == owner && IsRoutine(c.root, methodName))
            {
                c.IsDone = true;
                running.RemoveAt(i);
            }
        }
    }

    // Compiler-generated iterator classes are named "<Method>d__N"; other routines go by their class name.
    private static bool IsRoutine(IEnumerator e, string methodName)
    {
        // For "<Blink>d__3" end is 6, and the five characters from index 1 give Blink. Empty
        // brackets put end at 1, and the whole class name is compared.
        var n = e.GetType().Name;
        var end = n.IndexOf('>');
        return n.StartsWith('<') && end > 1 ? n.AsSpan(1, end - 1).SequenceEqual(methodName) : n == methodName;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].owner == owner)
            {
                running[i].IsDone = true;
                running.RemoveAt(i);
            }
        }
    }

    public void StopAllOn(SceneObject so)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].owner.SceneObject == so)
            {
                running[i].IsDone = true;
                running.RemoveAt(i);
            }
        }
    }

    public void Tick(Phase phase)
    {
        if (running.Count == 0)
        {
            return;
        }

        // A step can start or stop routines and so change the running list; the pass therefore
        // walks a copy, and routines started meanwhile wait for a later Tick.
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var c in snapshot)
        {
            if (c.IsDone)
            {
                continue;
            }

            if (Ready(c, phase))
            {
                Step(c);
            }
        }
        running.RemoveAll(done);
    }

    private static bool Ready(Coroutine c, Phase phase)
    {
        switch (c.waiting)
        {
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
        }
        if (phase != Phase.Frame)
        {
            return false;
        }

        switch (c.waiting)
        {
            case null:
                // A plain yield in frame 10 is not ready in that frame's pass but is in frame 11,
                // so a routine started just before the pass isn't stepped twice.
                return c.steppedFrame < Time.FrameCount;
            case WaitForSeconds:
                return Time.GameTimeExact >= c.resumeAt;
            case WaitForSecondsRealtime:
                return Time.RealTimeExact >= c.resumeAt;
            case WaitUntil w:
                return Guard(w.Condition);
            case WaitWhile w:
                return !Guard(w.Condition);
            case AsyncOperation op:
                return op.IsDone;
            case Coroutine other:
                return other.IsDone;
            case CustomYieldInstruction custom:
                return !custom.KeepWaiting;
            default:
                return c.steppedFrame < Time.FrameCount;
        }
    }

    /// <summary>
    /// A condition that throws counts as true: WaitUntil then resumes, while WaitWhile keeps
    /// waiting and asks again at the next Frame pass.
    /// </summary>
    private static bool Guard(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return true;
        }
    }

    private void Step(Coroutine c)
    {
        c.steppedFrame = Time.FrameCount;
        while (!c.IsDone)
        {
            var top = c.top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // Ends the whole coroutine; outer routines waiting below the failed one are not
                // resumed.
                c.IsDone = true;
                return;
            }
            if (c.IsDone)
            {
                return; // stopped from inside
            }

            if (!moved)
            {
                if (c.outer is not { Count: > 0 } waitingBelow)
                {
                    c.IsDone = true;
                    return;
                }

                // The routine that yielded the nested one goes on within this same step, so
                // nesting costs no frame.
                c.top = waitingBelow.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                (c.outer ??= new Stack<IEnumerator>()).Push(top);
                c.top = nested;
                continue;
            }
            c.waiting = y;
            // Timed waits store an absolute end: 0.5 s yielded at game time 10 gives 10.5.
            c.resumeAt = y switch
            {
                WaitForSeconds w => Time.GameTimeExact + w.Seconds,
                WaitForSecondsRealtime w => Time.RealTimeExact + w.Seconds,
                _ => 0,
            };
            // A wait that is already over resumes in the next frame, not in a busy loop.
            return;
        }
    }
}
