/*
 * Turns a string map into one line of JSON for the analytics bridges' debug output.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace AnalyticsManager;

/// <summary>A data map as a compact JSON object of string members, for debug lines.</summary>
internal static class DataMapJson
{
    private static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Dictionary<string, string>? data)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the stream is complete before it is read below. A
        // null map gives {}.
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            if (data != null)
            {
                foreach (var (k, v) in data)
                {
                    w.WriteString(k, v);
                }
            }

            w.WriteEndObject();
        }
        // GetBuffer may return spare bytes past the content, hence the explicit length.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
