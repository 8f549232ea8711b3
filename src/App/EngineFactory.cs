using BodyGame.Core;
using Engine;

namespace BodyApp;

/// <summary>Runtime options from the command line.</summary>
public static class EngineFactory
{
    public static EngineOptions Options(CommandLine c) => new()
    {
        DataPath = c.DataDir,
        // An unknown code is reported once the log is open (GameSetup); the locale decides then.
        Language = LanguageChoice.IndexOf(c.Language) > 0 ? c.Language : null,
        LogToStdout = c.LogStdout,
        StreamingAssetsPath = c.StreamingAssets ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
        ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
    };
}
