using BodyGame.Core;
using BodyGame.UI;

namespace BodyGame.Content;

/// <summary>
/// The title menu's sound: every effect and the background loop (which then plays on through the later scenes),
/// clicks on its buttons, the sound settings in the settings popup, and what each popup does to the sound.
/// </summary>
public static class MenuSounds
{
    public static SceneObject Build(Transform canvas, PopupPanel settings, params Button[] buttons)
    {
        var sounds = SoundBank.AddAll();
        SoundBank.AddMusic();
        foreach (var b in buttons)
        {
            SoundBank.AddTapSound(b.SceneObject, sounds);
        }
        if (settings.GetObject(SettingsPopup.SoundArea) is { } area)
        {
            SoundSettingsView.Build(area, sounds);
        }
        // The settings leave the music alone, so a child hears what the music slider does; the parents' popups above
        // them turn it down while a grown-up reads.
        Quiet(settings.SceneObject, sounds, AudioBehaviour.None);
        foreach (var name in new[] { SettingsPopup.GateName, SettingsPopup.LanguagesName })
        {
            if (canvas.Find(name) is { } popup)
            {
                Quiet(popup.SceneObject, sounds, AudioBehaviour.Fade);
            }
        }
        return sounds;
    }

    private static void Quiet(SceneObject popup, SceneObject sounds, AudioBehaviour music)
    {
        popup.AddComponent<PopupAudioController>(c =>
        {
            c.musicBehaviour = music;
            c.soundBehaviour = AudioBehaviour.Pause;
        });
        foreach (var control in popup.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            if (control.GetComponent<QoTapSound>() == null)
            {
                SoundBank.AddTapSound(control.SceneObject, sounds);
            }
        }
    }
}
