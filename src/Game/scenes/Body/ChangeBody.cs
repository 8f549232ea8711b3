namespace BodyGame.Scenes.Body;

/// <summary>Switches between two views of the body picture (front and back of the muscles).</summary>
public sealed class ChangeBody : Behaviour
{
    public SceneObject? Body1 { get; set; }
    public SceneObject? Body2 { get; set; }

    public void Change()
    {
        if (Body1 != null && Body1.ActiveSelf)
        {
            Body2?.SetActive(true);
            Body1.SetActive(false);
        }
        else
        {
            Body1?.SetActive(true);
            Body2?.SetActive(false);
        }
    }
}
