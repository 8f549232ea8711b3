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

    /// <summary>
    /// Appends the file's bytes to <paramref name="output"/>. Values are <see cref="int"/>, <see cref="float"/>,
    /// <see cref="string"/>, <c>bool[]</c> or <c>int[]</c>.
    /// </summary>
    public static void Serialize(IReadOnlyDictionary<string, object> values, IBufferWriter<byte> output)
    {
        var keys = new string[values.Count];
        var i = 0;
        foreach (var key in values.Keys)
        {
            keys[i++] = key;
        }

        // A stable order makes two saves of the same values byte-identical.
        Array.Sort(keys, StringComparer.Ordinal);

        using (var writer = new Utf8JsonWriter(output, writerOptions))
        {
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
        }
    }

    /// <summary>
    /// Parses a whole file. A file whose frame is wrong (not JSON, no version, no "values") is rejected as a whole;
    /// an entry of an unknown kind or with a value of the wrong shape is left out and named in
    /// <paramref name="dropped"/>, so one bad entry does not cost the player every other one.
    /// </summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, object> values, out string problem, out List<string> dropped)
    {
        dropped = [];
        values = new Dictionary<string, object>(StringComparer.Ordinal);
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

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int number:
                writer.WriteString("t", IntTag);
                writer.WriteNumber("v", number);
                break;
            case float number:
                writer.WriteString("t", FloatTag);
                writer.WritePropertyName("v");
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
                    writer.WriteRawValue(number.ToString("R", CultureInfo.InvariantCulture));
                }

                break;
            case string text:
                writer.WriteString("t", StringTag);
                writer.WriteString("v", text);
                break;
            case bool[] flags:
                writer.WriteString("t", BoolArrayTag);
                writer.WriteStartArray("v");
                foreach (var flag in flags)
                {
                    writer.WriteBooleanValue(flag);
                }

                writer.WriteEndArray();
                break;
            case int[] numbers:
                writer.WriteString("t", IntArrayTag);
                writer.WriteStartArray("v");
                foreach (var number in numbers)
                {
                    writer.WriteNumberValue(number);
                }

                writer.WriteEndArray();
                break;
            default:
                throw new InvalidOperationException("Unsupported preference value type " + value.GetType());
        }
    }

    private static bool TryReadValue(JsonElement entry, out object value)
    {
        value = 0;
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
                    value = integer;
                    return true;
                }

                return false;
            case FloatTag:
                if (TryReadFloat(v, out var single))
                {
                    value = single;
                    return true;
                }

                return false;
            case StringTag:
                if (v.ValueKind == JsonValueKind.String)
                {
                    value = v.GetString()!;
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

    private static bool TryReadBoolArray(JsonElement v, out object value)
    {
        value = 0;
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

        value = flags;
        return true;
    }

    private static bool TryReadIntArray(JsonElement v, out object value)
    {
        value = 0;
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

        value = numbers;
        return true;
    }
}
