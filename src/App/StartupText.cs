namespace BodyApp;

/// <summary>
/// A translated text for what is said before the game runs (its own localization is not loaded yet): the row of the
/// packaged table, in Russian or Chinese on such systems and in English elsewhere, as the game itself chooses.
/// </summary>
public static class StartupText
{
    private const int Russian = 1;
    private const int English = 2;
    private const int Chinese = 7;

    public static string Get(string key, string? languageOverride, string fallback)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "localization.txt");
        try
        {
            var column = Column(languageOverride);
            foreach (var line in File.ReadLines(path).Skip(1))
            {
                var cells = line.Split('\t');
                if (cells[0] != key)
                {
                    continue;
                }

                var cell = cells.Length > column ? cells[column] : cells.Length > English ? cells[English] : "";
                return cell.Length > 0 ? cell.Replace("\\n", "\n") : fallback;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return fallback;
        }

        return fallback;
    }

    private static int Column(string? languageOverride)
    {
        var code = languageOverride;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (!string.IsNullOrEmpty(code))
            {
                break;
            }

            code = Environment.GetEnvironmentVariable(variable);
        }

        code = (code ?? "").ToLowerInvariant();
        if (code.StartsWith("ru", StringComparison.Ordinal))
        {
            return Russian;
        }

        return code.StartsWith("zh", StringComparison.Ordinal) ? Chinese : English;
    }
}
