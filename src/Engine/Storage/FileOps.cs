using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>The real file system.</summary>
internal sealed partial class FileOps : IFileOps
{
    public static readonly FileOps Instance = new();

    private const int ReadOnly = 0; // O_RDONLY, which opens a folder too
    private const int WriteOnly = 1; // O_WRONLY
    private const int Create = 0x40; // O_CREAT
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int CreateMode = 438; // 0666, less the umask, as the framework's streams create files
    private const int LockExclusive = 2; // LOCK_EX
    private const int LockNonBlocking = 4; // LOCK_NB
    private const int Interrupted = 4; // EINTR
    private const int WouldBlock = 11; // EWOULDBLOCK

    private FileOps()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytesFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux())
        {
            WriteFlushedLinux(path, bytes);
            return;
        }

        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Without this the rename below can reach the disk before the data does,
        // and a power cut leaves an empty file under the real name.
        stream.Flush(flushToDisk: true);
    }

    // The same steps as a FileStream made with FileMode.Create and FileShare.None (open, take the lock, then cut the
    // file), without the stream's objects: the game saves at events, a record or a level won, and must make no garbage.
    private static unsafe void WriteFlushedLinux(string path, ReadOnlySpan<byte> bytes)
    {
        int fd;
        do
        {
            fd = Open(path, WriteOnly | Create | CloseOnExec, CreateMode);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0)
        {
            throw new IOException($"Cannot open '{path}' for writing (errno {Marshal.GetLastPInvokeError()}).");
        }

        bool closed = false;
        try
        {
            // Only a lock held elsewhere stops the write; a file system without locks is written as the streams do.
            if (Flock(fd, LockExclusive | LockNonBlocking) != 0 && Marshal.GetLastPInvokeError() == WouldBlock)
            {
                throw new IOException($"The file '{path}' is in use by another process (errno {Marshal.GetLastPInvokeError()}).");
            }

            if (Ftruncate(fd, 0) != 0)
            {
                throw new IOException($"Cannot empty '{path}' (errno {Marshal.GetLastPInvokeError()}).");
            }

            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = Write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted)
                        {
                            continue;
                        }

                        throw new IOException($"Cannot write '{path}' (errno {Marshal.GetLastPInvokeError()}).");
                    }

                    done += (int)n;
                }
            }

            // Without this the rename that follows can reach the disk before the data does,
            // and a power cut leaves an empty file under the real name.
            if (Fsync(fd) != 0)
            {
                throw new IOException($"Cannot flush '{path}' (errno {Marshal.GetLastPInvokeError()}).");
            }

            closed = true;
            if (Close(fd) != 0 && Marshal.GetLastPInvokeError() != Interrupted)
            {
                throw new IOException($"Cannot close '{path}' (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            if (!closed)
            {
                _ = Close(fd);
            }
        }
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

    public void CreateDirectory(string path)
    {
        // Every save asks; a folder already there costs no DirectoryInfo.
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
        }
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int HardLink(string existing, string link);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlink(string path);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Ftruncate(int fd, long length);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
