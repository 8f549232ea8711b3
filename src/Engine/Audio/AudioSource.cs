namespace Engine;

/// <summary>
/// Plays clips on its object. <see cref="Play"/> runs the main play of <see cref="Clip"/> (restarting it when it
/// already runs); <see cref="PlayOneShot"/> adds a separate play of a clip that overlaps the main play and earlier
/// one-shots and never loops. Pause, resume and stop act on all of them. A source plays only while enabled on an
/// active object; disabling it stops it. Positions advance with real time (see <see cref="AudioSystem"/>).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private AudioVoice? main;
    // Room for a few overlapping one-shots from the start: the first tap's sound then grows nothing.
    private const int OneShotRoom = 4;
    private List<AudioVoice> oneShots = new(OneShotRoom);
    private bool paused;
    private double startAt; // where the next Play starts; set by assigning Time while stopped
    private float volume = 1f, pitch = 1f;
    private bool warnedNoClip;

    private static AudioSystem Sys => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>The clip of the main play; changing it stops the main play.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            StopMain();
            clip = value;
            startAt = 0;
        }
    }

    /// <summary>0..1, applied at once to the main play and the one-shots.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? volume : MathX.Clamp01(value); }

    /// <summary>Playback speed; 0..3 (the game uses 1).</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? pitch : Math.Clamp(value, 0f, 3f); }

    /// <summary>Whether the main play wraps at the clip's end; may change while playing.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip whenever the source gets enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences every play without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Something plays and is not paused: the main play or a one-shot.</summary>
    public bool IsPlaying => !paused && (main != null || oneShots.Count > 0);

    /// <summary>
    /// Seconds into the main play. Setting it while playing or paused jumps there; while stopped it sets where the
    /// next <see cref="Play"/> starts. Values outside the clip are clamped, with a warning.
    /// </summary>
    public float Time
    {
        get => main != null ? (float)main.position : (float)startAt;
        set => Seek(value);
    }

    /// <summary><see cref="Time"/> in frames of the clip.</summary>
    public int TimeSamples
    {
        get => clip == null ? 0 : (int)Math.Min(clip.Samples, Math.Floor(Time * (double)clip.Frequency));
        set
        {
            if (clip != null)
            {
                Seek(value / (double)clip.Frequency);
            }
        }
    }

    /// <summary>
    /// Starts the main play from the start (or where <see cref="Time"/> was set to), ending a running one; resumes
    /// paused one-shots.
    /// </summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (clip == null)
        {
            WarnNoClip();
            return;
        }
        StopMain();
        paused = false;
        foreach (var v in oneShots)
        {
            v.SourcePaused = false;
        }

        main = Sys.Start(this, clip, oneShot: false, 1f, startAt);
        startAt = 0;
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once beside whatever already plays, at the source's volume × <paramref
    /// name="volumeScale"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        if (oneShotClip == null)
        {
            Log.Warning($"Audio source \"{Name}\": PlayOneShot was given no clip.");
            return;
        }
        if (paused)
        {
            UnPause();
        }

        oneShots.Add(Sys.Start(this, oneShotClip, oneShot: true, float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale), 0));
    }

    /// <summary>Plays <see cref="Clip"/> as a one-shot.</summary>
    public void PlayOneShot() => PlayOneShot(clip);

    /// <summary>Holds every play where it is; <see cref="IsPlaying"/> reads false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (main == null && oneShots.Count == 0)
        {
            return;
        }

        paused = true;
        if (main != null)
        {
            main.SourcePaused = true;
        }

        foreach (var v in oneShots)
        {
            v.SourcePaused = true;
        }
    }

    /// <summary>Resumes paused plays; a stopped source stays stopped.</summary>
    public void UnPause()
    {
        paused = false;
        if (main != null)
        {
            main.SourcePaused = false;
        }

        foreach (var v in oneShots)
        {
            v.SourcePaused = false;
        }
    }

    /// <summary>Ends the main play and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        StopMain();
        var sys = EngineRuntime.HasCurrent ? EngineRuntime.Current.FindSystem<AudioSystem>() : null;
        foreach (var v in oneShots)
        {
            sys?.Remove(v);
        }

        oneShots.Clear();
        paused = false;
        startAt = 0;
    }

    private void StopMain()
    {
        if (main == null)
        {
            return;
        }

        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.FindSystem<AudioSystem>()?.Remove(main);
        }

        main = null;
        if (oneShots.Count == 0)
        {
            paused = false;
        }
    }

    private void Seek(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            Log.Warning($"Audio source \"{Name}\": cannot seek to NaN.");
            return;
        }
        double length = (main?.Clip ?? clip)?.Length ?? 0;
        double to = Math.Clamp(seconds, 0, length);
        if (to != seconds)
        {
            Log.Warning($"Audio source \"{Name}\": position {seconds:0.###} s is outside the clip (0..{length:0.###} s).");
        }

        if (main != null)
        {
            main.position = to;
            main.Seeks++;
        }
        else
        {
            startAt = to;
        }
    }

    private bool CanPlay(string what)
    {
        if (IsDestroyed || !Enabled || SceneObject == null || !SceneObject.activeInHierarchy)
        {
            Log.Warning($"Audio source \"{Name}\": {what} ignored, the source is disabled or its object inactive.");
            return false;
        }
        return true;
    }

    private void WarnNoClip()
    {
        if (warnedNoClip)
        {
            return;
        }

        warnedNoClip = true;
        Log.Warning($"Audio source \"{Name}\" has no clip to play.");
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(v, main))
        {
            main = null;
            startAt = 0;
        }
        else
        {
            oneShots.Remove(v);
        }

        if (main == null && oneShots.Count == 0)
        {
            paused = false;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    internal override void OnDetached() => Stop();

    internal override void OnCopied()
    {
        // The copy starts silent; its plays must not be the original's.
        main = null;
        oneShots = new List<AudioVoice>(OneShotRoom);
        paused = false;
        startAt = 0;
    }
}
