namespace BodyGame.UI;

/// <summary>A toggle whose off handle is shown only while it is off.</summary>
public sealed class MyToggle : Behaviour
{
    public Toggle? Tog;
    public Image? HendlerOff;

    protected override void Start()
    {
        Tog = GetComponent<Toggle>();
        if (Tog == null)
        {
            return;
        }
        Tog.OnValueChanged.AddListener(Apply);
        Apply(Tog.IsOn);
    }

    private void Apply(bool on)
    {
        if (HendlerOff != null)
        {
            HendlerOff.Enabled = !on;
        }
    }
}
