namespace BodyGame.Core;

/// <summary>
/// The two stored volumes. A stored value outside 0..1 (an edited or damaged store) is used clamped and logged
/// once per value; the store itself is left as it is until the player sets the volume again.
/// </summary>
internal static class StoredVolume
{
    private static readonly HashSet<(string, float)> reported = new();

    public static float Read(string key, float defaultValue)
    {
        float v = Prefs.GetFloat(key, defaultValue);
        if (v is >= 0f and <= 1f)
        {
            return v;
        }
        float used = float.IsNaN(v) ? defaultValue : Math.Clamp(v, 0f, 1f);
        lock (reported)
        {
            if (reported.Add((key, v)))
            {
                Log.Error($"Sound: the stored \"{key}\" is {v}, outside 0..1; {used} is used instead.");
            }
        }
        return used;
    }

    /// <summary>Clamps, rounds to thousandths, stores and saves; a value equal to the stored one is not written again (sliders send many).</summary>
    public static void Write(string key, float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"Sound: \"{key}\" cannot be set to NaN; it stays {Prefs.GetFloat(key)}.");
            return;
        }
        // Thousandths are finer than any ear: a dragged 0.29999995 is stored as 0.3.
        float v = MathF.Round(Math.Clamp(value, 0f, 1f), 3);
        if (Prefs.HasKey(key) && Prefs.GetFloat(key, -1f) == v)
        {
            return;
        }
        Prefs.SetFloat(key, v);
        Prefs.Save();
    }
}
