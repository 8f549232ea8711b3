namespace BodyGame.Platform.Analytics;

/// <summary>
/// The current JSON-lines file and its rotated predecessors (NAME.1.EXT newest, then NAME.2.EXT …). Only the writer
/// thread touches it. Lines are written whole: a line that would pass the size limit goes to a fresh file.
/// </summary>
internal sealed class RotatingFile(string folder, AnalyticsFileOptions options) : IDisposable
{
    private FileStream? stream;

    public string CurrentPath { get; } = Path.Combine(folder, options.FileName);

    /// <summary>The file that holds rotation number <paramref name="n"/> (0 = the current file).</summary>
    public string PathOf(int n) => n == 0 ? CurrentPath
        : Path.Combine(folder, Path.GetFileNameWithoutExtension(options.FileName) + "." + n + Path.GetExtension(options.FileName));

    public bool IsOpen => stream != null;

    public void Write(ReadOnlySpan<byte> line)
    {
        var s = stream ?? Open();
        if (s.Length > 0 && s.Length + line.Length > options.MaxFileBytes)
        {
            Rotate();
            s = Open();
        }
        s.Write(line);
    }

    public void Flush(bool toDisk = false) => stream?.Flush(toDisk);

    /// <summary>Drops the stream after a failure; the next write opens the file again.</summary>
    public void Abandon()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        stream = null;
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(folder);
        var s = new FileStream(CurrentPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 64 * 1024);
        try
        {
            // A line cut short by a crash or a full disk stays alone on its line; the next record starts clean.
            if (s.Length > 0)
            {
                s.Seek(-1, SeekOrigin.End);
                bool endsClean = s.ReadByte() == '\n';
                s.Seek(0, SeekOrigin.End);
                if (!endsClean)
                {
                    s.WriteByte((byte)'\n');
                }
            }
        }
        catch
        {
            s.Dispose();
            throw;
        }
        stream = s;
        return s;
    }

    private void Rotate()
    {
        stream!.Flush(true);
        stream.Dispose();
        stream = null;
        int keep = Math.Max(1, options.KeepFiles);
        File.Delete(PathOf(keep - 1));
        for (int n = keep - 2; n >= 0; n--)
        {
            if (File.Exists(PathOf(n)))
            {
                File.Move(PathOf(n), PathOf(n + 1), true);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            stream?.Flush(true);
        }
        finally
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
