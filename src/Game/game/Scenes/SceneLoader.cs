namespace BodyGame.Core;

/// <summary>Scene changes for buttons: a named scene, or back to the body menu through the loading scene.</summary>
public sealed class SceneLoader : Behaviour
{
    public void NextMyScene(string name) => Main.LoadSceneS(name, false);

    public void BackBtn() => Main.LoadSceneS(nameof(QoScene.Game), true);

    public void BackFinish() => Main.LoadSceneS(nameof(QoScene.Game), true);
}
