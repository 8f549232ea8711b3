namespace BodyGame.Autoplay;

/// <summary>Waits the given real time, counted from the frame after the one it starts in.</summary>
internal sealed class SecondsStep : PooledStep<SecondsStep>
{
    private float left;
    private bool started;

    public static SecondsStep Take(float seconds)
    {
        var step = Take();
        (step.left, step.started) = (seconds, false);
        return step;
    }

    public override bool MoveNext()
    {
        if (started)
        {
            left -= Time.UnscaledDeltaTime;
        }
        started = true;
        return left > 0f || Done();
    }
}
