namespace Engine.Storage;

/// <summary>
/// The file system operations the preference store performs, one call per durable step,
/// so tests can stop a save between any two of them.
/// </summary>
internal interface IFileOps
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and flushes them to the device.</summary>
    void WriteAllBytesFlushed(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it if present.</summary>
    void Move(string source, string destination);

    /// <summary>Makes <paramref name="source"/> the new <paramref name="destination"/> and keeps the old one as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void CreateDirectory(string path);
}
