using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The sound settings inside a popup: two rows, effects and music, each a big picture toggle (a speaker, two notes;
/// crossed out when off) beside a fat slider with a round knob. A child who cannot read sees at once what each
/// row does; every press clicks, and a toggle bounces when it changes.
/// </summary>
public static class SoundSettingsView
{
    private const string Art = "UI/Sound/";
    private static readonly Vector2 iconSize = new(170, 170);
    private static readonly Vector2 trackSize = new(600, 68);
    private static readonly Vector2 knobSize = new(120, 120);

    /// <summary>Builds the two rows centred in <paramref name="area"/> (about 900 wide) and puts the panel component on it.</summary>
    /// <param name="sounds">The scene's effects (<see cref="SoundBank.AddAll"/>), for the taps' clicks.</param>
    public static SoundPanel Build(SceneObject area, SceneObject sounds, float rowGap = 190, float centreY = -40)
    {
        var root = area.RectTransform!;
        var (soundToggle, soundSlider) = Row(root, sounds, "Sound", centreY + rowGap / 2, "sound_on", "slider_fill_sound");
        // Letting go of the effects slider rings a chime at the new volume; the music slider is heard in the music.
        soundSlider.SceneObject.AddComponent<ReleaseSound>(r => r.sound = SoundBank.Find(sounds, "PointSND"));
        var (musicToggle, musicSlider) = Row(root, sounds, "Music", centreY - rowGap / 2, "music_on", "slider_fill_music");
        return area.AddComponent<SoundPanel>(p =>
        {
            p.toggleMode = ToggleMode.SpriteSwap;
            p.soundToggle = soundToggle;
            p.soundSlider = soundSlider;
            p.musicToggle = musicToggle;
            p.musicSlider = musicSlider;
            p.soundOn = Load("sound_on");
            p.soundOff = Load("sound_off");
            p.musicOn = Load("music_on");
            p.musicOff = Load("music_off");
        });
    }

    private static (Toggle toggle, Slider slider) Row(RectTransform root, SceneObject sounds, string name, float y, string icon, string fillArt)
    {
        var tile = Rect(root, name + "Toggle", new Vector2(-340, y), iconSize);
        var image = tile.SceneObject.AddComponent<Image>(i => i.Sprite = Load(icon));
        var toggle = tile.SceneObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = image;
            t.IsOn = true;
        });
        SoundBank.AddTapSound(tile.SceneObject, sounds);
        toggle.OnValueChanged.AddListener(_ => Bounce(tile.SceneObject));

        var track = Rect(root, name + "Slider", new Vector2(110, y), trackSize);
        track.SceneObject.AddComponent<Image>(i => i.Sprite = Load("slider_track"));
        var fillRect = Rect(track, "Fill", Vector2.Zero, Vector2.Zero);
        fillRect.Stretch();
        var fill = fillRect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = Load(fillArt);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        // The knob's centre travels between the rounded ends, so the area is the track less a knob radius each side.
        var area = Rect(track, "Handle Slide Area", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        area.OffsetMin = new Vector2(trackSize.Y / 2, 0);
        area.OffsetMax = new Vector2(-trackSize.Y / 2, 0);
        // The slider stretches the knob over the area's height; it stands out above and below the track.
        var knob = Rect(area, "Handle", Vector2.Zero, new Vector2(knobSize.X, knobSize.Y - trackSize.Y));
        var knobImage = knob.SceneObject.AddComponent<Image>(i => i.Sprite = Load("slider_knob"));
        var slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.HandleRect = knob;
            s.TargetGraphic = knobImage;
        });
        track.SceneObject.AddComponent<VolumeSliderFill>(f =>
        {
            f.slider = slider;
            f.fill = fill;
        });
        SoundBank.AddTapSound(track.SceneObject, sounds);
        return (toggle, slider);
    }

    private static void Bounce(SceneObject so)
    {
        Tween.Cancel(so);
        so.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Tween.Scale(so, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }

    private static Sprite? Load(string name) => Resources.Load<Sprite>(Art + name);

    private static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new SceneObject(name, parent, typeof(RectTransform)).RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
