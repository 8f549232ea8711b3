namespace BodyGame.Core;

/// <summary>
/// The sound settings: a slider and an on/off toggle for the effects and for the music. The slider sets the stored
/// volume; dragging it to 0 switches its toggle off and up again switches it on. Switching a toggle off remembers the
/// volume and silences; switching it on brings the remembered volume back (half volume when none was remembered).
/// </summary>
public class SoundPanel : Behaviour
{
    /// <summary>The volumes to bring back when a toggle is switched on again; 0 while none is remembered.</summary>
    public static float sVol;
    public static float mVol;

    public Toggle? soundToggle;
    public Slider? soundSlider;
    public Toggle? musicToggle;
    public Slider? musicSlider;
    public ToggleMode toggleMode = ToggleMode.Toggle;
    public Sprite? soundOff;
    public Sprite? soundOn;
    public Sprite? musicOff;
    public Sprite? musicOn;
    public float offAlpha = 0.5f;

    /// <summary>The toggles' images, found when the panel wakes.</summary>
    public Image? soundImage;
    public Image? musicImage;

    private bool soundFromSlider;
    private bool musicFromSlider;

    protected override void Awake()
    {
        soundImage = ImageOf(soundToggle);
        musicImage = ImageOf(musicToggle);
        float sound = QoSound.volume;
        float music = QoMusic.volume;

        soundToggle?.SetIsOnWithoutNotify(sound != 0);
        musicToggle?.SetIsOnWithoutNotify(music != 0);
        Show(soundImage, sound != 0, soundOn, soundOff);
        Show(musicImage, music != 0, musicOn, musicOff);

        soundSlider?.OnValueChanged.AddListener(OnSoundSlider);
        musicSlider?.OnValueChanged.AddListener(OnMusicSlider);
        soundToggle?.OnValueChanged.AddListener(OnSoundToggle);
        musicToggle?.OnValueChanged.AddListener(OnMusicToggle);
        // Shown through the sliders' own path, so the volumes shown are the volumes stored (a fresh install stores
        // its defaults the first time the panel opens).
        soundSlider?.SetValueWithoutNotify(0);
        musicSlider?.SetValueWithoutNotify(0);
        if (soundSlider != null)
        {
            soundSlider.Value = sound;
        }
        if (musicSlider != null)
        {
            musicSlider.Value = music;
        }
    }

    protected override void OnDestroy()
    {
        soundSlider?.OnValueChanged.RemoveListener(OnSoundSlider);
        musicSlider?.OnValueChanged.RemoveListener(OnMusicSlider);
        soundToggle?.OnValueChanged.RemoveListener(OnSoundToggle);
        musicToggle?.OnValueChanged.RemoveListener(OnMusicToggle);
    }

    private void OnSoundSlider(float v)
    {
        QoSound.volume = v;
        if (SliderMoved(soundToggle, v, ref soundFromSlider))
        {
            sVol = v > 0 ? v : sVol;
        }
    }

    private void OnMusicSlider(float v)
    {
        QoMusic.volume = v;
        if (SliderMoved(musicToggle, v, ref musicFromSlider))
        {
            mVol = v > 0 ? v : mVol;
        }
    }

    // True when the toggle had to be switched to match the slider.
    private static bool SliderMoved(Toggle? toggle, float v, ref bool fromSlider)
    {
        if (toggle == null || toggle.IsOn == v > 0)
        {
            return false;
        }
        fromSlider = true;
        toggle.IsOn = v > 0;
        // A toggle that did not pass the change on (switched off, say) must not swallow the next real one.
        fromSlider = false;
        return true;
    }

    private void OnSoundToggle(bool on)
    {
        Show(soundImage, on, soundOn, soundOff);
        if (soundFromSlider)
        {
            soundFromSlider = false;
            return;
        }
        if (on)
        {
            float v = sVol > 0 ? sVol : 0.5f;
            SetSlider(soundSlider, v, x => QoSound.volume = x);
        }
        else
        {
            sVol = QoSound.volume;
            QoSound.volume = 0;
            SetSlider(soundSlider, 0, x => QoSound.volume = x);
        }
    }

    private void OnMusicToggle(bool on)
    {
        Show(musicImage, on, musicOn, musicOff);
        if (musicFromSlider)
        {
            musicFromSlider = false;
            return;
        }
        if (on)
        {
            float v = mVol > 0 ? mVol : 0.5f;
            SetSlider(musicSlider, v, x => QoMusic.volume = x);
        }
        else
        {
            mVol = QoMusic.volume;
            QoMusic.volume = 0;
            SetSlider(musicSlider, 0, x => QoMusic.volume = x);
        }
    }

    // The slider sets the volume through its own listener; without a slider the volume is set here.
    private static void SetSlider(Slider? slider, float v, Action<float> setVolume)
    {
        if (slider != null)
        {
            slider.Value = v;
        }
        else
        {
            setVolume(v);
        }
    }

    private void Show(Image? image, bool on, Sprite? onSprite, Sprite? offSprite)
    {
        if (image == null)
        {
            return;
        }
        switch (toggleMode)
        {
            case ToggleMode.SpriteSwap:
                image.Sprite = on ? onSprite : offSprite;
                break;
            case ToggleMode.Alpha:
                var c = image.Color;
                image.Color = new Color(c.R, c.G, c.B, on ? 1f : offAlpha);
                break;
        }
    }

    private static Image? ImageOf(Toggle? toggle) =>
        toggle == null ? null : toggle.TargetGraphic as Image ?? toggle.GetComponent<Image>();

    /// <summary>Forgets the remembered volumes (tests start each runtime clean).</summary>
    internal static void ResetForTests()
    {
        sVol = 0;
        mVol = 0;
    }
}
