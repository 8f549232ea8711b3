namespace Engine;

/// <summary>
/// One sound being played: a source's main play or one of its one-shots. The host mirrors every voice in
/// <see cref="AudioSystem.Voices"/> to real output by <see cref="Id"/>: a new id starts a sound, a vanished id
/// stops it, and a changed <see cref="Seeks"/> count asks it to jump to <see cref="Time"/>.
/// </summary>
public sealed class AudioVoice
{
    internal double position; // seconds into the clip

    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale) =>
        Reuse(id, source, clip, oneShot, volumeScale);

    /// <summary>A kept voice for a later play; <see cref="Reuse"/> gives it its sound.</summary>
    internal AudioVoice()
    {
    }

    // The audio system keeps ended voices for later plays (a tap's sound then makes no object); a reused voice gets a
    // new id, which is all the host goes by.
    internal void Reuse(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        position = 0;
        Seeks = 0;
        SourcePaused = false;
    }

    /// <summary>Unique for the runtime; a restarted play gets a new one.</summary>
    public long Id { get; private set; }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>A one-shot plays once beside the source's main play and other one-shots.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for the main play).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Volume to play at now: source volume × one-shot factor × listener volume; 0 when the source is muted.</summary>
    public float Volume => Source.Mute ? 0f : MathX.Clamp01(Source.Volume * VolumeScale * AudioListener.Volume);

    public float Pitch => Source.Pitch;

    /// <summary>Wraps at the clip's end instead of ending (never for one-shots).</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    /// <summary>Held still: its source is paused, or the listener is.</summary>
    public bool Paused => SourcePaused || AudioListener.Pause;

    internal bool SourcePaused { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)position;

    /// <summary>Frames into the clip.</summary>
    public int TimeSamples => (int)Math.Min(Clip.Samples, Math.Floor(position * Clip.Frequency));

    /// <summary>Counts jumps made by setting the source's position, so the host knows to seek.</summary>
    public int Seeks { get; internal set; }
}
