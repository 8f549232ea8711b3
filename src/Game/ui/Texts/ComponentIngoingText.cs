namespace BodyGame.UI;

/// <summary>Shows a composed text on its label every time it is enabled.</summary>
public sealed class ComponentIngoingText : Behaviour
{
    public AbstractIngoingText? ingoingText;

    private Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (label != null && ingoingText != null)
        {
            label.Content = ingoingText.Text;
        }
    }
}
