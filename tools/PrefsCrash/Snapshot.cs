/*
 * Derives the stored values from a counter and checks a store against the same formulas, so writer
 * and checker must both use them.
 */
using Engine.Storage;

/// <summary>What snapshot N holds; sizes vary so that files of different lengths replace each other.</summary>
internal static class Snapshot
{
    /// <summary>
    /// For n = 41 the count is 41 % 40 + 1 = 2, giving "n41;n41;".
    /// </summary>
    public static string Text(int n) => string.Concat(Enumerable.Repeat($"n{n};", n % 40 + 1));

    /// <summary>
    /// Multiples of 60 give an empty array.
    /// </summary>
    public static int[] Array(int n) => Enumerable.Repeat(n, n % 60).ToArray();

    public static void Verify(PreferenceStore store, int atLeast, string what, List<string> problems)
    {
        int n = store.GetInt("counter");
        if (n < atLeast)
        {
            problems.Add($"lost: {what} holds snapshot {n}; snapshot {atLeast} was reported saved");
        }
        // Counter 0 is skipped, as snapshots start at 1.
        if (n > 0 && (store.GetString("text") != Text(n) || !store.GetIntArray("array").SequenceEqual(Array(n))
            || store.GetFloat("half") != n / 2f))
        {
            problems.Add($"damaged: {what} mixes snapshot {n} with others");
        }
    }
}
