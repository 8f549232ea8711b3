/*
 * NextGaussian draws points until one lies inside the unit circle, returns one value of the pair
 * and keeps the other in static fields for the next call, whichever Random that call passes.
 */
namespace BodyGame.UI;

/// <summary>Normally distributed numbers by the Marsaglia polar method (each pair gives two values).</summary>
public static class RandomNormal
{
    private static bool haveNextNextGaussian;
    private static double nextNextGaussian;

    public static double NextGaussian(Random rand)
    {
        if (haveNextNextGaussian)
        {
            haveNextNextGaussian = false;
            return nextNextGaussian;
        }
        double v1, v2, s;
        // A sum of exactly 0 is redrawn too, because the logarithm and the division below need s
        // above 0.
        do
        {
            v1 = 2 * rand.NextDouble() - 1;
            v2 = 2 * rand.NextDouble() - 1;
            s = v1 * v1 + v2 * v2;
        }
        while (s >= 1 || s == 0);
        double multiplier = Math.Sqrt(-2 * Math.Log(s) / s);
        nextNextGaussian = v2 * multiplier;
        haveNextNextGaussian = true;
        return v1 * multiplier;
    }

    /// <summary>
    /// Here range is the mean and variance acts as the standard deviation: 10 and 2 turn a drawn
    /// 1.5 into 13.
    /// </summary>
    public static double Next(Random rand, double range, double variance) => NextGaussian(rand) * variance + range;
}
