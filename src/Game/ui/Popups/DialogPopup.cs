namespace BodyGame.UI;

/// <summary>A yes/no popup: OK answers true, Cancel and the close button answer false; the backdrop never closes it.</summary>
public class DialogPopup : TextPopup
{
    public Button? okButton;
    public Button? cancelButton;
    public BoolEvent onDialogSubmit = new();

    protected override void Setup()
    {
        base.Setup();
        if (panel == null)
        {
            return;
        }
        panel.closeOnFadeClick = false;
        okButton?.OnClick.AddListener(() => Answer(true));
        cancelButton?.OnClick.AddListener(() => Answer(false));
        // The panel clears its close button's listeners on every opening, so the answer is added again after that.
        panel.onOpenPanel.AddListener(() => panel.closeButton?.OnClick.AddListener(() => onDialogSubmit.Invoke(false)));
    }

    private void Answer(bool value)
    {
        onDialogSubmit.Invoke(value);
        panel?.ClosePanel();
    }
}
