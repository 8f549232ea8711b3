using System.Collections;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>The scripts of the title menu: idling, playing from the title, and the settings popup.</summary>
public static class StandardScripts
{
    public const float BootTimeout = 30f;
    public const float SoundVolumeTarget = 0.3f;

    /// <summary>A little more than the desktop host waits before it shoots a new scene.</summary>
    public const float ScreenshotSettle = 1.5f;

    public static IEnumerator Idle()
    {
        yield return Seconds(2f);
    }

    /// <summary>Taps play on the title menu and waits for the body menu, which comes through the loading scene.</summary>
    public static IEnumerator Menu()
    {
        yield return Scene("Menu", BootTimeout);
        yield return ConsentSteps.AcceptIfShown();
        yield return Tap("PlayButton");
        yield return Scene("Dummy2");
        yield return Scene("Game");
        // Long enough on the body menu for a screenshot run to catch it.
        yield return Seconds(ScreenshotSettle);
    }

    /// <summary>Opens the settings popup, drags the sound volume slider to 0.3 and closes the popup.</summary>
    public static IEnumerator Settings()
    {
        yield return Scene("Menu", BootTimeout);
        yield return ConsentSteps.AcceptIfShown();
        yield return Tap("SettingsButton");
        PopupPanel? popup = null;
        yield return Object("SettingsPopup", so => popup = so.GetComponent<PopupPanel>());
        yield return Until(() => popup != null && popup.isShowing && !popup.IsOpening, "the settings popup to open");
        var slider = SoundSlider(popup!);
        yield return DragSlider(slider, SoundVolumeTarget);
        if (MathF.Abs(slider.Value - SoundVolumeTarget) > 0.01f)
        {
            throw new AutoplayFailure($"the sound volume slider shows {slider.Value:0.###} after the drag, not {SoundVolumeTarget}");
        }
        yield return Tap("SettingsPopup/CloseButton");
        yield return Until(() => !popup!.isShowing, "the settings popup to close");
    }

    /// <summary>The sound volume slider: the object "SoundSlider" of the popup, else the first slider in its sound area.</summary>
    private static Slider SoundSlider(PopupPanel popup)
    {
        var slider = popup.GetSlider("SoundSlider");
        if (slider != null)
        {
            return slider;
        }
        var area = popup.GetObject("SoundPanel");
        return area?.GetComponentInChildren<Slider>()
            ?? throw new AutoplayFailure("the settings popup has no sound volume slider (\"SoundSlider\" in its \"SoundPanel\" area)");
    }
}
