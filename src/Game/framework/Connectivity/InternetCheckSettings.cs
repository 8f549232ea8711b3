using System.Text.Json.Nodes;

namespace BodyGame.Framework;

/// <summary>
/// The address of the connectivity check page: "internet_check" → "url" of the packaged "app_config.json", read once.
/// A page on the reference configuration server answers it for local play.
/// </summary>
public static class InternetCheckSettings
{
    public const string SectionKey = "internet_check";
    public const string UrlKey = "url";

    private static string? url;

    /// <summary>The check page address; "" (with an error line) when the packaged file has none.</summary>
    public static string Url
    {
        get => url ??= Read();
        set => url = value;
    }

    private static string Read()
    {
        var path = Path.Combine(Application.StreamingAssetsPath ?? "", KipAppParamsInside.KIP_APP_FILE_NAME);
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path));
            if (root?[SectionKey]?[UrlKey] is JsonValue value && value.TryGetValue<string>(out var text) && text.Length > 0)
            {
                return text;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error("The connectivity check page address could not be read from " + path + ": " + e.Message);
            return "";
        }
        Log.Error("No connectivity check page address (\"" + SectionKey + "\" → \"" + UrlKey + "\") in " + path);
        return "";
    }

    internal static void ResetForTests() => url = null;
}
