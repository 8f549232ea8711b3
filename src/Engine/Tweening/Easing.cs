/*
 * Turns a tween's linear progress into an eased fraction through pure functions that hold no
 * state, so calls may come in any order. Evaluate settles both ends itself and picks one formula
 * for progress strictly between them, leaving the longer curves to private helpers that do no
 * clamping. Most Out curves are the In curve mirrored, 1 - f(1 - t), while bounce goes the other
 * way and derives In from Out. InOut curves squeeze an In shape into the first half and an Out
 * shape into the second, meeting at 0.5.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>The easing curves as plain functions of progress.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves the height of each half, so it needs the larger constant to keep a dip of
    /// about 0.1, the same as InBack's.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticFrequency = 2f * MathF.PI / 3f;
    private const float ElasticFrequencyInOut = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Equals BounceSpan squared, so the first arc reaches exactly 1 at t = 1 / BounceSpan;
    /// changing one without the other makes the curve jump.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>
    /// The eased fraction at progress <paramref name="t"/>, which is clamped to [0, 1].
    /// Every curve gives exactly 0 at t = 0 and exactly 1 at t = 1 (Punch gives 0 at both),
    /// so a tween lands exactly on its target. Back, Elastic and Spring leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // NaN fails both comparisons and is treated as the start.
        if (!(t > 0f))
        {
            // Returned directly because some formulas miss 0 here: InExpo would give 2^-10, about
            // 0.001.
            return 0f;
        }

        if (t >= 1f)
        {
            return ease == Ease.Punch ? 0f : 1f;
        }

        // The InOut arms rescale t for each half: InOutQuad at 0.75 gives 1 - 0.5 * 0.5 / 2 =
        // 0.875. An undefined enum value falls through to linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (Inv(t) * Inv(t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Sq(2f - (2f * t)) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(Inv(t)),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube(2f - (2f * t)) / 2f),
            Ease.InQuart => Sq(t * t),
            Ease.OutQuart => 1f - Sq(Sq(Inv(t))),
            Ease.InOutQuart => t < 0.5f ? 8f * Sq(t * t) : 1f - (Sq(Sq(2f - (2f * t))) / 2f),
            Ease.InQuint => Sq(t * t) * t,
            Ease.OutQuint => 1f - (Sq(Sq(Inv(t))) * Inv(t)),
            Ease.InOutQuint => t < 0.5f ? 16f * Sq(t * t) * t : 1f - (Sq(Sq(2f - (2f * t))) * (2f - (2f * t)) / 2f),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, 10f - (20f * t))) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - Sq(Inv(t))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                : (1f + MathF.Sqrt(1f - Sq(2f - (2f * t)))) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(Inv(t)),
            Ease.InOutBack => t < 0.5f
                ? Sq(2f * t) * (((BackOvershootInOut + 1f) * 2f * t) - BackOvershootInOut) / 2f
                : (Sq((2f * t) - 2f) * (((BackOvershootInOut + 1f) * ((2f * t) - 2f)) + BackOvershootInOut) + 2f) / 2f,
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(Inv(t)),
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticFrequencyInOut)) / 2f
                : (MathF.Pow(2f, 10f - (20f * t)) * MathF.Sin(((20f * t) - 11.125f) * ElasticFrequencyInOut) / 2f) + 1f,
            Ease.InBounce => 1f - OutBounce(Inv(t)),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            // The (1 - t) envelopes bring both to rest exactly at t = 1 without a jump.
            Ease.Punch => Inv(t) * MathF.Sin(3f * MathF.PI * t),
            Ease.Spring => 1f - (Cube(Inv(t)) * MathF.Cos(2.5f * MathF.PI * t)),
            _ => t,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Inv(float t) => 1f - t;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sq(float x) => x * x;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Negative until t passes about 0.63, with its lowest point near -0.1 at t = 0.42.
    /// </summary>
    private static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    /// <summary>
    /// The 10.75 phase puts the sine at -1 when t = 1, so the growing swing ends on 1.
    /// </summary>
    private static float InElastic(float t) =>
        -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticFrequency);

    /// <summary>
    /// Four parabolas that touch 1 where they join, each later one shallower.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceSpan)
        {
            // Re-centres t on this arc's lowest point; at either edge it is 0.5 / BounceSpan away,
            // giving 0.25 + 0.75 = 1.
            t -= 1.5f / BounceSpan;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return (BounceScale * t * t) + 0.9375f;
        }

        // The last arc's edges lie 0.125 / BounceSpan from its centre: 0.015625 + 0.984375 = 1.
        t -= 2.625f / BounceSpan;
        return (BounceScale * t * t) + 0.984375f;
    }
}
