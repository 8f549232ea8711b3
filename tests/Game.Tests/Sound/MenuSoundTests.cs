/*
 * Plays through the real title menu with simulated pointer input and checks what reaches the audio
 * system. A test opens the "Menu" scene, clicks controls found by name, lets the host run for a
 * while, then reads the current voices, the popup's SoundPanel or the stored preferences. Opening
 * comes first because the scene brings the music voice and the named effects that the assertions
 * look up. A preference that the menu should pick up is therefore written before the scene opens.
 */
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.UI;
using Game.Tests.Core;

namespace Game.Tests.Sound;

/// <summary>Sound in the game's own scenes: the title menu's music and clicks, its settings popup, and the way on.</summary>
public sealed class MenuSoundTests : GameTest
{
    public MenuSoundTests() => SoundPanel.ResetForTests();

    private static AudioSystem Audio => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// Single throws unless exactly one voice has the music clip, so a lookup also checks that the
    /// music is neither missing nor doubled.
    /// </summary>
    private static AudioVoice MusicVoice => Audio.Voices.Single(v => v.Clip == SoundLibrary.Music);

    [Fact]
    public void The_title_menu_starts_the_music_at_half_volume_and_it_plays_on_into_the_body_menu()
    {
        Open("Menu");
        var voice = MusicVoice;
        Assert.True(voice.Loop);
        Assert.Equal(0.5f, voice.Volume, 3);
        foreach (var name in SoundLibrary.Names)
        {
            Assert.NotNull(QoSound.GetSound(name));
        }

        Host.PointerDown(CentreOf(MenuScene.PlayButton));
        Assert.Contains(Audio.Voices, v => v.Clip.Name == SoundBank.TapDown);
        Host.PointerUp(CentreOf(MenuScene.PlayButton));
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 3));
        Host.Run(2);
        // Comparing the voice object, not just its clip, shows that the change of scene did not
        // start the track anew.
        Assert.Same(voice, MusicVoice);
        Assert.True(voice.Time > 0.05f);
        // The body menu got its effects although its builder adds none.
        Assert.NotNull(QoSound.GetSound("PanelSND"));
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void The_settings_popup_shows_the_stored_volumes_and_its_music_toggle_silences_and_restores_the_music()
    {
        Prefs.SetFloat(QoSound.VolumeKey, 0.7f);
        Open("Menu");
        Host.Click(CentreOf(MenuScene.SettingsButton));
        Host.RunSeconds(0.6f);
        var popup = EngineObject.FindObjectOfType<SoundPanel>()!;
        Assert.Equal(0.7f, popup.soundSlider!.Value);
        Assert.Equal(0.5f, popup.musicSlider!.Value);
        Assert.Equal("sound_on", popup.soundImage!.Sprite!.Name);

        Host.Click(CentreOf("MusicToggle"));
        Assert.Equal(0f, MusicVoice.Volume);
        Assert.Equal("music_off", popup.musicImage!.Sprite!.Name);
        Assert.Contains("\"music_volume\":{\"t\":\"float\",\"v\":0}", StoredPrefs);
        // The store holds 0 after the first click, so the 0.5 that comes back here cannot have
        // been read from it.
        Host.Click(CentreOf("MusicToggle"));
        Assert.Equal(0.5f, MusicVoice.Volume, 3);
        Assert.Equal(0.5f, QoMusic.volume);

        // Letting go of the effects slider chimes at the new volume.
        var track = popup.soundSlider.HandleRect!.Parent as RectTransform;
        var rect = popup.soundSlider.GetComponentInParent<Canvas>()!.RectToScreen(track!);
        // The drop point lies 30% along the track in screen coordinates, which should give a value
        // of 0.3.
        Host.Drag(CentreOf("SoundSlider/Handle Slide Area/Handle"), new Vector2(rect.X + rect.Width * 0.3f, rect.Center.Y));
        Assert.Equal(0.3f, QoSound.volume, 2);
        var chime = Audio.Voices.Single(v => v.Clip.Name == "PointSND");
        Assert.Equal(QoSound.volume, chime.Volume, 3);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void While_the_settings_are_open_looping_effects_pause_and_the_music_plays_on()
    {
        Open("Menu");
        var shower = QoSound.GetSound("ShowerSND")!;
        shower.PlayLoop();
        Host.Click(CentreOf(MenuScene.SettingsButton));
        Host.RunSeconds(0.6f);
        Assert.False(shower.Source.IsPlaying);
        // MusicVoice throws when the voice is gone, so this line rules out a stopped track as well
        // as a paused one.
        Assert.False(MusicVoice.Paused);
        Host.Click(CentreOf(SettingsPopup.Name + "/" + SettingsPopup.CloseButton));
        Host.RunSeconds(0.6f);
        Assert.True(shower.Source.IsPlaying);
    }
}
