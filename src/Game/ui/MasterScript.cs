namespace BodyGame.UI;

/// <summary>Shared helpers of the games: the in-place shuffle that deals cards and picks places, a swap, colours from hex.</summary>
public static class MasterScript
{
    /// <summary>
    /// Swaps two random positions from <paramref name="From"/> on, ten times per element, with the engine's seeded
    /// generator; positions below <paramref name="From"/> are never touched.
    /// </summary>
    public static void Shuffle<T>(IList<T> list, int From = 0)
    {
        int repeats = list.Count * 10;
        for (int i = 0; i < repeats; i++)
        {
            int count = list.Count;
            int t1 = Rand.Range(From, count);
            int t2 = Rand.Range(From, count);
            Swap(list, t1, t2);
        }
    }

    public static void Swap<T>(IList<T> list, int t1, int t2) => (list[t1], list[t2]) = (list[t2], list[t1]);

    /// <summary>A colour from the first six hexadecimal digits (RRGGBB), alpha 1.</summary>
    public static Color HexToColor(string hex)
    {
        byte r = Convert.ToByte(hex.Substring(0, 2), 16);
        byte g = Convert.ToByte(hex.Substring(2, 2), 16);
        byte b = Convert.ToByte(hex.Substring(4, 2), 16);
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }
}
