using System.Collections;

namespace Engine;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour owner;
    internal IEnumerator root;
    // The routine stepped now; the routines that yielded a nested one wait below it (made only for nesting, so a plain
    // routine's start makes nothing besides this object).
    internal IEnumerator top;
    internal Stack<IEnumerator>? outer;
    internal object? waiting;
    internal double resumeAt;
    internal int steppedFrame;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        top = root;
    }

    /// <summary>Runs <paramref name="routine"/> in this finished coroutine's place.</summary>
    internal void Restart(Behaviour by, IEnumerator routine)
    {
        owner = by;
        root = routine;
        top = routine;
        outer?.Clear();
        waiting = null;
        resumeAt = 0;
        steppedFrame = 0;
        IsDone = false;
    }

    public bool IsDone { get; internal set; }
}
