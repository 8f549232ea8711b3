namespace BodyGame.UI;

/// <summary>Page arithmetic of a paged scroll view: which page a normalized position shows.</summary>
public static class ScrollPages
{
    /// <summary>The page nearest to position <paramref name="p"/> (0 … 1) among <paramref name="count"/>; 0 with fewer than two.</summary>
    public static int Index(float p, int count)
    {
        if (count < 2)
        {
            return 0;
        }
        return Math.Clamp((int)MathF.Round(p * (count - 1), MidpointRounding.AwayFromZero), 0, count - 1);
    }

    /// <summary>How many pages away from page <paramref name="index"/> position <paramref name="p"/> is; 0 with fewer than two.</summary>
    public static float Offset(float p, int index, int count) =>
        count < 2 ? 0 : (p - (float)index / (count - 1)) * (count - 1);
}
