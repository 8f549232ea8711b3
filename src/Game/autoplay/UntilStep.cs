namespace BodyGame.Autoplay;

/// <summary>
/// Waits until a condition on <typeparamref name="T"/> holds, asked once a frame from the frame it starts in; fails
/// after the timeout saying what it waited for. The state is handed to a condition that captures nothing, so that
/// starting the wait makes no closure.
/// </summary>
internal sealed class UntilStep<T> : PooledStep<UntilStep<T>>
{
    private T state = default!;
    private Func<T, bool> condition = null!;
    private WaitText what;
    private float timeout;
    private float waited;
    private bool started;

    public static UntilStep<T> Take(T state, Func<T, bool> condition, in WaitText what, float timeout)
    {
        var step = Take();
        (step.state, step.condition, step.what, step.timeout, step.waited, step.started) = (state, condition, what, timeout, 0f, false);
        return step;
    }

    public override bool MoveNext()
    {
        if (started)
        {
            waited += Time.UnscaledDeltaTime;
        }
        started = true;
        if (condition(state))
        {
            return Done();
        }
        if (waited >= timeout)
        {
            throw new AutoplayFailure($"timed out after {timeout:0.#} s waiting for {what.ToString()}");
        }
        return true;
    }

    protected override void Clear()
    {
        (state, condition, what) = (default!, null!, default);
    }
}
