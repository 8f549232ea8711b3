namespace BodyGame.UI;

/// <summary>
/// Content on a panel's object (text, dialog, list, gate). A hidden panel's components are created only when its
/// object first becomes active, which is after the panel prepares its opening, so the panel sets them up first;
/// whichever comes first sets them up, once.
/// </summary>
public abstract class PopupCompanion : Behaviour
{
    private bool prepared;

    protected override void Awake() => Prepare();

    public void Prepare()
    {
        if (prepared)
        {
            return;
        }
        prepared = true;
        Setup();
    }

    protected abstract void Setup();
}
