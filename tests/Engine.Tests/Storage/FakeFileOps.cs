using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// An in-memory file system that can lose power before its k-th operation: that operation and every
/// later one fail without effect, and a write cut short leaves the first half of its bytes behind.
/// </summary>
internal sealed class FakeFileOps : IFileOps
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private bool powerLost;

    private int failAt;
    private bool tornWrite;

    public int Operations { get; private set; }

    public IReadOnlyDictionary<string, byte[]> Files => files;

    /// <summary>The operations that took effect, in order.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>Power comes back: operations work again and counting restarts.</summary>
    public void Restore() => ArmPowerCut(0, tornWrite: false);

    /// <summary>Restarts counting and cuts the power before operation <paramref name="step"/> (1-based; 0 never).</summary>
    public void ArmPowerCut(int step, bool tornWrite)
    {
        powerLost = false;
        failAt = step;
        this.tornWrite = tornWrite;
        Operations = 0;
    }

    public void Put(string path, byte[] bytes) => files[path] = bytes;

    public bool Exists(string path)
    {
        Step();
        return files.ContainsKey(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Step();
        return files.TryGetValue(path, out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException(path);
    }

    public void WriteAllBytesFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        if (Fails())
        {
            if (tornWrite)
            {
                files[path] = bytes[..(bytes.Length / 2)].ToArray();
            }

            throw PowerLoss();
        }

        files[path] = bytes.ToArray();
    }

    public void Move(string source, string destination)
    {
        Step();
        var bytes = Take(source);
        files[destination] = bytes;
        Journal.Add("Move " + source + " -> " + destination);
    }

    public void Link(string existing, string link)
    {
        Step();
        if (!files.TryGetValue(existing, out var bytes))
        {
            throw new FileNotFoundException(existing);
        }

        files[link] = bytes;
    }

    public void Delete(string path)
    {
        Step();
        files.Remove(path);
    }

    public IReadOnlyList<string> List(string directory, string prefix)
    {
        Step();
        var start = directory.TrimEnd('/') + "/" + prefix;
        return files.Keys.Where(k => k.StartsWith(start, StringComparison.Ordinal) && !k[start.Length..].Contains('/')).ToArray();
    }

    public void FlushDirectory(string path)
    {
        Step();
        Journal.Add("FlushDirectory " + path);
    }

    public void CreateDirectory(string path) => Step();

    private byte[] Take(string path)
    {
        if (!files.Remove(path, out var bytes))
        {
            throw new FileNotFoundException(path);
        }

        return bytes;
    }

    private void Step()
    {
        if (Fails())
        {
            throw PowerLoss();
        }
    }

    private bool Fails()
    {
        Operations++;
        if (powerLost || Operations == failAt)
        {
            powerLost = true;
            return true;
        }

        return false;
    }

    private static IOException PowerLoss() => new("simulated power loss");
}
