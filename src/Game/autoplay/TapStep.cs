namespace BodyGame.Autoplay;

/// <summary>Moves to the point and waits a frame, presses for PressFrames, releases and lets it settle as long.</summary>
internal sealed class TapStep : PooledStep<TapStep>
{
    private Vector2 point;
    private int frame;

    public static TapStep Take(Vector2 point)
    {
        var step = Take();
        (step.point, step.frame) = (point, 0);
        return step;
    }

    public override bool MoveNext()
    {
        frame++;
        if (frame == 1)
        {
            Input.Driver.SetMousePosition(point);
        }
        else if (frame == 2)
        {
            Input.Driver.SetMouseButton(0, true);
        }
        else if (frame == 2 + AutoplayDriver.PressFrames)
        {
            Input.Driver.SetMouseButton(0, false);
        }
        else if (frame == 2 + 2 * AutoplayDriver.PressFrames)
        {
            return Done();
        }
        return true;
    }
}
