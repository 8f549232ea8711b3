using BodyGame.Core;
using BodyGame.Scenes.Sounds;

namespace BodyGame.Content;

/// <summary>
/// "Sounds": five friendly body parts on cards; a tap on one tells about it aloud with its words on a big pill at
/// the bottom. All cards share one voice, so a tap on another card switches the story and a tap on the same card
/// starts it again. The back tile returns to the body menu; there is no end of its own.
/// </summary>
public static class SoundsScene
{
    public const string CardPrefix = "Story_";
    public const string VoiceName = "StoryVoice";
    public const string TextName = "Text";
    public const string HintKey = "voice_SoundsHint";

    // picture under "Memory/face_", explanation key
    public static readonly (string Picture, string Key)[] Stories =
    {
        ("heart", "voice_SoundHeart"), ("lungs", "voice_SoundLungs"), ("brain", "voice_SoundBrain"),
        ("stomach", "voice_SoundTummy"), ("tooth", "voice_SoundTeeth"),
    };

    private static readonly Vector2 cardSize = new(320, 400);
    private const float Step = 360f;

    public static void Build()
    {
        ActivityFrame.Sky(Color.FromHex("#efe9ff"));
        SoundBank.Add(SoundBank.TapDown, SoundBank.TapUp);
        SoundBank.AddMusic(0.3f);
        var canvas = ActivityFrame.Canvas(HintKey);

        // The hint at the top shows the greeting's words the whole time.
        var greeting = new SceneObject("Greeting").AddComponent<SoundAnimScript>(a =>
        {
            a.Sound = Source(a.SceneObject, HintKey, "en");
            a.SndRU = Source(a.SceneObject, HintKey, "ru");
            a.SndJP = Source(a.SceneObject, HintKey, "ja");
            a.SndCN = Source(a.SceneObject, HintKey, "zh");
            a.key = HintKey;
            a.VoiceKey = HintKey;
            a.startDelay = 0.6f;
        });
        var voice = new SceneObject(VoiceName).AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        VoiceOver.Preload(Stories.Select(s => s.Key).Append(HintKey));
        for (int i = 0; i < Stories.Length; i++)
        {
            var (picture, key) = Stories[i];
            float x = (i - (Stories.Length - 1) / 2f) * Step;
            // a gentle arch, the middle card highest
            float y = 70 - 0.00012f * x * x;
            var card = Ui.PictureButton(canvas, CardPrefix + picture, "Memory/card_front", new Vector2(x, y), cardSize);
            var face = Ui.Picture(card.Transform, "Picture", "Memory/face_" + picture, new Vector2(0, -6), new Vector2(270, 270));
            face.RaycastTarget = false;
            var text = TextPill(canvas, picture, key);
            var story = card.SceneObject.AddComponent<SoundGame>(g =>
            {
                g.Sound = voice;
                g.VoiceKey = key; // the clip of the player's language is read at the first tap (preloaded above)
                g.BodyText = text;
                g.NotCheckPlay = true;
                g.picture = face.SceneObject;
            });
            card.OnClick.AddListener(greeting.Stop);
            card.OnClick.AddListener(story.PlaySnd);
            Ui.PopIn(card.SceneObject, 0.15f + 0.08f * i, 1.03f, 1.1f + 0.15f * i);
        }

    }

    // A source per voiced language; only the player's language gets its clip now, the others read theirs when played.
    private static AudioSource Source(SceneObject owner, string key, string lang)
    {
        var so = new SceneObject(lang, owner.Transform);
        return so.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            if (lang == VoiceOver.LanguageFolder(Localization.instance.lang))
            {
                s.Clip = Resources.Load<AudioClip>($"{VoiceOver.Folder}/{lang}/{key}");
            }
        });
    }

    // The words of one story on a wide pill at the bottom, hidden until its card is tapped.
    private static SceneObject TextPill(Transform canvas, string name, string key)
    {
        var root = Ui.Rect(canvas, TextName + "_" + name, new Vector2(0, 130), new Vector2(1500, 200), new Vector2(0.5f, 0));
        root.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/caption");
            im.RaycastTarget = false;
        });
        Ui.Label(root.Transform, TextName, key, 52, Vector2.Zero, new Vector2(1400, 180), rim: false);
        root.SetActive(false);
        return root;
    }
}
