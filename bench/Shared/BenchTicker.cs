using Engine;

namespace BenchSupport;

/// <summary>A behaviour kept across scenes that runs the benchmark's own step in every update.</summary>
internal sealed class BenchTicker : Behaviour
{
    private Action? step;

    public static void Every(Action step)
    {
        var ticker = new SceneObject("Bench ticker");
        EngineObject.DontDestroyOnLoad(ticker);
        ticker.AddComponent<BenchTicker>(t => t.step = step);
    }

    protected override void Update() => step?.Invoke();
}
