using Engine.Tweening;

namespace BodyGame.Core;

/// <summary>
/// A named sound effect: the object's audio source, registered under the object's name so that any code can play
/// "Win" or "PanelSND" without a reference. The first effect of a name stays registered; destroying an effect
/// removes its name. Volumes come from the stored settings and apply to playing effects at once.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public class QoSound : Behaviour
{
    public const string VolumeKey = "sound_volume";
    public const float DefaultVolume = 1f;
    public const string FadeHelperName = "QoSoundFadeHelper";

    /// <summary>The registry: object name → effect; null until the first effect exists.</summary>
    public static Dictionary<string, QoSound>? dictionary;

    /// <summary>Extra factor for every looping effect (popups fade it).</summary>
    public static float kLoopVolume = 1f;

    /// <summary>The running loop fade.</summary>
    public static TweenHandle fadeAnim;

    private static SceneObject? fadeObject;

    private float ownVolume = 1f;
    private AudioSource? source;

    /// <summary>Play when the object starts.</summary>
    public bool autoPlay;

    /// <summary>Follow the music volume instead of the sound volume.</summary>
    public bool useMusicVolume;

    /// <summary>This effect's own factor; setting it applies at once.</summary>
    public float localVolume
    {
        get => ownVolume;
        set
        {
            ownVolume = value;
            ApplyVolume();
        }
    }

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>The stored sound volume (0..1); setting it stores, saves and re-applies every effect.</summary>
    public static float volume
    {
        get => StoredVolume.Read(VolumeKey, DefaultVolume);
        set
        {
            StoredVolume.Write(VolumeKey, value);
            SoundRuntime.Sync();
            if (dictionary == null)
            {
                return;
            }
            foreach (var effect in dictionary.Values)
            {
                effect.ApplyVolume();
            }
        }
    }

    /// <summary>The registered effect whose object has this name; otherwise logs an error and gives null.</summary>
    public static QoSound? GetSound(string name)
    {
        SoundRuntime.Sync();
        if (name != null && dictionary != null && dictionary.TryGetValue(name, out var effect) && !effect.IsDestroyed)
        {
            return effect;
        }
        Log.Error("QoSound " + name + " not found in scene!");
        return null;
    }

    protected override void Awake()
    {
        SoundRuntime.Sync();
        dictionary ??= new Dictionary<string, QoSound>(StringComparer.Ordinal);
        dictionary.TryAdd(Name, this);
        var s = Source;
        s.PlayOnAwake = false;
        if (s.IsPlaying)
        {
            // The source may have started on its own before this component woke.
            s.Stop();
        }
        ApplyVolume();
    }

    protected override void Start()
    {
        if (autoPlay)
        {
            Play();
        }
    }

    protected override void OnDestroy() => dictionary?.Remove(Name);

    /// <summary>Plays with the source's current loop setting.</summary>
    public void Play()
    {
        ApplyVolume();
        Source.Play();
    }

    /// <summary>Turns looping off for good and plays the clip once, over earlier plays.</summary>
    public void PlayOneShot()
    {
        Source.Loop = false;
        ApplyVolume();
        Source.PlayOneShot(Source.Clip);
    }

    /// <summary>Turns looping on and plays.</summary>
    public void PlayLoop()
    {
        Source.Loop = true;
        ApplyVolume();
        Source.Play();
    }

    public void Stop() => Source.Stop();

    /// <summary>(Music or sound volume) × own factor × the loop factor while looping.</summary>
    public float EffectiveVolume =>
        (useMusicVolume ? QoMusic.volume : volume) * ownVolume * (Source.Loop ? kLoopVolume : 1f);

    public void ApplyVolume()
    {
        if (IsDestroyed)
        {
            return;
        }
        Source.Volume = EffectiveVolume;
    }

    /// <summary>Re-applies the effects that follow the music volume.</summary>
    public static void ApplyMusicVolume() => ForEachLive(applyMusicVolume);

    public static void PauseAllLoops() => ForEachLive(pauseLoop);

    public static void UnpauseAllLoops() => ForEachLive(unpauseLoop);

    public static void StopAllLoops() => ForEachLive(stopLoop);

    // The steps over every live effect, made once: the music volume follows a dragged slider, and popups pause the
    // loops as they open and close.
    private static readonly Action<QoSound> applyMusicVolume = static effect =>
    {
        if (effect.useMusicVolume)
        {
            effect.ApplyVolume();
        }
    };

    private static readonly Action<QoSound> pauseLoop = static effect =>
    {
        if (effect.Source.Loop && effect.Source.IsPlaying)
        {
            effect.Source.Pause();
        }
    };

    private static readonly Action<QoSound> unpauseLoop = static effect =>
    {
        if (effect.Source.Loop)
        {
            effect.Source.UnPause();
        }
    };

    private static readonly Action<QoSound> stopLoop = static effect =>
    {
        if (effect.Source.Loop && effect.Source.IsPlaying)
        {
            effect.Source.Stop();
        }
    };

    private static readonly Action<QoSound> applyLoopVolume = static effect =>
    {
        if (effect.Source.Loop && !effect.useMusicVolume)
        {
            effect.Source.Volume = volume * kLoopVolume * effect.ownVolume;
        }
    };

    /// <summary>Fades <see cref="kLoopVolume"/> to <paramref name="endVolume"/> on real time; a running fade is replaced.</summary>
    public static void FadeLoopsVolume(float endVolume, float time, Ease ease)
    {
        SoundRuntime.Sync();
        if (dictionary == null)
        {
            return;
        }
        if (fadeAnim.IsRunning)
        {
            fadeAnim.Cancel();
            EngineObject.Destroy(fadeObject, 0.01f);
        }
        var helper = new SceneObject(FadeHelperName);
        fadeObject = helper;
        fadeAnim = Tween.Value(helper, kLoopVolume, endVolume, time, SetLoopVolume)
            .SetIgnoreTimeScale()
            .SetEase(ease)
            .SetOnComplete(() =>
            {
                fadeAnim = default;
                EngineObject.Destroy(helper, 0.01f);
            });
    }

    private static void SetLoopVolume(float value)
    {
        kLoopVolume = value;
        ForEachLive(applyLoopVolume);
    }

    // Over a copy, so that effects may come and go while the loop runs; the copy's list is kept, and a loop started
    // from inside another (an effect's change reaching back here) gets one of its own.
    private static readonly List<QoSound> liveCopy = new(32);
    private static bool liveCopyInUse;

    private static void ForEachLive(Action<QoSound> step)
    {
        SoundRuntime.Sync();
        if (dictionary == null)
        {
            return;
        }
        bool own = !liveCopyInUse;
        var copy = own ? liveCopy : new List<QoSound>(dictionary.Count);
        liveCopyInUse = true;
        try
        {
            foreach (var effect in dictionary.Values)
            {
                if (!effect.IsDestroyed)
                {
                    copy.Add(effect);
                }
            }
            foreach (var effect in copy)
            {
                step(effect);
            }
        }
        finally
        {
            if (own)
            {
                copy.Clear();
                liveCopyInUse = false;
            }
        }
    }

    /// <summary>Forgets the process-wide state (tests start each runtime clean).</summary>
    internal static void ResetForTests()
    {
        dictionary = null;
        liveCopy.Clear();
        liveCopyInUse = false;
        kLoopVolume = 1f;
        fadeAnim = default;
        fadeObject = null;
    }
}
