namespace ConfigServer;

/// <summary>A section file that exists but cannot be served.</summary>
public sealed class SectionFileException(string path, string reason)
    : Exception($"section file {path} cannot be served: {reason}")
{
    public string FilePath { get; } = path;
}
