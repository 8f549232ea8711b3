using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchSupport;
using BodyGame.Content;
using BodyGame.Core;
using Engine;

namespace Game.Bench;

/// <summary>
/// Play on the title menu to the body menu on screen, headless: "Menu" → "Dummy2" → "Game" with the packaged art,
/// frames stepped at 1/60 s as fast as they run (the loading scene's frames count). Goal: under 150 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
[MedianColumn]
public class SceneSwitchBench
{
    private HeadlessHost host = null!;
    private string data = "";

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("bodyquest-bench-").FullName;
        host = new HeadlessHost(new EngineOptions { DataPath = data, ResourcesPath = RepoResources(), LogToFile = false });
        GameScenes.Register();
    }

    [IterationSetup]
    public void OpenMenu()
    {
        SceneManager.LoadScene("Menu");
        host.Run(3);
    }

    [Benchmark]
    public int MenuToGame()
    {
        Main.LoadSceneS("Game", false);
        int frames = 0;
        while (SceneManager.ActiveScene.Name != "Game")
        {
            host.Step();
            frames++;
        }
        host.Step();
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException) { }
    }

    private static string RepoResources() => Path.Combine(BenchRepository.Root(), "assets", "Resources");
}
