using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// An in-memory file system that can lose power before its k-th operation: that operation and every
/// later one fail without effect, and a write cut short leaves the first half of its bytes behind.
/// </summary>
internal sealed class FakeFileOps : IFileOps
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private bool _powerLost;

    private int _failAt;
    private bool _tornWrite;

    public int Operations { get; private set; }

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    /// <summary>The operations that took effect, in order.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>Power comes back: operations work again and counting restarts.</summary>
    public void Restore() => ArmPowerCut(0, tornWrite: false);

    /// <summary>Restarts counting and cuts the power before operation <paramref name="step"/> (1-based; 0 never).</summary>
    public void ArmPowerCut(int step, bool tornWrite)
    {
        _powerLost = false;
        _failAt = step;
        _tornWrite = tornWrite;
        Operations = 0;
    }

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    public bool Exists(string path)
    {
        Step();
        return _files.ContainsKey(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Step();
        return _files.TryGetValue(path, out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException(path);
    }

    public void WriteAllBytesFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        if (Fails())
        {
            if (_tornWrite)
            {
                _files[path] = bytes[..(bytes.Length / 2)].ToArray();
            }

            throw PowerLoss();
        }

        _files[path] = bytes.ToArray();
    }

    public void Move(string source, string destination)
    {
        Step();
        var bytes = Take(source);
        _files[destination] = bytes;
        Journal.Add("Move " + source + " -> " + destination);
    }

    public void Link(string existing, string link)
    {
        Step();
        if (!_files.TryGetValue(existing, out var bytes))
        {
            throw new FileNotFoundException(existing);
        }

        _files[link] = bytes;
    }

    public void Delete(string path)
    {
        Step();
        _files.Remove(path);
    }

    public IReadOnlyList<string> List(string directory, string prefix)
    {
        Step();
        var start = directory.TrimEnd('/') + "/" + prefix;
        return _files.Keys.Where(k => k.StartsWith(start, StringComparison.Ordinal) && !k[start.Length..].Contains('/')).ToArray();
    }

    public void FlushDirectory(string path)
    {
        Step();
        Journal.Add("FlushDirectory " + path);
    }

    public void CreateDirectory(string path) => Step();

    private byte[] Take(string path)
    {
        if (!_files.Remove(path, out var bytes))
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
        if (_powerLost || Operations == _failAt)
        {
            _powerLost = true;
            return true;
        }

        return false;
    }

    private static IOException PowerLoss() => new("simulated power loss");
}
