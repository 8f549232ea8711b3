using BodyGame.Content;

namespace Game.Tests.Core;

/// <summary>
/// A headless runtime over the packaged resources (art, the translation table) with a data folder of its own, and
/// the game core's process-wide state forgotten before and after, as between two launches.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly string data = Directory.CreateTempSubdirectory("bodyquest-core-").FullName;
    private HeadlessHost? host;

    protected GameTest() => Start();

    protected HeadlessHost Host => host!;

    /// <summary>A new launch over the same data folder (the previous one quits first).</summary>
    protected HeadlessHost Start(string language = "en", string? resources = null)
    {
        host?.Dispose();
        GameState.Reset();
        host = new HeadlessHost(new EngineOptions
        {
            DataPath = data,
            ResourcesPath = resources ?? RepoPaths.Of("assets", "Resources"),
            StreamingAssetsPath = RepoPaths.Of("assets", "StreamingAssets"),
            Language = language,
            Seed = 11,
            LogToFile = false,
        });
        return host;
    }

    /// <summary>Registers the game's scenes and opens <paramref name="scene"/>.</summary>
    protected void Open(string scene, int frames = 2)
    {
        GameScenes.Register();
        SceneManager.LoadScene(scene);
        Host.Run(frames);
    }

    protected IEnumerable<string> Texts(LogLevel level) => Host.Lines.Where(l => l.Level == level).Select(l => l.Text);

    protected IEnumerable<string> ErrorTexts => Host.Errors.Select(l => l.Text);

    /// <summary>The screen centre of a named interface object.</summary>
    protected static Vector2 CentreOf(string name)
    {
        var so = BodyGame.Autoplay.AutoplayDriver.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");
        return BodyGame.Autoplay.AutoplayDriver.ScreenPoint(so);
    }

    protected string StoredPrefs => File.ReadAllText(Path.Combine(data, Prefs.FileName));

    public virtual void Dispose()
    {
        host?.Dispose();
        GameState.Reset();
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
