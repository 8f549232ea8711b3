namespace Engine;

/// <summary>
/// Plays the runtime's sounds as a model: every voice's position advances with real time each frame (the time
/// scale does not touch sound; <see cref="AudioListener.Pause"/> does), non-looping voices end at their clip's end
/// and looping ones wrap. The host reads <see cref="Voices"/> to drive real output; headless, the model alone keeps
/// positions and playing states as they would be in the window.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private const int KeptVoices = 32;
    private readonly List<AudioVoice> voices = new(KeptVoices);
    private readonly Stack<AudioVoice> ended = new(KeptVoices);
    private long nextId;
    private double lastRealtime;
    internal float listenerVolume = 1f;
    internal bool listenerPaused;
    internal Func<string, (int channels, int frequency, float[] data)?>? clipDecoder;
    internal Func<string, (int channels, int frequency, byte[] pcm)?>? pcm16Decoder;

    // Voices made up front, so that the first sounds of a scene's taps take kept ones.
    public AudioSystem()
    {
        lastRealtime = Time.RealTimeExact;
        for (int i = 0; i < KeptVoices; i++)
        {
            ended.Push(new AudioVoice());
        }
    }

    /// <summary>Sounds playing or paused now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        AudioVoice v;
        if (ended.Count > 0)
        {
            v = ended.Pop();
            v.Reuse(++nextId, source, clip, oneShot, volumeScale);
        }
        else
        {
            v = new AudioVoice(++nextId, source, clip, oneShot, volumeScale);
        }
        v.position = position;
        voices.Add(v);
        return v;
    }

    internal void Remove(AudioVoice? v)
    {
        if (v != null && voices.Remove(v))
        {
            Ended(v);
        }
    }

    private void Ended(AudioVoice v)
    {
        if (ended.Count < KeptVoices)
        {
            ended.Push(v);
        }
    }

    protected internal override void BeforeUpdate()
    {
        double now = Time.RealTimeExact;
        double dt = now - lastRealtime;
        lastRealtime = now;
        if (dt <= 0 || listenerPaused)
        {
            return;
        }

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.SourcePaused)
            {
                continue;
            }

            v.position += dt * v.Source.Pitch;
            double length = v.Clip.Length;
            if (v.position < length)
            {
                continue;
            }

            if (v.Loop && length > 0)
            {
                v.position %= length;
                continue;
            }
            voices.RemoveAt(i--);
            v.Source.VoiceEnded(v);
            Ended(v);
        }
    }

    protected internal override void Shutdown()
    {
        voices.Clear();
        ended.Clear();
    }
}
