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
    }

    public void Replace(string source, string destination, string backup)
    {
        Step();
        if (!_files.ContainsKey(source) || !_files.ContainsKey(destination))
        {
            throw new FileNotFoundException(source);
        }

        _files[backup] = _files[destination];
        _files[destination] = Take(source);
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
