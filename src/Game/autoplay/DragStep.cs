namespace BodyGame.Autoplay;

/// <summary>Presses at the first point, moves through the others one frame per step, releases at the last.</summary>
internal sealed class DragStep : PooledStep<DragStep>
{
    // Room for the longest drags the scripts make (a brushing, a shower over the foam), so a drag never grows it.
    private readonly List<Vector2> path = new(256);
    private int framesPerSegment;
    private int phase;
    private int segment;
    private int frame;

    public static DragStep Take(ReadOnlySpan<Vector2> path, int framesPerSegment)
    {
        var step = Take();
        step.path.Clear();
        foreach (var p in path)
        {
            step.path.Add(p);
        }
        (step.framesPerSegment, step.phase, step.segment, step.frame) = (framesPerSegment, 0, 1, 1);
        return step;
    }

    public override bool MoveNext()
    {
        Current = null;
        switch (phase)
        {
            case 0:
                if (path.Count == 0)
                {
                    return Done();
                }
                Input.Driver.SetMousePosition(path[0]);
                phase = 1;
                return true;
            case 1:
                Input.Driver.SetMouseButton(0, true);
                phase = 2;
                Current = FramesStep.Take(AutoplayDriver.PressFrames);
                return true;
            case 2:
                if (framesPerSegment > 0 && segment < path.Count)
                {
                    Input.Driver.SetMousePosition(Vector2.Lerp(path[segment - 1], path[segment], frame / (float)framesPerSegment));
                    if (++frame > framesPerSegment)
                    {
                        (segment, frame) = (segment + 1, 1);
                    }
                    return true;
                }
                Input.Driver.SetMouseButton(0, false);
                phase = 3;
                Current = FramesStep.Take(AutoplayDriver.PressFrames);
                return true;
            default:
                return Done();
        }
    }
}
