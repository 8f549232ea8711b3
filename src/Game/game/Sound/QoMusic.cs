using Engine.Tweening;

namespace BodyGame.Core;

/// <summary>
/// The background music: one track at a time, kept across scene loads. A scene that brings the same track at the
/// same level leaves the running music untouched (its own object goes away); a different track or level replaces it.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public class QoMusic : Behaviour
{
    public const string VolumeKey = "music_volume";
    public const float DefaultVolume = 0.5f;

    /// <summary>The music playing now.</summary>
    public static QoMusic? instance;

    /// <summary>Set by <see cref="Play"/>, cleared by <see cref="Stop"/>.</summary>
    public static bool playing;

    private float ownVolume = 1f;
    private AudioSource? source;
    private bool paused;

    /// <summary>Loop the track.</summary>
    public bool loopMusic = true;

    /// <summary>The running fade.</summary>
    public TweenHandle fadeAnim;

    /// <summary>Where a fade to silence paused the track (seconds).</summary>
    public float resumeTime;

    // A fade's step and end, made with the music, so that a popup fading it makes no closure; a copied track makes
    // its own at its first fade (the Target check).
    private Action<float> fadeStep;
    private Action fadeDone;
    private float fadeTo;
    private bool fadePausesOnZero;

    public QoMusic()
    {
        fadeStep = SetFadedVolume;
        fadeDone = EndFade;
    }

    private Action<float> FadeStep => fadeStep.Target == this ? fadeStep : fadeStep = SetFadedVolume;

    private Action FadeDone => fadeDone.Target == this ? fadeDone : fadeDone = EndFade;

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>This track's own factor; setting it applies at once.</summary>
    public float localVolume
    {
        get => ownVolume;
        set
        {
            ownVolume = value;
            ApplyVolume();
        }
    }

    /// <summary>The stored music volume (0..1); setting it stores, saves and applies to the music and the effects that follow it.</summary>
    public static float volume
    {
        get => StoredVolume.Read(VolumeKey, DefaultVolume);
        set
        {
            StoredVolume.Write(VolumeKey, value);
            SoundRuntime.Sync();
            if (instance != null && !instance.IsDestroyed)
            {
                instance.ApplyVolume();
            }
            QoSound.ApplyMusicVolume();
        }
    }

    protected override void Awake()
    {
        SoundRuntime.Sync();
        var s = Source;
        s.PlayOnAwake = false;
        if (s.IsPlaying)
        {
            s.Stop();
        }
        s.Loop = loopMusic;
        ApplyVolume();
        var old = instance;
        if (old != null && old != this && !old.IsDestroyed)
        {
            if (ReferenceEquals(old.Source.Clip, s.Clip) && old.localVolume == localVolume)
            {
                EngineObject.Destroy(SceneObject);
                return;
            }
            old.Stop();
            EngineObject.Destroy(old.SceneObject);
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
        Play();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            playing = false;
        }
    }

    public void ApplyVolume()
    {
        if (IsDestroyed)
        {
            return;
        }
        Source.Volume = volume * ownVolume;
    }

    /// <summary>Resumes a paused track; otherwise plays from the start (a running track restarts).</summary>
    public void Play()
    {
        // Paused: through Pause, or held by someone else mid-track (a stopped track is back at its start).
        bool held = paused || Source.Time > 0;
        if (playing && held && !Source.IsPlaying)
        {
            UnPause();
            return;
        }
        playing = true;
        paused = false;
        ApplyVolume();
        Source.Play();
    }

    public void Stop()
    {
        paused = false;
        Source.Stop();
        playing = false;
    }

    public void Pause()
    {
        if (Source.IsPlaying)
        {
            paused = true;
        }
        Source.Pause();
    }

    public void UnPause()
    {
        ApplyVolume();
        paused = false;
        Source.UnPause();
    }

    /// <summary>Changes the track; a playing one goes on with the new clip from its start.</summary>
    public void SetAudioClip(AudioClip? clip)
    {
        if (playing)
        {
            Source.Stop();
        }
        Source.Clip = clip;
        if (playing)
        {
            paused = false;
            ApplyVolume();
            Source.Play();
        }
    }

    /// <summary>
    /// Fades <see cref="localVolume"/> to <paramref name="endVolume"/> on real time. With <paramref name="pauseOnZero"/>
    /// a silent track first resumes from <see cref="resumeTime"/>, and a fade to 0 pauses it and remembers where.
    /// </summary>
    public void FadeVolume(float endVolume, float time, Ease ease, bool pauseOnZero)
    {
        if (pauseOnZero && !Source.IsPlaying)
        {
            if (paused)
            {
                Source.Time = resumeTime;
                UnPause();
            }
            else if (Source.Clip != null)
            {
                Source.Time = resumeTime;
                playing = true;
                ApplyVolume();
                Source.Play();
            }
        }
        fadeAnim.Cancel();
        fadeTo = endVolume;
        fadePausesOnZero = pauseOnZero;
        fadeAnim = Tween.Value(SceneObject, localVolume, endVolume, time, FadeStep)
            .SetIgnoreTimeScale()
            .SetEase(ease)
            .SetOnComplete(FadeDone);
    }

    private void SetFadedVolume(float v) => localVolume = v;

    // The running fade's end; a new fade cancels the old one first, so its end never sees the new values.
    private void EndFade()
    {
        fadeAnim = default;
        if (fadePausesOnZero && fadeTo == 0)
        {
            resumeTime = Source.Time;
            Pause();
        }
    }

    /// <summary>Forgets the process-wide state (tests start each runtime clean).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        playing = false;
    }
}
