using Engine;
using Engine.Desktop.Hosting;

namespace BenchSupport;

/// <summary>
/// A frame benchmark's window: a throw-away data folder, a runtime on the repository's assets (or on the options the
/// caller makes for that folder) and the desktop host at 1920 x 1080. Disposing closes the host and deletes the folder.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    public const int Width = 1920;
    public const int Height = 1080;

    private BenchWindow(string dataPath, DesktopHost host)
    {
        DataPath = dataPath;
        Host = host;
    }

    public string DataPath { get; }

    public DesktopHost Host { get; }

    public static BenchWindow Open(DesktopHostOptions hostOptions, Func<string, EngineOptions>? engineOptions = null)
    {
        var data = Directory.CreateTempSubdirectory("bq-bench-").FullName;
        var runtime = EngineRuntime.Create(engineOptions?.Invoke(data) ?? RepositoryOptions(data));
        var host = new DesktopHost(runtime, hostOptions with { Window = hostOptions.Window with { Size = (Width, Height) } });
        return new BenchWindow(data, host);
    }

    /// <summary>The game's assets straight from the repository, no log file, a fixed seed.</summary>
    public static EngineOptions RepositoryOptions(string dataPath)
    {
        var root = BenchRepository.Root();
        return new EngineOptions
        {
            DataPath = dataPath,
            ResourcesPath = Path.Combine(root, "assets", "Resources"),
            StreamingAssetsPath = Path.Combine(root, "assets", "StreamingAssets"),
            LogToFile = false,
            Seed = 7,
        };
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
