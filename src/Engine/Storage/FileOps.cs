using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>The real file system.</summary>
internal sealed partial class FileOps : IFileOps
{
    public static readonly FileOps Instance = new();

    private const int ReadOnly = 0; // O_RDONLY, which opens a folder too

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

    public void Link(string existing, string link)
    {
        if (OperatingSystem.IsLinux())
        {
            // A hard link costs no copy; the name is cleared first because link() never replaces.
            if (Unlink(link) != 0 && Marshal.GetLastPInvokeError() != 2)
            {
                throw new IOException($"Cannot remove '{link}' (errno {Marshal.GetLastPInvokeError()}).");
            }

            if (HardLink(existing, link) == 0)
            {
                return;
            }
        }

        // No hard links here (another system, or a file system without them): a flushed copy does the same job.
        File.Copy(existing, link, overwrite: true);
        using var copy = new FileStream(link, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        copy.Flush(flushToDisk: true);
    }

    public void Delete(string path) => File.Delete(path);

    public IReadOnlyList<string> List(string directory, string prefix) =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, prefix + "*") : [];

    public void FlushDirectory(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the file systems journal their renames, and folders cannot be opened for a flush.
            return;
        }

        var fd = Open(path, ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"Cannot open the folder '{path}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            // Some file systems cannot flush a folder (EINVAL, ENOTSUP): their renames are as durable as they get.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is not (22 or 95))
            {
                throw new IOException($"Cannot flush the folder '{path}' (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int HardLink(string existing, string link);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlink(string path);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
