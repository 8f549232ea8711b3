using BodyGame.Scenes.Body;

namespace BodyGame.Core;

/// <summary>
/// Says a translation key aloud: the clip "Voices/&lt;lang&gt;/&lt;key&gt;" in the player's language, the English one for
/// languages without voices, and shows the key's text as a caption for as long as the clip plays. A new line cuts
/// the one still playing, so quick taps never pile voices up. Clips are made by tools/VoiceGen.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class VoiceOver : Behaviour
{
    public const string Folder = "Voices";
    public const string ObjectName = "VoiceOver";
    public const string FallbackFolder = "en";

    // The caption stays a moment after the voice ends, and this long when there is no clip at all.
    private const float CaptionTail = 0.8f;
    private const float NoClipSeconds = 3f;

    private AudioSource? source;

    public PartCaption? caption;

    /// <summary>The key said last.</summary>
    public string Said { get; private set; } = "";

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public bool IsSpeaking => Source.IsPlaying;

    /// <summary>A voice object under <paramref name="parent"/> that shows its lines on <paramref name="caption"/>.</summary>
    public static VoiceOver Add(Transform? parent, PartCaption? caption)
    {
        var so = new SceneObject(ObjectName, parent);
        so.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        return so.AddComponent<VoiceOver>(v => v.caption = caption);
    }

    /// <summary>The voice folder of a language index: Russian, Japanese and Chinese have their own, the rest English.</summary>
    public static string LanguageFolder(int lang) => (Languages)lang switch
    {
        Languages.RU => "ru",
        Languages.JA => "ja",
        Languages.ZH => "zh",
        _ => FallbackFolder,
    };

    /// <summary>The clip of <paramref name="key"/> for a language, else its English clip; null when neither exists.</summary>
    public static AudioClip? Clip(string key, int lang)
    {
        var folder = LanguageFolder(lang);
        var clip = Resources.Load<AudioClip>(PathOf(folder, key));
        if (clip == null && folder != FallbackFolder)
        {
            clip = Resources.Load<AudioClip>(PathOf(FallbackFolder, key));
        }
        return clip;
    }

    // The clip paths made so far: a line said again (every tap of the look) makes no new path.
    private static readonly Dictionary<(string Folder, string Key), string> paths = new();

    private static string PathOf(string folder, string key)
    {
        if (!paths.TryGetValue((folder, key), out var path))
        {
            path = $"{Folder}/{folder}/{key}";
            paths[(folder, key)] = path;
        }
        return path;
    }

    /// <summary>
    /// Loads the clips of <paramref name="keys"/> in the current language now, so that saying them later does not
    /// decode a file in the middle of play.
    /// </summary>
    public static void Preload(IEnumerable<string> keys)
    {
        int lang = Localization.instance.lang;
        foreach (var key in keys)
        {
            Clip(key, lang);
        }
    }

    /// <summary>Says <paramref name="key"/> in the current language; without a clip only the caption shows.</summary>
    public void Say(string key)
    {
        Said = key;
        var clip = Clip(key, Localization.instance.lang);
        var s = Source;
        s.Stop();
        if (clip == null)
        {
            Log.Warning($"VoiceOver: no voice clip for \"{key}\"; only its caption shows.");
        }
        else
        {
            s.Loop = false;
            s.Clip = clip;
            s.Volume = QoSound.volume;
            s.Play();
        }
        caption?.Show(key, clip == null ? NoClipSeconds : clip.Length + CaptionTail);
    }

    public void Stop() => Source.Stop();
}
