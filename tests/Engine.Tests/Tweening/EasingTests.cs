/*
 * Pins the numeric behaviour of Easing.Evaluate by sampling curves over t from 0 to 1. The theory
 * data methods group eases by the property they must satisfy: exact ends and continuity for the
 * whole enum, then mirrored pairs, point symmetry and monotony for chosen members. Range scans a
 * curve for its extremes and serves the overshoot tests, while a table of single values fixes the
 * formulas themselves. The last test checks that evaluation allocates nothing.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Number of steps, so the loops that start at 0 evaluate 1001 points and include both ends.
    /// </summary>
    private const int Samples = 1000;

    /// <summary>
    /// Built from the enum, so a new ease gets the end and continuity tests without an edit here;
    /// the other lists have to be extended by hand.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    public static TheoryData<Ease, Ease> InOutPairs() => new()
    {
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InSine, Ease.OutSine },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InBack, Ease.OutBack },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    /// <summary>
    /// Linear belongs here because f(t) = t also satisfies f(t) = 1 - f(1 - t).
    /// </summary>
    public static TheoryData<Ease> SymmetricEases() => new(
        Ease.Linear, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutQuint, Ease.InOutSine,
        Ease.InOutExpo, Ease.InOutCirc, Ease.InOutBack, Ease.InOutElastic, Ease.InOutBounce);

    /// <summary>
    /// Back, Elastic, Bounce, Spring and Punch are left out because they turn back along the way.
    /// </summary>
    public static TheoryData<Ease> MonotoneEases() => new(
        Ease.Linear,
        Ease.InQuad, Ease.OutQuad, Ease.InOutQuad,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InQuart, Ease.OutQuart, Ease.InOutQuart,
        Ease.InQuint, Ease.OutQuint, Ease.InOutQuint,
        Ease.InSine, Ease.OutSine, Ease.InOutSine,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo,
        Ease.InCirc, Ease.OutCirc, Ease.InOutCirc);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // Punch is an excursion that returns to its start, so it ends at 0. The comparison has no
        // tolerance: a finished tween must land exactly on its target.
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f));

        // Progress a tween overshoots by a hair still lands on the end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.01f));
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1.01f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void IsContinuousUpToTheEnds(Ease ease)
    {
        // Exact end values must not come from a jump: the last step before the end is a small one.
        // Expo starts and ends 2^-10 off by its definition.
        var tolerance = ease is Ease.InExpo or Ease.OutExpo or Ease.InOutExpo ? 2e-3f : 1e-3f;
        // The circular curves are vertical at one end and need most of this tolerance: OutCirc at
        // 1e-7 is already about sqrt(2e-7), or 4.5e-4.
        Assert.InRange(Easing.Evaluate(ease, 1e-7f), -tolerance, tolerance);
        var end = ease == Ease.Punch ? 0f : 1f;
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-7f), end - tolerance, end + tolerance);

        for (var i = 1; i <= Samples; i++)
        {
            // The limit of 0.05 leaves just enough room for the steepest regular step: from t =
            // 0.999 to 1, InCirc climbs sqrt(1 - 0.998001), about 0.045.
            var step = Easing.Evaluate(ease, i / (float)Samples) - Easing.Evaluate(ease, (i - 1) / (float)Samples);
            Assert.True(MathF.Abs(step) < 0.05f, $"{ease} jumps by {step} before t = {i / (float)Samples}");
        }
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void OutIsTheMirrorImageOfIn(Ease inEase, Ease outEase)
    {
        for (var i = 0; i <= Samples; i++)
        {
            var t = i / (float)Samples;
            // For the quadratic pair at t = 0.25 this reads 1 - 0.75 * 0.75 = 0.4375, which
            // OutQuad must return.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(SymmetricEases))]
    public void InOutIsPointSymmetricAboutTheMiddle(Ease ease)
    {
        // The middle is its own mirror point, so f = 1 - f leaves 0.5 as the one possible value.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
        for (var i = 0; i <= Samples; i++)
        {
            var t = i / (float)Samples;
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(MonotoneEases))]
    public void MonotoneEasesNeverGoBackAndStayInRange(Ease ease)
    {
        // Starting from 0 makes the first sample prove that the curve does not begin by dipping.
        // Equal neighbours pass, since flat stretches can round to the same float.
        var previous = 0f;
        for (var i = 1; i <= Samples; i++)
        {
            var value = Easing.Evaluate(ease, i / (float)Samples);
            Assert.True(value >= previous, $"{ease} falls from {previous} to {value} at t = {i / (float)Samples}");
            Assert.InRange(value, 0f, 1f);
            previous = value;
        }
    }

    /// <summary>
    /// The flags say whether the curve goes below 0 and above 1. Bounce turns back too, but stays
    /// inside the range, so both its flags are false.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.InOutBack, true, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.OutElastic, false, true)]
    [InlineData(Ease.InOutElastic, true, true)]
    [InlineData(Ease.InBounce, false, false)]
    [InlineData(Ease.OutBounce, false, false)]
    [InlineData(Ease.InOutBounce, false, false)]
    [InlineData(Ease.Spring, false, true)]
    [InlineData(Ease.Punch, true, false)]
    public void LeavesTheUnitRangeOnlyWhereItShould(Ease ease, bool dipsBelowZero, bool overshootsOne)
    {
        // The margin of 1e-4 keeps rounding at the ends from counting as an excursion.
        var (min, max) = Range(ease);
        Assert.Equal(dipsBelowZero, min < -1e-4f);
        Assert.Equal(overshootsOne, max > 1f + 1e-4f);
    }

    [Fact]
    public void BackPullsBackByTheClassicTenPercent()
    {
        // The overshoot constant 1.70158 is the one that gives a 10 % swing.
        Assert.Equal(-0.1f, Range(Ease.InBack).Min, 1e-3f);
        // Follows from the mirror rule: a dip to -0.1 becomes a peak of 1 - (-0.1) = 1.1.
        Assert.Equal(1.1f, Range(Ease.OutBack).Max, 1e-3f);
    }

    [Fact]
    public void PunchGoesOutFirstAndComesToRest()
    {
        var peak = 0f;
        var peakAt = 0f;
        for (var i = 0; i <= Samples; i++)
        {
            var t = i / (float)Samples;
            var value = Easing.Evaluate(Ease.Punch, t);
            // Magnitudes are compared but the signed value is kept, so the check on peak below
            // also demands that the largest swing goes in the positive direction.
            if (MathF.Abs(value) > MathF.Abs(peak))
            {
                peak = value;
                peakAt = t;
            }
        }

        Assert.True(peak > 0.5f, $"peak {peak}");
        Assert.True(peakAt < 0.3f, $"peak at {peakAt}");
        Assert.True(MathF.Abs(Easing.Evaluate(Ease.Punch, 0.9f)) < 0.2f * peak);
    }

    [Fact]
    public void SpringSettlesOnOne()
    {
        var (_, max) = Range(Ease.Spring);
        // The bound is 5 % of the overshoot, max - 1. Range never returns a max below 1, so a
        // curve without overshoot would get a bound of 0.
        Assert.InRange(MathF.Abs(Easing.Evaluate(Ease.Spring, 0.95f) - 1f), 0f, 0.05f * (max - 1f));
    }

    /// <summary>
    /// Points chosen so that the formula can be worked by hand. InOut values at t are half the In
    /// value at 2t: InOutQuad at 0.25 is 0.5 * 0.25 = 0.125. InBack at 0.5 is 2.70158 * 0.125 -
    /// 1.70158 * 0.25 = -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InOutCirc, 0.3f, 0.1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void MatchesTheCurveDefinition(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void EvaluatesWithoutAllocating()
    {
        var eases = Enum.GetValues<Ease>();
        var sum = 0f;
        // Warm-up: one-time allocations on a first call must happen before the baseline is read.
        foreach (var ease in eases)
        {
            sum += Easing.Evaluate(ease, 0.5f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i <= 100; i++)
        {
            foreach (var ease in eases)
            {
                sum += Easing.Evaluate(ease, i / 100f);
            }
        }

        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it and exact equality can be required.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }

    private static (float Min, float Max) Range(Ease ease)
    {
        // Seeded with the unit range, so a curve that stays inside returns (0, 1), while InBack
        // returns about (-0.1, 1).
        float min = 0f, max = 1f;
        for (var i = 0; i <= Samples; i++)
        {
            var value = Easing.Evaluate(ease, i / (float)Samples);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
        }

        return (min, max);
    }
}
