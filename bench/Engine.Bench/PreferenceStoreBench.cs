using BenchmarkDotNet.Attributes;
using Engine.Storage;

namespace Engine.Bench;

/// <summary>One durable save (write, flush to disk, replace with backup) of a store the size of a full profile.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceStoreBench
{
    private string _directory = "";
    private PreferenceStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferenceStore(Path.Combine(_directory, "prefs.json"), message => throw new InvalidOperationException(message));
        for (var i = 0; i < 200; i++)
        {
            var key = "key" + i;
            switch (i % 5)
            {
                case 0: _store.SetInt(key, i * 7919); break;
                case 1: _store.SetFloat(key, i / 3f); break;
                case 2: _store.SetString(key, "value of " + key + " — значение"); break;
                case 3: _store.SetBoolArray(key, Enumerable.Range(0, 100).Select(j => (i + j) % 3 == 0).ToArray()); break;
                default: _store.SetIntArray(key, Enumerable.Range(0, 100).Select(j => (i * j) % 4).ToArray()); break;
            }
        }

        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, recursive: true);

    [Benchmark]
    public bool DurableSave()
    {
        // A clean store skips the disk, so every save carries one change.
        _store.SetInt("key0", ++_counter);
        return _store.Save();
    }
}
