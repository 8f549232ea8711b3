namespace BodyGame.Core;

/// <summary>A named data asset holding the name of the scene an activity button opens.</summary>
public sealed class SceneName
{
    public string NameOfScene = "scene";

    public SceneName()
    {
    }

    public SceneName(string nameOfScene) => NameOfScene = nameOfScene;

    public override string ToString() => NameOfScene;
}
