using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>Per-frame cost of the easing curves and of sampling a path, as tweens use them.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EasingBench
{
    private const int Steps = 64;
    private readonly Ease[] eases = Enum.GetValues<Ease>();
    private Spline spline = null!;

    [GlobalSetup]
    public void Setup() => spline = new Spline(
        Enumerable.Range(0, 12).Select(i => new System.Numerics.Vector3(i, MathF.Sin(i), MathF.Cos(i * 0.5f))).ToArray());

    /// <summary>Every ease at <see cref="Steps"/> points.</summary>
    [Benchmark]
    public float EvaluateAllEases()
    {
        var sum = 0f;
        foreach (var ease in eases)
        {
            for (var i = 0; i <= Steps; i++)
            {
                sum += Easing.Evaluate(ease, i / (float)Steps);
            }
        }

        return sum;
    }

    /// <summary>Position and facing at <see cref="Steps"/> points of a 12-point path.</summary>
    [Benchmark]
    public System.Numerics.Vector3 SamplePath()
    {
        var sum = System.Numerics.Vector3.Zero;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            sum += spline.Point(t) + spline.Tangent(t);
        }

        return sum;
    }
}
