using BodyGame.Core;

namespace BodyGame.Scenes.Body;

/// <summary>The end of an activity's flow: back to the body menu.</summary>
public sealed class SceneEnd : Behaviour
{
    public void Finish() => Main.LoadSceneS(nameof(QoScene.Game), true);
}
