namespace BodyGame.UI;

/// <summary>A system button of the body menu: its system index and the views it shows and hides when tapped.</summary>
public sealed class IdBTN : Behaviour
{
    public int ID;
    public SceneObject? SystemBody;
    public List<SceneObject> SystemAllBody = new();

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Show);

    /// <summary>Shows this system's view, then hides the others in list order.</summary>
    public void Show()
    {
        SystemBody?.SetActive(true);
        foreach (var other in SystemAllBody)
        {
            other?.SetActive(false);
        }
    }
}
