using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder, so that two copies of the program never write the same preferences and logs.
/// The operating system releases it when the holder exits or is killed, so a lock file left behind by a killed
/// process is simply taken over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        LockPath = path;
    }

    public string LockPath { get; }

    /// <summary>
    /// The lock, or null with the reason in <paramref name="problem"/>: <paramref name="busy"/> when another process
    /// holds it; otherwise the folder cannot hold a lock at all (read-only, no permission), which the caller may
    /// live with, since such a folder cannot be written over either.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool busy, out string problem)
    {
        busy = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive, non-blocking lock on the open file (flock on Unix).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The holder's process id, for whoever looks into the folder.
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(id);
            stream.Flush();
            problem = "";
            return new DataFolderLock(stream, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            busy = true;
            problem = $"Another copy is already running on the data folder {folder} (it holds {path}).";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {folder} cannot be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
