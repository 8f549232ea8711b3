using BodyGame.Autoplay;
using Game.Tests.Play;

namespace Game.Tests.MiniGames;

/// <summary>A rule game opened on the headless host at 1920 × 1080, tapped at its objects' screen points.</summary>
public abstract class RuleGameTest : PlayTest
{
    protected void OpenGame(string scene, float seconds = 0.2f)
    {
        Screen.SetSize(1920, 1080);
        Open(scene);
        Run(seconds);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }

    protected void Click(SceneObject so)
    {
        Host.Click(AutoplayDriver.ScreenPoint(so));
        Host.Step();
    }

    protected static SceneObject Named(string path) =>
        AutoplayDriver.Find(path) ?? throw new Xunit.Sdk.XunitException($"no active object \"{path}\"");

    /// <summary>Plays a "play:" script from the title to its end and answers whether it ended well.</summary>
    protected void PlayScript(string script, float seconds = 90f)
    {
        Open("Menu");
        Assert.NotNull(AutoplayScripts.Start(script));
        Assert.True(RunUntil(() => Host.Runtime.QuitRequested, seconds), "the script did not end");
        Assert.Equal(0, Host.Runtime.ExitCode);
    }
}
