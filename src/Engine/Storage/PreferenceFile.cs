using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one JSON object,
/// <c>{"version":1,"values":{"key":{"t":"int","v":3}, ...}}</c>, with every value tagged by its kind
/// so that 3 and 3.0 and [1] come back as what was stored.
/// </summary>
/// <remarks>
/// Tags: "int", "float", "string", "bool[]", "int[]". Floats are JSON numbers in round-trip form;
/// NaN and the infinities, which JSON numbers cannot hold, are the strings "NaN", "Infinity", "-Infinity".
/// </remarks>
internal static class PreferenceFile
{
    public const int CurrentVersion = 1;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";
    private const string BoolArrayTag = "bool[]";
    private const string IntArrayTag = "int[]";

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        // Compact: long arrays indented one element per line would triple the bytes every save flushes.
        Indented = false,
        // The file is never embedded in HTML; keeping letters unescaped keeps it readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A writer for <see cref="Serialize"/>, kept by its caller from save to save.</summary>
    public static Utf8JsonWriter NewWriter(IBufferWriter<byte> output) => new(output, writerOptions);

    /// <summary>
    /// Writes the file through <paramref name="writer"/> (reset to its output first), the entries in the order of
    /// <paramref name="keys"/>, which must be the values' keys in ordinal order: a stable order makes two saves of
    /// the same values byte-identical.
    /// </summary>
    public static void Serialize(IReadOnlyDictionary<string, PreferenceValue> values, ReadOnlySpan<string> keys, Utf8JsonWriter writer)
    {
        writer.Reset();
        writer.WriteStartObject();
        writer.WriteNumber("version", CurrentVersion);
        writer.WriteStartObject("values");
        foreach (var key in keys)
        {
            writer.WriteStartObject(key);
            WriteValue(writer, values[key]);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Parses a whole file. A file whose frame is wrong (not JSON, no version, no "values") is rejected as a whole;
    /// an entry of an unknown kind or with a value of the wrong shape is left out and named in
    /// <paramref name="dropped"/>, so one bad entry does not cost the player every other one.
    /// </summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string problem, out List<string> dropped)
    {
        dropped = [];
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        if (json.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not a JSON object";
                return false;
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var versionNumber))
            {
                problem = "it has no numeric \"version\"";
                return false;
            }

            if (versionNumber != CurrentVersion)
            {
                problem = "its version " + versionNumber.ToString(CultureInfo.InvariantCulture) + " is not supported";
                return false;
            }

            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no \"values\" object";
                return false;
            }

            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    dropped.Add(entry.Name + " (" + Describe(entry.Value) + ")");
                    continue;
                }

                values[entry.Name] = value;
            }
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>The entry as a log line shows it: its tag, or what it is when it has none.</summary>
    private static string Describe(JsonElement entry)
    {
        if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("t", out var tag) && tag.ValueKind == JsonValueKind.String)
        {
            return "tagged \"" + tag.GetString() + "\", value " + (entry.TryGetProperty("v", out var v) ? Shorten(v.GetRawText()) : "missing");
        }

        return "untagged " + Shorten(entry.GetRawText());
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteString("t", IntTag);
                writer.WriteNumber("v", value.Int);
                break;
            case PreferenceKind.Float:
                writer.WriteString("t", FloatTag);
                writer.WritePropertyName("v");
                var number = value.Float;
                if (float.IsNaN(number))
                {
                    writer.WriteStringValue(NaNText);
                }
                else if (float.IsPositiveInfinity(number))
                {
                    writer.WriteStringValue(PositiveInfinityText);
                }
                else if (float.IsNegativeInfinity(number))
                {
                    writer.WriteStringValue(NegativeInfinityText);
                }
                else
                {
                    // The round-trip form, written as text of its own: a float through a double would gain digits.
                    Span<byte> text = stackalloc byte[32];
                    number.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture);
                    writer.WriteRawValue(text[..length]);
                }

                break;
            case PreferenceKind.String:
                writer.WriteString("t", StringTag);
                writer.WriteString("v", value.Text);
                break;
            case PreferenceKind.BoolArray:
                writer.WriteString("t", BoolArrayTag);
                writer.WriteStartArray("v");
                foreach (var flag in value.Flags)
                {
                    writer.WriteBooleanValue(flag);
                }

                writer.WriteEndArray();
                break;
            default:
                writer.WriteString("t", IntArrayTag);
                writer.WriteStartArray("v");
                foreach (var n in value.Numbers)
                {
                    writer.WriteNumberValue(n);
                }

                writer.WriteEndArray();
                break;
        }
    }

    private static bool TryReadValue(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("t", out var tag) || tag.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("v", out var v))
        {
            return false;
        }

        switch (tag.GetString())
        {
            case IntTag:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var integer))
                {
                    value = PreferenceValue.Of(integer);
                    return true;
                }

                return false;
            case FloatTag:
                if (TryReadFloat(v, out var single))
                {
                    value = PreferenceValue.Of(single);
                    return true;
                }

                return false;
            case StringTag:
                if (v.ValueKind == JsonValueKind.String)
                {
                    value = PreferenceValue.Of(v.GetString()!);
                    return true;
                }

                return false;
            case BoolArrayTag:
                return TryReadBoolArray(v, out value);
            case IntArrayTag:
                return TryReadIntArray(v, out value);
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement v, out float result)
    {
        result = 0;
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                // Parsing the written text, not a double, keeps every float bit-exact.
                return float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            case JsonValueKind.String:
                switch (v.GetString())
                {
                    case NaNText:
                        result = float.NaN;
                        return true;
                    case PositiveInfinityText:
                        result = float.PositiveInfinity;
                        return true;
                    case NegativeInfinityText:
                        result = float.NegativeInfinity;
                        return true;
                    default:
                        return false;
                }

            default:
                return false;
        }
    }

    private static bool TryReadBoolArray(JsonElement v, out PreferenceValue value)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var flags = new bool[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            switch (item.ValueKind)
            {
                case JsonValueKind.True:
                    flags[i++] = true;
                    break;
                case JsonValueKind.False:
                    flags[i++] = false;
                    break;
                default:
                    return false;
            }
        }

        value = PreferenceValue.Of(flags);
        return true;
    }

    private static bool TryReadIntArray(JsonElement v, out PreferenceValue value)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var numbers = new int[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out numbers[i++]))
            {
                return false;
            }
        }

        value = PreferenceValue.Of(numbers);
        return true;
    }
}
