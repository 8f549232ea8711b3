using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Scenes.Sounds;

/// <summary>
/// A picture that tells about itself: a tap plays its explanation in the player's language (Russian, Japanese,
/// Chinese, else English) and shows the text while the clip plays. A tap while the clip still plays is ignored,
/// unless <see cref="NotCheckPlay"/> is set, which starts it again from the top.
/// </summary>
public sealed class SoundGame : Behaviour
{
    // The text stays a moment after the voice ends, or this long when there is no clip to play.
    public const float TextTail = 0.6f;
    public const float NoClipSeconds = 3f;

    // Real time: a pause card holds game time but the voice goes on.
    private float textUntil = -1f;
    private AudioClip? playing;

    public AudioSource? Sound;
    public AudioClip? SndEN;
    public AudioClip? SndRU;
    public AudioClip? SndJP;
    public AudioClip? SndCN;
    public SceneObject? BodyText;
    public bool NotCheckPlay;

    /// <summary>The picture that wobbles while its clip plays; none leaves it still.</summary>
    public SceneObject? picture;

    /// <summary>Whether this picture's explanation is the one playing now.</summary>
    public bool IsTelling => playing != null && Sound != null && Sound.IsPlaying && Sound.Clip == playing;

    public bool TextShown => BodyText != null && BodyText.ActiveSelf;

    /// <summary>
    /// The key of the clips under <see cref="VoiceOver.Folder"/>: a language's clip is read when first asked for, so a
    /// scene does not hold the voices of all four languages while the player hears one. Empty: only the fields count.
    /// </summary>
    public string VoiceKey = "";

    // The player's language's clip is taken as the scene starts (the scene preloads it), not looked up at the first tap.
    protected override void Start()
    {
        if (VoiceKey.Length > 0)
        {
            LoadVoice((Languages)Localization.instance.lang);
        }
    }

    /// <summary>The clip for a language index: the voiced languages have their own, all others hear English.</summary>
    public AudioClip? ClipFor(int lang)
    {
        if (VoiceKey.Length > 0)
        {
            LoadVoice((Languages)lang);
        }

        return (Languages)lang switch
        {
            Languages.ZH => SndCN ?? SndEN,
            Languages.JA => SndJP ?? SndEN,
            Languages.RU => SndRU ?? SndEN,
            _ => SndEN,
        };
    }

    private void LoadVoice(Languages lang)
    {
        switch (lang)
        {
            case Languages.ZH:
                SndCN ??= VoiceOver.Clip(VoiceKey, (int)lang);
                break;
            case Languages.JA:
                SndJP ??= VoiceOver.Clip(VoiceKey, (int)lang);
                break;
            case Languages.RU:
                SndRU ??= VoiceOver.Clip(VoiceKey, (int)lang);
                break;
            default:
                SndEN ??= VoiceOver.Clip(VoiceKey, (int)Languages.EN);
                break;
        }
    }

    public void PlaySnd()
    {
        if (Sound == null || (!NotCheckPlay && Sound.IsPlaying))
        {
            return;
        }
        var clip = ClipFor(Localization.instance.lang);
        Sound.Stop();
        Sound.Loop = false;
        Sound.Clip = clip;
        Sound.Volume = QoSound.volume;
        playing = clip;
        if (clip == null)
        {
            Log.Warning($"SoundGame \"{Name}\": no clip to play; only its text shows.");
        }
        else
        {
            Sound.Play();
        }
        textUntil = Time.UnscaledTime + (clip == null ? NoClipSeconds : clip.Length + TextTail);
        ShowText();
        Wobble();
    }

    public void ShowText() => BodyText?.SetActive(true);

    public void OffText() => BodyText?.SetActive(false);

    // The text goes once its clip has ended, or at once when another picture has taken the shared voice over.
    protected override void Update()
    {
        if (textUntil < 0f)
        {
            return;
        }
        bool taken = playing != null && Sound != null && Sound.Clip != playing;
        if (Time.UnscaledTime >= textUntil || taken)
        {
            Silence();
        }
    }

    private void Wobble()
    {
        if (picture == null)
        {
            return;
        }
        Tween.Cancel(picture);
        picture.Transform.LocalScale = Vector3.One;
        picture.Transform.LocalEulerAngles = Vector3.Zero;
        Tween.Scale(picture, new Vector3(1.12f, 1.12f, 1), 0.16f).SetEase(Ease.OutQuad).SetLoops(2, pingPong: true);
        Tween.Rotate(picture, 5f, 0.2f).SetEase(Ease.InOutSine).SetLoops(6, pingPong: true);
    }

    /// <summary>The text goes now.</summary>
    public void Silence()
    {
        textUntil = -1f;
        playing = null;
        OffText();
    }
}
