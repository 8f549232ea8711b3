using BenchmarkDotNet.Attributes;
using BodyGame.Core;
using Engine;

namespace Game.Bench;

/// <summary>
/// <see cref="Localization.GetText"/> over a table of 500 keys in sixteen columns. Goals: a repeated key (the
/// one-row cache) under 50 ns, a cold key (a scan) under 5 µs. <see cref="Cold"/> asks every key once in a shuffled
/// order, so each call misses the cache and scans half the table on average; <see cref="Last"/> scans all of it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LocalizationBench
{
    private const int Keys = 500;
    private HeadlessHost host = null!;
    private string[] order = Array.Empty<string>();
    private string repeated = "";
    private string last = "";
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions { LogToFile = false });
        var words = new[] { "bone", "heart", "lung", "brain", "tooth", "muscle", "nerve", "stomach", "blood", "skin" };
        var header = new[] { "KEY", "RU", "EN", "IT", "ES", "PT", "JA", "ZH", "DE", "FR", "KO", "TR", "PL", "DA", "NB", "FO" };
        var rows = new List<List<string>> { header.ToList() };
        for (int i = 0; i < Keys; i++)
        {
            var key = $"{words[i % words.Length]}_{(i * 7919) % 1000}_{i / words.Length}";
            var row = new List<string> { key };
            for (int c = 1; c < 16; c++)
            {
                row.Add($"text {i} in language {c}");
            }
            rows.Add(row);
        }
        Localization.SetDictionary(rows);
        Localization.SetLanguage(2);
        order = rows.Skip(1).Select(r => r[0]).OrderBy(k => k.GetHashCode()).ToArray();
        repeated = rows[250][0];
        last = rows[^1][0];
    }

    [Benchmark]
    public string Repeated() => Localization.GetText(repeated);

    [Benchmark]
    public string Cold()
    {
        var key = order[next];
        next = next + 1 == order.Length ? 0 : next + 1;
        return Localization.GetText(key);
    }

    [Benchmark]
    public string Last()
    {
        Localization.instance.lastFound = null;
        return Localization.GetText(last);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
