/*
 * Setup adds SetText as a listener of the panel's open event, so ShowMessage only stores the text
 * and opens the panel; the label is filled when that event fires.
 */
namespace BodyGame.UI;

/// <summary>A popup that shows a text: every opening shows the current <see cref="text"/>.</summary>
public class TextPopup : PopupCompanion
{
    public Text? textLabel;
    public string text = "";
    public PopupPanel? panel;

    protected override void Setup()
    {
        panel ??= GetComponent<PopupPanel>();
        panel?.onOpenPanel.AddListener(SetText);
    }

    public void SetText() => SetText(text);

    public void SetText(string message)
    {
        // Without a label the message is dropped silently.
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
