namespace BodyGame.Core;

/// <summary>
/// The translation table and the current language. Look-up is a linear scan with a one-row cache: the table is
/// small and the same key is asked for many times in a row.
/// </summary>
public sealed class Localization
{
    public const int ColumnCount = (int)Languages.Length;

    /// <summary>Language codes by language index (index 0 is the key column).</summary>
    public static readonly string[] langMap = { "", "ru", "en", "it", "es", "pt", "ja", "zh", "de", "fr", "ko", "tr", "pl", "da", "nb", "fo" };

    public static List<List<string>> dictionary = new();
    public static List<string> keys = new();

    private static Localization? instanceField;

    public int lang;
    public List<string>? lastFound;

    public static Localization instance => instanceField ??= new Localization();

    /// <summary>Loads and parses the text resource <paramref name="name"/>; a missing or damaged one leaves an empty table.</summary>
    public static void SetDictionary(string name)
    {
        var asset = Resources.Load<TextAsset>(name);
        if (asset == null)
        {
            Log.Error($"Localization: the text resource \"{name}\" was not found; texts show their keys.");
            SetDictionary(new List<List<string>>());
            return;
        }
        var text = asset.Text;
        if (text.Length == 0 || text.Contains('\0') || text.Contains('\uFFFD'))
        {
            Log.Error($"Localization: the text resource \"{name}\" is empty or not UTF-8 text; texts show their keys.");
            SetDictionary(new List<List<string>>());
            return;
        }
        ReportOddRows(name, text);
        SetDictionary(new CSVReader(text).data);
    }

    /// <summary>Makes an already parsed table current and rebuilds <see cref="keys"/>.</summary>
    public static void SetDictionary(List<List<string>> rows)
    {
        dictionary = rows ?? new List<List<string>>();
        keys = new List<string>(Math.Max(0, dictionary.Count - 1));
        for (int i = 1; i < dictionary.Count; i++)
        {
            keys.Add(dictionary[i][0]);
        }
        instance.lastFound = null;
    }

    /// <summary>Chinese (any variant) → 7, Russian → 1, anything else → 2; a parent's or the run's choice comes first.</summary>
    public static int GetDeviceLang()
    {
        int chosen = LanguageChoice.Current;
        if (chosen > 0)
        {
            return chosen;
        }
        return Application.SystemLanguage switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => (int)Languages.ZH,
            SystemLanguage.Russian => (int)Languages.RU,
            _ => (int)Languages.EN,
        };
    }

    public static void SetLanguage(int index) => instance.lang = index;

    public static void ResetLanguage(int languageIndex, bool localize)
    {
        if (languageIndex <= 0 || languageIndex > 15)
        {
            Log.Error("Неправильный индекс языка!");
            return;
        }
        SetLanguage(languageIndex);
        if (localize)
        {
            Localize.LocalizeAllText();
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when the table has none.</summary>
    public static string GetText(string key)
    {
        var self = instance;
        int lang = self.lang;
        var cached = self.lastFound;
        if (cached != null && lang < cached.Count && string.Equals(cached[0], key, StringComparison.Ordinal))
        {
            return cached[lang];
        }
        var rows = dictionary;
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            // A row too short for the language is passed over, so a later, complete row of the same key may serve.
            if (row.Count >= lang && string.Equals(row[0], key, StringComparison.Ordinal))
            {
                self.lastFound = row;
                return lang < row.Count ? row[lang] : key;
            }
        }
        return key;
    }

    // The table is game data edited by hand: say which rows will not show as meant, then go on with them.
    private static void ReportOddRows(string name, string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int cr = line.IndexOf('\r');
            if (cr >= 0 && cr != line.Length - 1)
            {
                Log.Warning($"Localization: \"{name}\" row {i + 1} has a carriage return inside a line; its cell is cut there.");
            }
            int cells = line.Count(c => c == '\t') + 1;
            if (cells > ColumnCount)
            {
                Log.Warning($"Localization: \"{name}\" row {i + 1} has {cells} cells, more than {ColumnCount}; the extra ones are ignored.");
            }
        }
    }

    internal static void ResetForTests()
    {
        dictionary = new List<List<string>>();
        keys = new List<string>();
        instanceField = null;
    }
}
