/*
 * Turns the body text of a client's request into a checked record, or into a message about the
 * first fault found. Parse works from the outside in: JSON syntax, root object, mode, uid, then
 * the entries of configs in order. Exactly one half of its result is non-null. Provider names must
 * pass IsSectionName and repeats are dropped, so a parsed request holds distinct names in the
 * order of their first mention.
 */
using System.Text.Json;

namespace ConfigServer;

/// <summary>The client's request body: {"mode": "live"|"test", "uid": "...", "configs": [{"provider": "..."}, ...]}.</summary>
public sealed record ConfigRequest(string Mode, string Uid, IReadOnlyList<string> Providers)
{
    public const string LiveMode = "live";
    public const string TestMode = "test";

    /// <summary>The request, or a message that says what is wrong with the body.</summary>
    public static (ConfigRequest? Request, string? Error) Parse(string body)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            return (null, $"the body is not valid JSON: {e.Message}");
        }
        // The JSON elements are views into this document and are unusable once it is disposed, so
        // the needed values are taken out as strings inside the block.
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws on anything but an object, so the kind is settled first.
            if (root.ValueKind != JsonValueKind.Object)
            {
                return (null, $"the body must be a JSON object, not {Kind(root)}");
            }

            if (!root.TryGetProperty("mode", out var mode))
            {
                return (null, "member \"mode\" is missing");
            }

            // The kind is tested before GetString, which throws on numbers, objects and the like.
            // The match is case-sensitive: "Live" is refused.
            if (mode.ValueKind != JsonValueKind.String || mode.GetString() is not (LiveMode or TestMode))
            {
                return (null, $"member \"mode\" must be \"{LiveMode}\" or \"{TestMode}\", not {mode.GetRawText()}");
            }

            if (!root.TryGetProperty("uid", out var uid))
            {
                return (null, "member \"uid\" is missing");
            }

            if (uid.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(uid.GetString()))
            {
                return (null, $"member \"uid\" must be a non-empty string, not {uid.GetRawText()}");
            }

            if (!root.TryGetProperty("configs", out var configs))
            {
                return (null, "member \"configs\" is missing");
            }

            if (configs.ValueKind != JsonValueKind.Array)
            {
                return (null, $"member \"configs\" must be an array of {{\"provider\": NAME}} objects, not {Kind(configs)}");
            }

            // An empty configs array is valid and gives an empty list.
            var providers = new List<string>();
            int index = 0;
            foreach (var item in configs.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object)
                {
                    return (null, $"configs[{index}] must be an object, not {Kind(item)}");
                }

                if (!item.TryGetProperty("provider", out var provider) || provider.ValueKind != JsonValueKind.String)
                {
                    return (null, $"configs[{index}] needs a string member \"provider\"");
                }

                var name = provider.GetString()!;
                // "live.v2" passes, while "", ".", "a..b", "a/b" and names over 100 characters do
                // not.
                if (!IsSectionName(name))
                {
                    return (null, $"configs[{index}].provider \"{name}\" is not a section name (letters, digits, '_', '-', '.')");
                }

                // The entries "live", "balance", "live" give the list live, balance. Names that
                // differ only in case count as different.
                if (!providers.Contains(name))
                {
                    providers.Add(name);
                }

                // Duplicates are counted too, so the index in an error message is the position in
                // the client's own array.
                index++;
            }
            return (new ConfigRequest(mode.GetString()!, uid.GetString()!, providers), null);
        }
    }

    /// <summary>Section names become file names, so nothing that can leave the data folder gets through.</summary>
    public static bool IsSectionName(string name) =>
        name.Length is > 0 and <= 100
        && name.Trim('.').Length > 0
        && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>
    /// Words the kind of a value for error messages; JSON null takes the last arm.
    /// </summary>
    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
