namespace BodyGame.UI;

/// <summary>A popup that shows a text: every opening shows the current <see cref="text"/>.</summary>
public class TextPopup : Behaviour, IPopupCompanion
{
    public Text? textLabel;
    public string text = "";
    public PopupPanel? panel;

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

    protected virtual void Setup()
    {
        panel ??= GetComponent<PopupPanel>();
        panel?.onOpenPanel.AddListener(SetText);
    }

    public void SetText() => SetText(text);

    public void SetText(string message)
    {
        if (textLabel != null)
        {
            textLabel.Content = message;
        }
    }

    public void ShowMessage(string message)
    {
        Prepare();
        text = message;
        panel?.OpenPanel(false);
    }
}
