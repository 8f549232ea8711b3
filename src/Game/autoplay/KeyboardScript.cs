/*
 * Walks the title menu by simulated key presses, sending each key through Press, and throws
 * AutoplayFailure when Tab does not bring focus to the settings button. The steps depend on their
 * order: Enter acts on the focused button, and Escape needs the popup fully open.
 */
using System.Collections;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>"keys": the title menu with keys only: Tab to the settings button, Enter opens the popup, Escape closes it.</summary>
public static class KeyboardScript
{
    public static void Register() => AutoplayScripts.Register("keys", Keys);

    /// <summary>
    /// Holds the key for PressFrames and waits as long after release, so repeated Tabs stay
    /// separate presses.
    /// </summary>
    public static IEnumerator Press(KeyCode key)
    {
        Input.Driver.SetKey(key, true);
        yield return Frames(PressFrames);
        Input.Driver.SetKey(key, false);
        yield return Frames(PressFrames);
    }

    public static IEnumerator Keys()
    {
        yield return Scene("Menu", StandardScripts.BootTimeout);
        yield return ConsentSteps.AcceptIfShown();
        yield return Seconds(1f);
        var focus = EngineObject.FindObjectOfType<KeyboardFocus>() ?? throw new AutoplayFailure("no keyboard focus in this run");
        // Focus is checked before each press, so a button already focused gets no Tab and 12
        // presses are the limit; null focus counts as not reached.
        for (int i = 0; i < 12 && focus.Focused?.Name != "SettingsButton"; i++)
        {
            yield return Press(KeyCode.Tab);
        }
        if (focus.Focused?.Name != "SettingsButton")
        {
            throw new AutoplayFailure("Tab never reached the settings button");
        }
        Screenshots.Request("keys-title");
        yield return Seconds(0.5f);
        yield return Press(KeyCode.Return);
        PopupPanel? popup = null;
        yield return Object("SettingsPopup", so => popup = so.GetComponent<PopupPanel>());
        yield return Until(() => popup!.isShowing && !popup.IsOpening, "the settings popup to open");
        yield return Press(KeyCode.Tab);
        Screenshots.Request("keys-popup");
        yield return Seconds(0.5f);
        yield return Press(KeyCode.Escape);
        yield return Until(() => !popup!.isShowing, "Escape to close the settings popup");
    }
}
