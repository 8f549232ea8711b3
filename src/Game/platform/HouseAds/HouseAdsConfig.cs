/*
 * Turns two lists of event names in a JSON object, one for banners and one for full-screen
 * content, into case-sensitive sets. Read starts from empty sets and hands them back, with a
 * logged reason, when the path, the file or its top-level shape is unusable, so its result is
 * never null.
 */
using System.Text.Json.Nodes;

namespace BodyGame.Platform.HouseAds;

/// <summary>
/// Which analytics events bring which house content, from the packaged "house_ads.json":
/// <c>{"standard_banner": ["present_standard_banner"], "fullscreen": []}</c>. A missing or damaged file binds nothing.
/// </summary>
public sealed class HouseAdsConfig
{
    public const string FileName = "house_ads.json";

    private const string Tag = "DesktopHouseAds: ";

    public HashSet<string> BannerEvents { get; } = new(StringComparer.Ordinal);

    public HashSet<string> FullscreenEvents { get; } = new(StringComparer.Ordinal);

    public static HouseAdsConfig Read(string? path)
    {
        var config = new HouseAdsConfig();
        if (path == null || !File.Exists(path))
        {
            Log.Warning(Tag + "no " + FileName + "; no house content is bound to any event");
            return config;
        }
        // Only I/O, access and JSON syntax failures end as a log line; other exceptions reach the
        // caller.
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root)
            {
                Log.Error(Tag + path + " is not a JSON object; no house content is bound to any event");
                return config;
            }
            Fill(config.BannerEvents, root["standard_banner"]);
            Fill(config.FullscreenEvents, root["fullscreen"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error(Tag + path + " could not be read (" + e.Message + "); no house content is bound to any event");
        }
        return config;
    }

    /// <summary>
    /// A missing key or a non-array adds nothing, and entries that are not strings or are empty are
    /// skipped, so ["a", 3, "", "a"] yields just "a".
    /// </summary>
    private static void Fill(HashSet<string> into, JsonNode? names)
    {
        if (names is not JsonArray list)
        {
            return;
        }
        foreach (var n in list)
        {
            if (n is JsonValue v && v.TryGetValue<string>(out var name) && name.Length > 0)
            {
                into.Add(name);
            }
        }
    }
}
