namespace Engine.Desktop;

/// <summary>
/// Turns the measured time between frames into the frame time the engine steps with. Timer jitter
/// around a steady display rate is averaged out so motion stays smooth; a long stall (window
/// dragged, debugger) is capped so the game does not jump.
/// </summary>
public sealed class FrameClock
{
    public const float MaxStep = 0.1f;
    const int Window = 8;
    const float JitterTolerance = 0.25f; // a frame within ±25% of the average is jitter, not a change of rate

    readonly Queue<float> recent = new();
    float sum;

    public float Next(double measuredSeconds)
    {
        float measured = (float)Math.Clamp(double.IsFinite(measuredSeconds) ? measuredSeconds : 0, 0, MaxStep);
        if (recent.Count > 0)
        {
            float average = sum / recent.Count;
            if (MathF.Abs(measured - average) > average * JitterTolerance)
            {
                // The rate changed (or a frame stalled): start over from this frame.
                recent.Clear();
                sum = 0;
            }
        }
        recent.Enqueue(measured);
        sum += measured;
        if (recent.Count > Window)
        {
            sum -= recent.Dequeue();
        }

        return sum / recent.Count;
    }
}
