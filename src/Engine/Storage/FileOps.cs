namespace Engine.Storage;

/// <summary>The real file system.</summary>
internal sealed class FileOps : IFileOps
{
    public static readonly FileOps Instance = new();

    private FileOps()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytesFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Without this the rename below can reach the disk before the data does,
        // and a power cut leaves an empty file under the real name.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    // On Unix this hard-links the backup and then renames, so the destination name never goes missing.
    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
