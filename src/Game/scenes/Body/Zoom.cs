namespace BodyGame.Scenes.Body;

/// <summary>Switches two groups of objects against each other: the first tap shows <see cref="OnObj"/> and hides <see cref="OffObj"/>.</summary>
public sealed class Zoom : Behaviour
{
    public SceneObject[] OnObj { get; set; } = Array.Empty<SceneObject>();
    public SceneObject[] OffObj { get; set; } = Array.Empty<SceneObject>();
    public bool flag = true;

    public void BtnClick()
    {
        foreach (var o in OnObj)
        {
            o?.SetActive(flag);
        }
        flag = !flag;
        foreach (var o in OffObj)
        {
            o?.SetActive(flag);
        }
    }
}
