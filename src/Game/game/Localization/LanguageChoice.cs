namespace BodyGame.Core;

/// <summary>
/// The language a parent picked in the settings (stored), or one given for a single run on the command line. Either
/// one, once made, is what <see cref="Localization.GetDeviceLang"/> answers; the run's choice wins over the stored one.
/// </summary>
public static class LanguageChoice
{
    /// <summary>Our own preference key: the code of the chosen language ("ru", "ko", ...), absent while none was chosen.</summary>
    public const string PrefKey = "parents_language";

    private static int runLanguage;

    /// <summary>The fifteen codes a choice can name, in table order.</summary>
    public static IEnumerable<string> KnownCodes => Localization.langMap.Skip(1);

    /// <summary>Language index of a code ("pt", "ZH"), or 0 when it is not one of the fifteen.</summary>
    public static int IndexOf(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return 0;
        }
        var c = code.Trim().ToLowerInvariant();
        for (int i = 1; i < Localization.langMap.Length; i++)
        {
            if (Localization.langMap[i] == c)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Makes <paramref name="code"/> the language of this run; an unknown code is logged and changes nothing.</summary>
    public static bool SetForRun(string? code)
    {
        int index = IndexOf(code);
        if (index == 0)
        {
            Log.Error($"Unknown language \"{code}\"; known codes: {string.Join(", ", KnownCodes)}. The device language applies.");
            return false;
        }
        runLanguage = index;
        return true;
    }

    /// <summary>The chosen language's index, or 0 when nothing was chosen (a bad stored code is logged and ignored).</summary>
    public static int Current
    {
        get
        {
            if (runLanguage > 0)
            {
                return runLanguage;
            }
            if (!EngineRuntime.HasCurrent || !Prefs.HasKey(PrefKey))
            {
                return 0;
            }
            var stored = Prefs.GetString(PrefKey);
            int index = IndexOf(stored);
            if (index == 0)
            {
                Log.Error($"The stored language \"{stored}\" is not one of {string.Join(", ", KnownCodes)}; the device language applies.");
            }
            return index;
        }
    }

    /// <summary>Stores a parent's choice and shows it at once on every text of the scene.</summary>
    public static void Choose(int index)
    {
        if (index <= 0 || index >= Localization.langMap.Length)
        {
            Log.Error($"No language with index {index}.");
            return;
        }
        Prefs.SetString(PrefKey, Localization.langMap[index]);
        Prefs.Save();
        runLanguage = 0;
        Localization.ResetLanguage(index, true);
    }

    /// <summary>Forgets the parent's choice: the device decides again from now on.</summary>
    public static void Clear()
    {
        Prefs.DeleteKey(PrefKey);
        Prefs.Save();
        runLanguage = 0;
        Localization.ResetLanguage(Localization.GetDeviceLang(), true);
    }

    internal static void ResetForTests() => runLanguage = 0;
}
