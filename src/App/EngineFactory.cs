using Engine;

namespace BodyApp;

/// <summary>Runtime options from the command line.</summary>
public static class EngineFactory
{
    public static EngineOptions Options(CommandLine c) => new()
    {
        DataPath = c.DataDir,
        Language = c.Language,
        LogToStdout = c.LogStdout,
        StreamingAssetsPath = c.StreamingAssets ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
        ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
    };
}
