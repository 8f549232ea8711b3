namespace BodyGame.Core;

/// <summary>
/// Puts the synthesized effects into the current scene as named <see cref="QoSound"/> objects, and the background
/// music as a <see cref="QoMusic"/> that lives across scenes. Scene builders call <see cref="AddAll"/> (or
/// <see cref="Add(string[])"/> with the names they play) and <see cref="AddMusic"/>.
/// </summary>
public static class SoundBank
{
    public const string RootName = "Sounds";
    public const string MusicName = "Music";

    /// <summary>A "Sounds" object holding every effect of the library.</summary>
    public static SceneObject AddAll() => Add(SoundLibrary.Names.ToArray());

    /// <summary>A "Sounds" object holding the named effects; an unknown name is logged and left out.</summary>
    public static SceneObject Add(params string[] names)
    {
        var root = new SceneObject(RootName);
        foreach (var name in names)
        {
            AddEffect(name, root.Transform);
        }
        return root;
    }

    /// <summary>One effect object named <paramref name="name"/>; null (logged) when the library has no such effect.</summary>
    public static QoSound? AddEffect(string name, Transform? parent = null)
    {
        var clip = SoundLibrary.Clip(name);
        if (clip == null)
        {
            return null;
        }
        var so = new SceneObject(name, parent);
        so.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Loop = SoundLibrary.Loops(name);
        });
        return so.AddComponent<QoSound>();
    }

    public const string TapDown = "TapDownSND";
    public const string TapUp = "TapUpSND";

    /// <summary>The effect named <paramref name="name"/> among the children of a "Sounds" object; null when it has none.</summary>
    public static QoSound? Find(SceneObject sounds, string name) => sounds.Transform.Find(name)?.SceneObject.GetComponent<QoSound>();

    /// <summary>A soft click when <paramref name="control"/> is pressed and another when it is clicked, from the scene's effects.</summary>
    public static QoTapSound AddTapSound(SceneObject control, SceneObject sounds) =>
        control.AddComponent<QoTapSound>(t =>
        {
            t.downSound = Find(sounds, TapDown);
            t.upSound = Find(sounds, TapUp);
        });

    /// <summary>The background loop; when the same loop already plays at the same level it simply goes on.</summary>
    public static QoMusic AddMusic(float localVolume = 1f)
    {
        var so = new SceneObject(MusicName);
        so.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = SoundLibrary.Music;
        });
        return so.AddComponent<QoMusic>(m => m.localVolume = localVolume);
    }

    /// <summary>
    /// Makes sure the current scene can play every named effect and that the music plays: adds a "Sounds" object when
    /// no loaded scene has one, and the music when none plays. Scene controllers call it when they wake, so a scene
    /// built without sounds still finds "Win" or "PanelSND".
    /// </summary>
    public static void EnsureInScene()
    {
        SoundRuntime.Sync();
        if (SceneObject.Find(RootName) == null)
        {
            AddAll();
        }
        if (QoMusic.instance == null || QoMusic.instance.IsDestroyed)
        {
            AddMusic();
        }
    }
}
