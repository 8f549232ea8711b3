using System.Text.Json;
using System.Text.Json.Nodes;

namespace BodyGame.Framework;

/// <summary>
/// Small reading helpers over <see cref="JsonNode"/> where a missing member, a wrong kind or a null reads as empty
/// (null), so a path can be walked without checks at every step.
/// </summary>
public static class JsonTree
{
    private static readonly JsonDocumentOptions documentOptions = new()
    { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The member <paramref name="key"/> of an object, else null.</summary>
    public static JsonNode? Get(this JsonNode? node, string key) =>
        node is JsonObject o && o.TryGetPropertyValue(key, out var v) ? v : null;

    /// <summary>Walks object members by name.</summary>
    public static JsonNode? Path(this JsonNode? node, params string[] keys)
    {
        foreach (var k in keys)
        {
            node = node.Get(k);
        }

        return node;
    }

    /// <summary>Parses text; null when it is not valid JSON.</summary>
    public static JsonNode? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text, null, documentOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Parses text that must be a JSON object; null otherwise.</summary>
    public static JsonObject? TryParseObject(string? text) => TryParse(text) as JsonObject;

    /// <summary>A value read as text: a string's content, a number's or boolean's literal; null for objects, arrays, null and absent.</summary>
    public static string? AsText(this JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            _ => null,
        };
    }

    /// <summary>A boolean: true/false literals, or the strings "true"/"false" in any letter case; else null.</summary>
    public static bool? AsBool(this JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        return v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetValue<string>(), out var b) => b,
            _ => null,
        };
    }

    /// <summary>A number (or numeric string) as a double; else null.</summary>
    public static double? AsNumber(this JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                return v.GetValue<double>();
            case JsonValueKind.String:
                return double.TryParse(v.GetValue<string>(), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : null;
            default:
                return null;
        }
    }

    // Relaxed escaping keeps texts such as "meta" members as they were written when they travel to the server.
    private static readonly JsonSerializerOptions compact = new()
    {
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Compact JSON text of a node; "null" for an absent one.</summary>
    public static string Compact(JsonNode? node) => node?.ToJsonString(compact) ?? "null";
}
