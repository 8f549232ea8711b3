/*
 * Checks the controls that make or adjust sound: QoTapSound on a button, and SoundPanel with its
 * sliders and toggles. The constructor makes a canvas, and the helpers build controls on it at
 * known positions, so that tests can turn a control into a screen point and press, click or drag
 * there. A step follows the building so that the components have started before input arrives.
 * Results are read from the voices, the panel's controls, the static volumes and the preferences.
 */
using BodyGame.Core;

namespace Game.Tests.Sound;

/// <summary>Tap sounds on controls and the sound settings panel, driven through pointer input where it matters.</summary>
public sealed class SoundUiTests : SoundTest
{
    private readonly Transform canvas;

    public SoundUiTests()
    {
        var so = new SceneObject("Canvas", typeof(RectTransform));
        so.AddComponent<Canvas>();
        canvas = so.Transform;
    }

    private RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = new SceneObject(name, parent ?? canvas, typeof(RectTransform)).RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        // MakeToggle later fetches this Image as the toggle's target graphic.
        rt.SceneObject.AddComponent<Image>();
        return rt;
    }

    private static Vector2 Centre(Component c) => ScreenRect(c).Center;

    private static Rect ScreenRect(Component c) =>
        c.SceneObject.GetComponentInParent<Canvas>()!.RectToScreen((RectTransform)c.Transform);

    /// <summary>
    /// The button and the tap sound sit on the same object, which is how switching off the button's
    /// Interactable can silence the taps.
    /// </summary>
    private (Button button, QoTapSound tap) TapButton(QoSound? down, QoSound? up, PlayType downType = PlayType.PlayOneShot)
    {
        var rt = Rect("Play", Vector2.Zero, new Vector2(200, 200));
        var button = rt.SceneObject.AddComponent<Button>();
        var tap = rt.SceneObject.AddComponent<QoTapSound>(t =>
        {
            t.downSound = down;
            t.upSound = up;
            t.downType = downType;
        });
        return (button, tap);
    }

    [Fact]
    public void A_tap_plays_the_down_sound_on_press_and_the_up_sound_on_click_and_raises_both_events()
    {
        var down = SoundBank.AddEffect("TapDownSND")!;
        var up = SoundBank.AddEffect("TapUpSND")!;
        var (_, tap) = TapButton(down, up);
        var seen = new List<string>();
        // Each entry records how many voices exist at the moment of the event. "down 1" thus means
        // that the sound had already started, and "click 2" adds the up sound to the down sound
        // still playing.
        tap.onPointerDown.AddListener(d => seen.Add("down " + Audio.Voices.Count));
        tap.onPointerClick.AddListener(d => seen.Add("click " + Audio.Voices.Count));
        Host.Step();

        Host.PointerDown(Centre(tap));
        Assert.Single(VoicesOf(down));
        Host.PointerUp(Centre(tap));
        Assert.Single(VoicesOf(up));
        // The sound starts before the event goes out.
        Assert.Equal(new[] { "down 1", "click 2" }, seen);
    }

    [Fact]
    public void A_control_that_is_not_interactable_stays_silent_but_still_raises_its_events()
    {
        var down = SoundBank.AddEffect("TapDownSND")!;
        // The same effect serves for press and click, so a tap that is allowed to sound gives two
        // voices of it, as the last assertion expects.
        var (button, tap) = TapButton(down, down);
        int events = 0;
        tap.onPointerDown.AddListener(_ => events++);
        tap.onPointerClick.AddListener(_ => events++);
        button.Interactable = false;
        Host.Step();
        Host.Click(Centre(tap));
        Assert.Empty(Audio.Voices);
        Assert.Equal(2, events);

        // The button is still not interactable; turning the check off is enough to let the sounds
        // through.
        tap.checkInteractability = false;
        Host.Click(Centre(tap));
        Assert.Equal(2, VoicesOf(down).Count());
    }

    [Fact]
    public void Play_types_reach_the_effect_and_an_empty_reference_plays_nothing()
    {
        var shower = SoundBank.AddEffect("ShowerSND")!;
        // With no up sound, a full click comes down to the press, so each click below tries one
        // downType.
        var (_, tap) = TapButton(shower, null, PlayType.PlayLoop);
        Host.Step();
        Host.Click(Centre(tap));
        Assert.True(VoicesOf(shower).Single().Loop);

        // The next steps work on the one looping voice: it is paused, resumed and stopped. Single
        // would throw if Play added a second voice instead of resuming.
        tap.downType = PlayType.Pause;
        Host.Click(Centre(tap));
        Assert.True(VoicesOf(shower).Single().Paused);

        tap.downType = PlayType.Play;
        Host.Click(Centre(tap));
        Assert.False(VoicesOf(shower).Single().Paused);

        tap.downType = PlayType.Stop;
        Host.Click(Centre(tap));
        Assert.Empty(Audio.Voices);

        // Submit (keyboard confirm) plays the down sound too.
        tap.downType = PlayType.PlayOneShot;
        // The handler is called directly, without a simulated key press. The loop flag ends up
        // false because a one-shot on this source clears it.
        tap.OnSubmit(new BaseEventData());
        Assert.Single(VoicesOf(shower));
        Assert.False(shower.Source.Loop);
    }

    private static Sprite Icon(string name) => Sprite.Create(new Texture2D(4, 4), name: name);

    private SoundPanel Panel(ToggleMode mode = ToggleMode.Toggle)
    {
        Slider MakeSlider(string name, float y)
        {
            var track = Rect(name, new Vector2(100, y), new Vector2(600, 80));
            var area = Rect("Handle Slide Area", Vector2.Zero, Vector2.Zero, track);
            // The handle area is stretched over the track, so the slider's range matches the
            // track's width that the drag tests compute with.
            area.Stretch();
            var handle = Rect("Handle", Vector2.Zero, new Vector2(40, 0), area);
            return track.SceneObject.AddComponent<Slider>(s => s.HandleRect = handle);
        }
        Toggle MakeToggle(string name, float y)
        {
            var rt = Rect(name, new Vector2(-400, y), new Vector2(120, 120));
            return rt.SceneObject.AddComponent<Toggle>(t => t.TargetGraphic = rt.SceneObject.GetComponent<Image>());
        }
        var sound = MakeSlider("SoundSlider", 150);
        var music = MakeSlider("MusicSlider", -150);
        var soundToggle = MakeToggle("SoundToggle", 150);
        var musicToggle = MakeToggle("MusicToggle", -150);
        // The panel object lies outside the canvas and reaches its controls through these
        // references. soundImage and musicImage are not set here; the panel fills them in itself,
        // and the tests read them.
        return new SceneObject("SoundPanel").AddComponent<SoundPanel>(p =>
        {
            p.soundSlider = sound;
            p.musicSlider = music;
            p.soundToggle = soundToggle;
            p.musicToggle = musicToggle;
            p.toggleMode = mode;
            p.soundOn = Icon("soundOn");
            p.soundOff = Icon("soundOff");
            p.musicOn = Icon("musicOn");
            p.musicOff = Icon("musicOff");
        });
    }

    [Fact]
    public void The_panel_starts_from_the_stored_volumes()
    {
        // The effects volume is stored as 0, so its toggle must start off. The music key is left
        // unset, so that side shows the default 0.5 and starts on.
        Prefs.SetFloat(QoSound.VolumeKey, 0f);
        var p = Panel(ToggleMode.SpriteSwap);
        Host.Step();
        Assert.False(p.soundToggle!.IsOn);
        Assert.True(p.musicToggle!.IsOn);
        Assert.Equal(0f, p.soundSlider!.Value);
        Assert.Equal(0.5f, p.musicSlider!.Value);
        Assert.Equal("soundOff", p.soundImage!.Sprite!.Name);
        Assert.Equal("musicOn", p.musicImage!.Sprite!.Name);
        // The music's default is stored once the panel has shown it.
        Assert.Equal(0.5f, Prefs.GetFloat(QoMusic.VolumeKey, -1));
        // Reading the file itself shows that the value was written to disk and is not just held in
        // memory.
        Assert.Contains("music_volume", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Dragging_a_slider_to_zero_switches_its_toggle_off_and_up_again_switches_it_on()
    {
        var p = Panel(ToggleMode.Alpha);
        Host.Step();
        var rect = ScreenRect(p.soundSlider!);
        var from = Centre(p.soundSlider!.HandleRect!);
        // Dropping 50 pixels left of the track must still give exactly 0, because the slider
        // limits its value.
        Host.Drag(from, new Vector2(rect.X - 50, rect.Center.Y));
        Assert.Equal(0f, p.soundSlider.Value);
        Assert.Equal(0f, QoSound.volume);
        Assert.False(p.soundToggle!.IsOn);
        // In Alpha mode, off is shown by drawing the image at half opacity, and on brings it back
        // to 1.
        Assert.Equal(0.5f, p.soundImage!.Color.A);

        // At value 0 the handle sits at the left edge, so the second drag starts just inside it
        // and ends 30% along the track.
        Host.Drag(new Vector2(rect.X + 2, rect.Center.Y), new Vector2(rect.X + rect.Width * 0.3f, rect.Center.Y));
        float v = p.soundSlider.Value;
        Assert.InRange(v, 0.2f, 0.4f);
        Assert.True(p.soundToggle.IsOn);
        Assert.Equal(1f, p.soundImage.Color.A);
        // The volume is rounded to three decimals, so it may differ from the slider by up to
        // 0.0005.
        Near(v, QoSound.volume, 0.0005f);
        // The value that switched the toggle back on is the one remembered.
        Assert.InRange(SoundPanel.sVol, 0.001f, v - 0.1f);
        Assert.Equal(MathF.Round(v, 3), Prefs.GetFloat(QoSound.VolumeKey));
    }

    /// <summary>
    /// The third row starts at 0 with the toggle off, so switching on falls back to 0.5. In the
    /// last row the slider passes through 0, then 0.3 switches the toggle on again, but the value
    /// brought back is the final 0.6, not that 0.3.
    /// </summary>
    [Theory]
    // Stored music volume, slider moves before the toggle goes off, the slider's value after off and on again.
    [InlineData(0.5f, new float[0], 0.5f)]
    [InlineData(0.5f, new[] { 0.8f }, 0.8f)]
    [InlineData(0f, new float[0], 0.5f)]
    [InlineData(0.5f, new[] { 0f, 0.3f, 0.6f }, 0.6f)]
    public void A_toggle_switched_off_and_on_brings_the_slider_back(float stored, float[] moves, float expected)
    {
        Prefs.SetFloat(QoMusic.VolumeKey, stored);
        var music = SoundBank.AddMusic();
        var p = Panel();
        Host.Step();
        foreach (var m in moves)
        {
            p.musicSlider!.Value = m;
        }
        // A toggle that starts off skips this part, because clicking it here would switch it on
        // and the click below would switch it off again.
        if (p.musicToggle!.IsOn)
        {
            Host.Click(Centre(p.musicToggle));
            Assert.Equal(0f, p.musicSlider!.Value);
            Assert.Equal(0f, QoMusic.volume);
            Assert.Equal(0f, music.Source.Volume);
        }
        Host.Click(Centre(p.musicToggle));
        Assert.True(p.musicToggle.IsOn);
        Assert.Equal(expected, p.musicSlider!.Value);
        Assert.Equal(expected, QoMusic.volume);
        // The music was added with its default local volume, so the source's level equals the
        // music volume exactly.
        Assert.Equal(expected, music.Source.Volume);
    }
}
