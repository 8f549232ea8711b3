using BenchSupport;
using BodyGame.Content;
using Engine;

namespace Game.Bench;

/// <summary>
/// The game's scenes on the headless host for the per-frame benchmarks: a throw-away data folder, the repository's
/// assets, no log file, and frames stepped with one cached immediate-mode delegate, as the window does, so a frame
/// allocates only what the scene does.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Action gui;
    private readonly string folder;

    public HeadlessGame(int? seed = null)
    {
        folder = Directory.CreateTempSubdirectory("bodyquest-bench-").FullName;
        var repo = BenchRepository.Root();
        host = new HeadlessHost(new EngineOptions
        {
            DataPath = folder,
            ResourcesPath = Path.Combine(repo, "assets", "Resources"),
            StreamingAssetsPath = Path.Combine(repo, "assets", "StreamingAssets"),
            LogToFile = false,
            Seed = seed ?? Environment.TickCount,
        });
        gui = host.Runtime.RunGui;
        GameScenes.Register();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Runtime.Step(host.FrameTime, gui);
        }
    }

    public void Dispose()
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
