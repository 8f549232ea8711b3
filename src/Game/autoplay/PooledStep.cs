using System.Collections;

namespace BodyGame.Autoplay;

/// <summary>
/// A step that scripts start many times a second (a tap every few frames, the waits between), reused once it has
/// ended so that starting one allocates nothing. It goes back to its pool when its MoveNext answers false, after which
/// the runner lets go of it; one that fails is dropped.
/// </summary>
internal abstract class PooledStep<TSelf> : IEnumerator
    where TSelf : PooledStep<TSelf>, new()
{
    private static readonly Stack<TSelf> pool = new();

    /// <summary>Null for the next frame, or a step to run first.</summary>
    public object? Current { get; protected set; }

    /// <summary>Makes steps ahead, up to <paramref name="count"/> waiting in the pool.</summary>
    public static void Prepare(int count)
    {
        while (pool.Count < count)
        {
            pool.Push(new TSelf());
        }
    }

    protected static TSelf Take()
    {
        var step = pool.Count > 0 ? pool.Pop() : new TSelf();
        step.Current = null;
        return step;
    }

    public abstract bool MoveNext();

    /// <summary>Ends the step: its references let go and itself back in the pool.</summary>
    protected bool Done()
    {
        Current = null;
        Clear();
        pool.Push((TSelf)this);
        return false;
    }

    protected virtual void Clear()
    {
    }

    public void Reset() => throw new NotSupportedException();
}
