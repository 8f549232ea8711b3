using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BodyGame.Platform.Analytics;

/// <summary>
/// One recorded call, captured on the caller's thread: up to two text arguments as named fields (fields, not an
/// array, so a record costs no allocation of its own), a map copied entry by entry
/// (the caller releases it right after the call). A record with a <see cref="FlushSignal"/> is no call: it asks the
/// writer to flush and say so.
/// </summary>
internal readonly record struct AnalyticsRecord(
    long Seq,
    DateTime Time,
    string Method,
    string? Field1 = null,
    string? Text1 = null,
    string? Field2 = null,
    string? Text2 = null,
    int? Amount = null,
    bool HasData = false,
    KeyValuePair<string?, string?>[]? Data = null,
    ManualResetEventSlim? FlushSignal = null)
{
    private static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The record as one JSON line, newline included.</summary>
    public void WriteLine(ArrayBufferWriter<byte> buffer)
    {
        using var w = new Utf8JsonWriter(buffer, options);
        WriteLine(buffer, w);
    }

    /// <summary>The same with a writer the caller keeps, so the writer thread allocates nothing per record.</summary>
    public void WriteLine(ArrayBufferWriter<byte> buffer, Utf8JsonWriter w)
    {
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteNumber("seq", Seq);
        Span<char> time = stackalloc char[32];
        Time.TryFormat(time, out int timeLength, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..timeLength]);
        w.WriteString("method", Method);
        if (Field1 != null)
        {
            w.WriteString(Field1, Text1);
        }

        if (Field2 != null)
        {
            w.WriteString(Field2, Text2);
        }

        if (Amount is { } a)
        {
            w.WriteNumber("amount", a);
        }

        if (HasData)
        {
            if (Data == null)
            {
                w.WriteNull("data");
            }
            else
            {
                w.WriteStartObject("data");
                foreach (var (k, v) in Data)
                {
                    w.WriteString(k ?? "null", v);
                }

                w.WriteEndObject();
            }
        }
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
    }

    /// <summary>A writer for <see cref="WriteLine(ArrayBufferWriter{byte}, Utf8JsonWriter)"/>.</summary>
    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> buffer) => new(buffer, options);
}
