/*
 * Checks Spline, a curve that runs from the second point of its list to the second last, while the
 * outermost two points just steer its ends. Most theories share the Paths data and test that the
 * curve meets its inner points, covers equal distances for equal steps in t and has unit tangents
 * along its heading. Separate tests cover rejected input, repeated points, the copying of the
 * input and allocation. PathLength measures the curve independently of the Length that the spline
 * reports.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SplineTests
{
    public static TheoryData<string, Vector3[]> Paths => new()
    {
        { "single segment", [new(-1, -1, 0), new(0, 0, 0), new(4, 1, 0), new(5, 3, 0)] },
        { "zigzag", [new(0, -2, 0), new(0, 0, 0), new(2, 2, 0), new(4, 0, 0), new(6, 2, 0), new(8, 0, 0), new(9, -2, 0)] },
        { "uneven gaps in 3D", [new(0, 0, -1), new(0, 0, 0), new(0.5f, 0.2f, 0.3f), new(3, 1, 2), new(3.5f, 4, 2.5f), new(2, 6, 1)] },
        { "around a square", [new(0, -1, 0), new(0, 0, 0), new(5, 0, 0), new(5, 5, 0), new(0, 5, 0), new(0, 0, 0), new(5, 0, 0)] },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void FewerThanFourPointsIsRejected(int count)
    {
        // Three is the largest count that must fail; a single segment already needs two inner
        // points plus a control point on either side.
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray();

        var error = Assert.Throws<ArgumentException>(() => new Spline(points));

        Assert.Contains("at least 4 points", error.Message);
        Assert.Contains(count.ToString(), error.Message);
    }

    [Fact]
    public void NonFinitePointIsRejected()
    {
        Vector3[] points = [Vector3.Zero, Vector3.One, new(float.NaN, 0, 0), Vector3.Zero];

        // The message has to name the offending point by its zero-based index; here the NaN sits
        // at index 2.
        Assert.Contains("point 2", Assert.Throws<ArgumentException>(() => new Spline(points)).Message);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void StartsAndEndsOnTheFirstAndLastInnerPoints(string _, Vector3[] points)
    {
        var spline = new Spline(points);

        Assert.Equal(points[1], spline.Point(0f));
        Assert.Equal(points[^2], spline.Point(1f));
        // Values of t outside 0 to 1 are clamped to the ends rather than extrapolated.
        Assert.Equal(points[1], spline.Point(-0.5f));
        Assert.Equal(points[^2], spline.Point(1.5f));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void PassesThroughEveryInnerPoint(string _, Vector3[] points)
    {
        var spline = new Spline(points);
        const int Samples = 4000;
        // Samples lie Length / 4000 apart along the curve, because equal steps in t cover equal
        // distances. The nearest one is therefore within a step of a point the curve truly meets;
        // 1e-4 allows for rounding.
        var tolerance = (spline.Length / Samples) + 1e-4f;

        for (var i = 1; i < points.Length - 1; i++)
        {
            var nearest = float.MaxValue;
            for (var s = 0; s <= Samples; s++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(points[i], spline.Point(s / (float)Samples)));
            }

            Assert.True(nearest <= tolerance, $"point {i} {points[i]} is {nearest} from the curve");
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void EqualStepsInTCoverEqualDistances(string _, Vector3[] points)
    {
        var spline = new Spline(points);
        const int Steps = 100;
        var expected = spline.Length / Steps;

        var travelled = 0f;
        for (var i = 1; i <= Steps; i++)
        {
            // Measured along the curve: on a tight turn the straight chord is shorter than the path.
            var step = PathLength(spline, (i - 1) / (float)Steps, i / (float)Steps);
            Assert.InRange(step, expected * 0.99f, expected * 1.01f);
            travelled += step;
        }

        // Tighter than the bound on single steps: a steady error of 1 % would pass each step but
        // fail on the sum.
        Assert.Equal(spline.Length, travelled, spline.Length * 0.005f);
    }

    [Fact]
    public void StraightLineHasItsDirectionAsTangentAndItsLengthAsLength()
    {
        var direction = Vector3.Normalize(new Vector3(1, 2, 2));
        // Distances along the unit direction. The curve covers stations 0 to 6, hence the length
        // of 6, and the uneven gaps of 2, 1 and 3 would show up as uneven speed.
        float[] stations = [-1, 0, 2, 3, 6, 7];
        var spline = new Spline(stations.Select(s => s * direction).ToArray());

        Assert.Equal(6f, spline.Length, 1e-4f);
        for (var i = 0; i <= 50; i++)
        {
            var t = i / 50f;
            AssertClose(direction, spline.Tangent(t), 1e-5f);
            // The dot product with a unit vector gives the distance travelled, so t = 0.5 must
            // read 3 although no station lies there.
            Assert.Equal(6f * t, Vector3.Dot(spline.Point(t), direction), 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void TangentPointsWhereThePathGoesNext(string _, Vector3[] points)
    {
        var spline = new Spline(points);
        const float H = 1e-3f;

        // The ends are skipped because t - H or t + H would be clamped there and the difference
        // would no longer be centred on t.
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            var ahead = Vector3.Normalize(spline.Point(t + H) - spline.Point(t - H));
            var tangent = spline.Tangent(t);
            Assert.Equal(1f, tangent.Length(), 1e-4f);
            Assert.True(Vector3.Dot(ahead, tangent) > 0.999f, $"at t = {t}: tangent {tangent}, path heads {ahead}");
        }
    }

    [Fact]
    public void ControlPointsSetTheDirectionAtTheEnds()
    {
        // Both chords used below come to (4, 3, 0), so the tangent has to be (0.8, 0.6, 0) at
        // either end.
        Vector3[] points = [new(0, -3, 0), new(0, 0, 0), new(4, 0, 0), new(4, 3, 0)];
        var spline = new Spline(points);

        // Catmull-Rom: the end tangent is parallel to the chord between the neighbours of the end point.
        AssertClose(Vector3.Normalize(points[2] - points[0]), spline.Tangent(0f), 1e-5f);
        AssertClose(Vector3.Normalize(points[3] - points[1]), spline.Tangent(1f), 1e-5f);
    }

    /// <summary>
    /// Coinciding neighbours can bring the curve to rest, where normalising its velocity would give
    /// NaN. In the second path both inner points are the origin, so the curve starts and ends there
    /// and is drawn away from it by the last control point alone.
    /// </summary>
    public static TheoryData<string, Vector3[]> PathsWithRepeatedPoints => new()
    {
        { "inner point twice", [new(-1, 0, 0), new(0, 0, 0), new(0, 0, 0), new(2, 0, 0), new(3, 0, 0)] },
        { "start thrice", [new(0, 0, 0), new(0, 0, 0), new(0, 0, 0), new(2, 1, 0)] },
    };

    [Theory]
    [MemberData(nameof(PathsWithRepeatedPoints))]
    public void RepeatedPointsKeepTheTangentDefined(string _, Vector3[] points)
    {
        var spline = new Spline(points);

        for (var i = 0; i <= 100; i++)
        {
            Assert.Equal(1f, spline.Tangent(i / 100f).Length(), 1e-4f);
        }

        // The curve is momentarily at rest at its start; the tangent still shows where it heads.
        var heads = Vector3.Normalize(spline.Point(0.01f) - spline.Point(0f));
        Assert.True(Vector3.Dot(heads, spline.Tangent(0f)) > 0.99f, $"tangent {spline.Tangent(0f)}, path heads {heads}");
    }

    [Fact]
    public void PathThatIsASinglePointStaysThere()
    {
        var p = new Vector3(1, 2, 3);
        var spline = new Spline([p, p, p, p]);

        Assert.Equal(0f, spline.Length);
        Assert.Equal(p, spline.Point(0.5f));
        // With no movement there is no direction, so the tangent is the zero vector here instead
        // of a unit vector or NaN.
        Assert.Equal(Vector3.Zero, spline.Tangent(0.5f));
    }

    [Fact]
    public void KeepsItsOwnCopyOfThePoints()
    {
        var points = new List<Vector3> { new(-1, 0, 0), new(0, 0, 0), new(1, 0, 0), new(2, 0, 0) };
        var spline = new Spline(points);

        // Index 2 is the last inner point. A spline that still read the caller's list would now
        // end at x = 100.
        points[2] = new Vector3(100, 0, 0);

        Assert.Equal(new Vector3(1, 0, 0), spline.Point(1f));
        Assert.Equal(1f, spline.Length, 1e-4f);
    }

    [Fact]
    public void SamplesWithoutAllocating()
    {
        // Picks the zigzag, the first path with more than six points, so that sampling crosses
        // several segments.
        var spline = new Spline(Paths.Select(row => (Vector3[])row[1]).First(p => p.Length > 6));
        // Warm-up, so that one-time allocations fall before the baseline below.
        var sum = spline.Point(0.5f) + spline.Tangent(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i <= 100; i++)
        {
            sum += spline.Point(i / 100f) + spline.Tangent(i / 100f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum.X));
    }

    /// <summary>
    /// Sums 50 chords between two values of t. Apart from rounding, chords cannot exceed the arc
    /// they span, so the result errs on the short side, by little at this density.
    /// </summary>
    private static float PathLength(Spline spline, float from, float to)
    {
        const int Pieces = 50;
        var length = 0f;
        var previous = spline.Point(from);
        for (var k = 1; k <= Pieces; k++)
        {
            var current = spline.Point(from + ((to - from) * k / Pieces));
            length += Vector3.Distance(previous, current);
            previous = current;
        }

        return length;
    }

    /// <summary>
    /// A NaN in either vector makes the comparison false, so it fails the assertion instead of
    /// slipping through.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
