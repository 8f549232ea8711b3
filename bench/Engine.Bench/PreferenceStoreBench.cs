/*
 * Fills a PreferenceStore with 200 mixed entries in a temporary folder, then times saves that each
 * carry one changed integer; a message from the store is thrown as an exception, so a reported
 * failure stops the run instead of being timed.
 */
using BenchmarkDotNet.Attributes;
using Engine.Storage;

namespace Engine.Bench;

/// <summary>One durable save (write, flush to disk, replace with backup) of a store the size of a full profile.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceStoreBench
{
    private string directory = "";
    private PreferenceStore store = null!;
    /// <summary>
    /// Incremented before use: key0 starts as 0 x 7919 = 0, so the first timed value, 1, already
    /// differs from the stored one.
    /// </summary>
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        directory = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Guid.NewGuid().ToString("N"));
        store = new PreferenceStore(Path.Combine(directory, "prefs.json"), message => throw new InvalidOperationException(message));
        for (var i = 0; i < 200; i++)
        {
            var key = "key" + i;
            // Forty entries of each kind; the strings hold non-ASCII text and each array has 100
            // elements.
            switch (i % 5)
            {
                case 0:
                    store.SetInt(key, i * 7919);
                    break;
                case 1:
                    store.SetFloat(key, i / 3f);
                    break;
                case 2:
                    store.SetString(key, "value of " + key + " — значение");
                    break;
                case 3:
                    store.SetBoolArray(key, Enumerable.Range(0, 100).Select(j => (i + j) % 3 == 0).ToArray());
                    break;
                default:
                    store.SetIntArray(key, Enumerable.Range(0, 100).Select(j => (i * j) % 4).ToArray());
                    break;
            }
        }

        // Writes the file once, so the timed saves replace an existing file instead of creating
        // it.
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [Benchmark]
    public bool DurableSave()
    {
        // A clean store skips the disk, so every save carries one change.
        store.SetInt("key0", ++counter);
        return store.Save();
    }
}
