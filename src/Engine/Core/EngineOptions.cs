namespace Engine;

/// <summary>Settings of a runtime, given by the host.</summary>
public sealed class EngineOptions
{
    /// <summary>The data folder: preferences, logs, analytics.</summary>
    public string? DataPath { get; init; }

    /// <summary>The full path of the data folder the runtime will use (<see cref="DataPath"/>, or the user's default).</summary>
    public string ResolvedDataPath() => PlatformState.ResolveDataPath(DataPath);

    /// <summary>The packaged read-only data folder.</summary>
    public string? StreamingAssetsPath { get; init; }

    /// <summary>The resource folder loaded by path.</summary>
    public string? ResourcesPath { get; init; }

    /// <summary>Overrides the language read from the locale (e.g. "ru", "zh", "en").</summary>
    public string? Language { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>Also write log lines to standard output.</summary>
    public bool LogToStdout { get; init; }

    /// <summary>Write the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
