namespace BodyGame.Scenes.Body;

/// <summary>
/// A touch blocker over the scene's physical objects while any popup is open: popups' opening and closing events
/// call it, and the count of open popups is shared by every blocker.
/// </summary>
public sealed class OHMYGOSH : Behaviour
{
    public static int openedpanel;

    public SceneObject? MainBoxCol { get; set; }

    // A popup left open when its scene was left (the finish popup's menu button) never sends its close; starting the
    // count again in each scene keeps that from blocking the next scene's figure for good.
    protected override void Awake() => openedpanel = 0;

    public void OnOpenPanel()
    {
        SetCollider(true);
        openedpanel++;
    }

    public void OnClosePanel()
    {
        openedpanel--;
        if (openedpanel <= 0)
        {
            openedpanel = 0;
            SetCollider(false);
        }
    }

    private void SetCollider(bool on)
    {
        var box = MainBoxCol?.GetComponent<BoxCollider2D>();
        if (box != null)
        {
            box.Enabled = on;
        }
    }
}
