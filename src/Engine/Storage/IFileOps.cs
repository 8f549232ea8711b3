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

    /// <summary>
    /// Gives the file <paramref name="existing"/> the second name <paramref name="link"/> (a copy where the file
    /// system has no hard links); whatever <paramref name="link"/> named before is replaced.
    /// </summary>
    void Link(string existing, string link);

    void Delete(string path);

    /// <summary>The full paths of the files in <paramref name="directory"/> whose names start with <paramref name="prefix"/>.</summary>
    IReadOnlyList<string> List(string directory, string prefix);

    /// <summary>Makes the folder's entries (the renames in it) durable.</summary>
    void FlushDirectory(string path);

    void CreateDirectory(string path);
}
