/*
 * Displays load progress on an optional bar and label; callers push each value through SetProgress
 * as a fraction, 0 to 1.
 */
using BodyGame.UI;

namespace BodyGame.Core;

/// <summary>A progress popup: a bar and "Loading 42%".</summary>
public sealed class LoadingPopup : Behaviour
{
    public Slider? progressBar;
    public Text? progressLabel;
    public string loadingText = "Loading";
    public PopupPanel? panel;

    protected override void Awake()
    {
        panel ??= GetComponent<PopupPanel>();
    }

    public void SetProgress(float progress)
    {
        if (progressBar != null)
        {
            progressBar.Value = progress;
        }
        if (progressLabel != null)
        {
            // Percent drops the fraction, so 0.899 reads 89% while the bar gets 0.899.
            progressLabel.Content = loadingText + " " + Dummy.Percent(progress) + "%";
        }
    }
}
