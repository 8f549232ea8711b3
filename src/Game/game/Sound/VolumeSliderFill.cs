namespace BodyGame.Core;

/// <summary>
/// Shows a slider's value as a filled bar: the bar keeps its rounded ends at every value (stretching it would
/// squash them), and it follows values set without notification too.
/// </summary>
public class VolumeSliderFill : Behaviour
{
    public Slider? slider;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (slider != null && fill != null)
        {
            fill.FillAmount = slider.NormalizedValue;
        }
    }
}
