using BenchmarkDotNet.Attributes;
using BodyGame.Core;
using Engine;

namespace Game.Bench;

/// <summary>
/// Loading and parsing a level file of 100 levels (a third each of plain, item and tile levels, all with
/// transitions) from the resource folder, as the level progress does on first use. Goal: under 2 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelsParseBench
{
    private HeadlessHost host = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bodyquest-bench-").FullName;
        var resources = Directory.CreateDirectory(Path.Combine(folder, "Resources")).FullName;
        File.WriteAllText(Path.Combine(resources, "levels.xml"), Hundred());
        host = new HeadlessHost(new EngineOptions { DataPath = folder, ResourcesPath = resources, LogToFile = false });
    }

    public static string Hundred()
    {
        var w = new System.Text.StringBuilder("<?xml version=\"1.0\"?>\n<game>\n  <levels>\n");
        for (int i = 0; i < 100; i++)
        {
            switch (i % 3)
            {
                case 0:
                    w.Append($"    <level id=\"{i}\" type=\"simple\" types=\"4\" repeats=\"2\" width=\"6\" height=\"4\"/>\n");
                    break;
                case 1:
                    w.Append($"    <level id=\"{i}\" type=\"items\" types=\"3\" width=\"6\" height=\"4\">\n      <items>\n");
                    for (int k = 0; k < 8; k++)
                    {
                        w.Append($"        <item row=\"{k % 4}\" col=\"{k % 6}\" type=\"{k % 3}\"/>\n");
                    }
                    w.Append("      </items>\n    </level>\n");
                    break;
                default:
                    w.Append($"    <level id=\"{i}\" type=\"tiles\" types=\"5\" width=\"6\" height=\"4\">\n");
                    for (int r = 0; r < 4; r++)
                    {
                        w.Append("      <row data=\"1, 2, 3, 4, 0, 5\"/>\n");
                    }
                    w.Append("    </level>\n");
                    break;
            }
        }
        w.Append("  </levels>\n  <transitions>\n");
        for (int i = 0; i < 100; i++)
        {
            w.Append(i < 99 ? $"    <t transitions=\"{i + 1}\"/>\n" : "    <t/>\n");
        }
        return w.Append("  </transitions>\n</game>\n").ToString();
    }

    /// <summary>A fresh read each time: the resource cache is dropped, so the file is read from disk as on first use.</summary>
    [Benchmark]
    public int LoadAndParse()
    {
        Resources.RootPath = Resources.RootPath;
        return new LevelsInfo(LevelsInfo.ResourceName).levels!.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
