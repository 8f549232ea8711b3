namespace Engine;

/// <summary>
/// A switch from <see cref="From"/> (null: from any other state) to <see cref="To"/> when every condition holds and,
/// with an <see cref="ExitTime"/>, once the state has played that far (in clip lengths: 1 is the end of the first pass).
/// The switch is immediate (no blending) and at most one happens per frame.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, int[] parameterIndices, float? exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ParameterIndices = parameterIndices;
        ExitTime = exitTime;
    }

    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; }

    internal int[] ParameterIndices { get; }
}
