namespace ConfigServer;

/// <summary>One configuration request as it arrived, body byte for byte (as UTF-8 text).</summary>
public sealed record RecordedRequest(DateTime Time, string ContentType, string Body);
