namespace Engine.Bench;

/// <summary>The cheapest behaviour with a per-frame step, so a dispatch benchmark measures the dispatch.</summary>
public sealed class Counter : Behaviour
{
    public int Ticks;

    protected internal override void Update() => Ticks++;
}
