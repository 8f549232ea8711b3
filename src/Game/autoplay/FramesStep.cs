/*
 * Counts down once per MoveNext, so Take(2) returns true twice and the third call ends in Done().
 */
namespace BodyGame.Autoplay;

/// <summary>Waits the given number of frames.</summary>
internal sealed class FramesStep : PooledStep<FramesStep>
{
    private int left;

    public static FramesStep Take(int count)
    {
        var step = Take();
        step.left = count;
        return step;
    }

    public override bool MoveNext() => left-- > 0 || Done();
}
