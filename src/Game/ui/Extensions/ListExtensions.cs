namespace TemplateExtensions;

public static class ListExtensions
{
    /// <summary>The one generator every shuffle shares.</summary>
    public static Random rng = new();

    /// <summary>An unbiased Fisher–Yates shuffle from the end of the list.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int n = list.Count - 1; n > 0; n--)
        {
            int k = rng.Next(n + 1);
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
