using BodyGame.Content;
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.Scenes.Body;
using BodyGame.UI;
using Game.Tests.Core;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.Body;

/// <summary>A headless runtime on the repository's own resources, with the game's scenes registered and its shared state reset.</summary>
public abstract class BodyTest : IDisposable
{
    protected readonly string data;
    protected readonly HeadlessHost Host;

    protected BodyTest()
    {
        ResetAll();
        data = Directory.CreateTempSubdirectory("bodyquest-body-").FullName;
        Host = new HeadlessHost(new EngineOptions
        {
            DataPath = data,
            StreamingAssetsPath = RepoPaths.Of("assets", "StreamingAssets"),
            ResourcesPath = RepoPaths.Of("assets", "Resources"),
            Seed = 7,
            ScreenWidth = 1920,
            ScreenHeight = 1080,
            LogToFile = false,
        });
        GameScenes.Register();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetAll();
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetAll()
    {
        GameState.Reset();
        BodyArt.Reset();
        OHMYGOSH.openedpanel = 0;
        SceletonController.inst = null;
    }

    /// <summary>Loads a scene and runs it for a while.</summary>
    protected void Load(string scene, float seconds = 0.5f)
    {
        SceneManager.LoadScene(scene);
        Host.RunSeconds(seconds);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }

    protected static SceneObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.Name == name)?.SceneObject
        ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\"");

    /// <summary>The screen pixel at the centre of an interface object, or of a world object through the main camera.</summary>
    protected static Vector2 ScreenPoint(SceneObject so) => BodyGame.Autoplay.AutoplayDriver.ScreenPoint(so);

    protected void Tap(SceneObject so) => Host.Click(ScreenPoint(so));

    protected void Tap(string name) => Tap(Find(name));

    /// <summary>The finish card of a won play opens with three stars; its menu button leads back to the body menu.</summary>
    protected void FinishToMenu()
    {
        PopupPanel? finish = null;
        Assert.True(Host.RunUntil(() => (finish = GameController.gameInstance?.finishPopup) != null && finish.isShowing && !finish.IsOpening, 10f));
        Assert.Equal(3, GameController.gameInstance!.levelStars);
        Host.RunSeconds(2f);
        Tap(finish!.Transform.FindDeep(GameController.MenuButtonName)!.SceneObject);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 10f));
    }

    protected IEnumerable<string> ErrorLines => Host.Errors.Select(l => l.Text);
}
