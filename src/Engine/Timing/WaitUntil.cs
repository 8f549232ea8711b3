namespace Engine;

/// <summary>Waits until the condition holds; checked once per frame after the per-frame step.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}
