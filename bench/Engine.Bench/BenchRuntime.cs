namespace Engine.Bench;

/// <summary>A runtime for a benchmark process: a throw-away data folder and no log file.</summary>
internal static class BenchRuntime
{
    public static EngineRuntime Create(out string dataPath)
    {
        dataPath = Directory.CreateTempSubdirectory("engine-bench-").FullName;
        return EngineRuntime.Create(new EngineOptions { DataPath = dataPath, LogToFile = false, Seed = 1 });
    }

    public static void Dispose(EngineRuntime runtime, string dataPath)
    {
        runtime.Shutdown();
        Directory.Delete(dataPath, recursive: true);
    }
}
