using BodyGame.Core;
using BodyGame.Scenes.Body;

namespace BodyGame.Scenes.Sounds;

/// <summary>
/// A line said from an animation or at a scene's start, in four recorded versions on four sources: Russian, Japanese
/// and Chinese players hear theirs, everyone else the English one in <see cref="Sound"/>. Nothing starts while any
/// of the four still plays.
/// </summary>
public sealed class SoundAnimScript : Behaviour
{
    public AudioSource? Sound;
    public AudioSource? SndRU;
    public AudioSource? SndJP;
    public AudioSource? SndCN;

    /// <summary>The caption shown while the line plays, and the key of its text.</summary>
    public PartCaption? caption;
    public string key = "";

    /// <summary>The key of the voice clips: a source without a clip reads its language's when first played.</summary>
    public string VoiceKey = "";

    /// <summary>Seconds after the scene starts to say the line by itself; negative waits for a call.</summary>
    public float startDelay = -1f;

    public bool IsPlaying => Playing(Sound) || Playing(SndRU) || Playing(SndJP) || Playing(SndCN);

    private static bool Playing(AudioSource? s) => s != null && s.IsPlaying;

    public AudioSource? SourceFor(int lang) => (Languages)lang switch
    {
        Languages.ZH => SndCN ?? Sound,
        Languages.JA => SndJP ?? Sound,
        Languages.RU => SndRU ?? Sound,
        _ => Sound,
    };

    protected override void Start()
    {
        if (startDelay >= 0f)
        {
            Invoke(nameof(PlaySnd), startDelay);
        }
    }

    public void Stop()
    {
        Sound?.Stop();
        SndRU?.Stop();
        SndJP?.Stop();
        SndCN?.Stop();
        caption?.SceneObject.SetActive(false);
    }

    public void PlaySnd()
    {
        if (IsPlaying)
        {
            return;
        }
        int lang = Localization.instance.lang;
        var source = SourceFor(lang);
        if (source != null && source.Clip == null && VoiceKey.Length > 0)
        {
            source.Clip = VoiceOver.Clip(VoiceKey, lang);
        }
        if (source?.Clip == null)
        {
            Log.Warning($"SoundAnimScript \"{Name}\": no clip for this language.");
            return;
        }
        source.Volume = QoSound.volume;
        source.Play();
        if (caption != null && key.Length > 0)
        {
            caption.Show(key, source.Clip.Length + SoundGame.TextTail);
        }
    }
}
