using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BodyGame.Platform.Analytics;

/// <summary>
/// One recorded call, captured on the caller's thread: the arguments as named fields, a map copied entry by entry
/// (the caller releases it right after the call). A record with a <see cref="FlushSignal"/> is no call: it asks the
/// writer to flush and say so.
/// </summary>
internal readonly record struct AnalyticsRecord(
    long Seq,
    DateTime Time,
    string Method,
    (string Field, string? Text)[] Texts,
    int? Amount = null,
    bool HasData = false,
    KeyValuePair<string?, string?>[]? Data = null,
    ManualResetEventSlim? FlushSignal = null)
{
    private static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The record as one JSON line, newline included.</summary>
    public void WriteLine(ArrayBufferWriter<byte> buffer)
    {
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", Seq);
            w.WriteString("time", Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("method", Method);
            foreach (var (field, text) in Texts) w.WriteString(field, text);
            if (Amount is { } a) w.WriteNumber("amount", a);
            if (HasData)
            {
                if (Data == null) w.WriteNull("data");
                else
                {
                    w.WriteStartObject("data");
                    foreach (var (k, v) in Data) w.WriteString(k ?? "null", v);
                    w.WriteEndObject();
                }
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
    }
}
