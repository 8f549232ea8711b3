
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;
/// <summary>
/// The sound device's side of one engine <see cref="AudioVoice"/>: plays a clip through a streamed instance, so the
/// position is known and can be set, and looping has no gap. Everything works (and keeps its state) when the output
/// is silent.
/// </summary>
public sealed class OutputVoice : IDisposable
{
    const double ChunkSeconds = 0.05;
    const int QueuedChunks = 3;

    readonly AudioOutput output;
    DynamicSoundEffectInstance? instance;
    AudioClipData? clip;
    int cursor;                             // next byte of the clip to submit (silent: to play)
    readonly Queue<int> pending = new();    // sizes of the submitted chunks not yet played
    // The sound library copies a chunk submitted from inside a larger array into a new one; chunks are submitted
    // from this kept array at its start instead (the device copies the data as it is submitted).
    byte[] chunkBuffer = [];
    long lastTick;                          // silent: when the cursor last advanced
    float volume = 1;
    State state = State.Stopped;
    int streamRate, streamChannels;         // the format the instance was made for

    enum State { Stopped, Playing, Paused }

    internal OutputVoice(AudioOutput output) => this.output = output;

    public AudioClipData? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            Stop();
            // The stream serves the next clip of its format (the mirror gives ended voices new clips); none keeps it too.
            if (value != null && (value.SampleRate != streamRate || value.Channels != streamChannels))
            {
                DisposeInstance();
            }

            clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1, under the master volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float clamped = Math.Clamp(value, 0, 1);
            // Set every frame by the mirror: the device is told only of a change.
            if (clamped == volume)
            {
                return;
            }

            volume = clamped;
            if (instance is not null)
            {
                output.Guard(this, static v => v.instance!.Volume = v.volume);
            }
        }
    }

    public bool IsPlaying => state == State.Playing;
    public bool IsPaused => state == State.Paused;

    /// <summary>Playback position in seconds; setting it seeks (and keeps playing if it was).</summary>
    public double Position
    {
        get
        {
            if (clip is null)
            {
                return 0;
            }

            if (instance is null && state == State.Playing)
            {
                AdvanceSilently();
            }

            if (instance is not null)
            {
                output.Guard(() =>
                {
                    while (pending.Count > instance.PendingBufferCount)
                    {
                        pending.Dequeue();
                    }
                });
            }

            int queued = pending.Sum();
            int played = cursor - queued;
            while (played < 0)
            {
                played += clip.Pcm.Length; // the queue wraps around a loop
            }

            return (double)(played / clip.BytesPerFrame) / clip.SampleRate;
        }
        set
        {
            if (clip is null)
            {
                return;
            }

            int frame = (int)Math.Clamp(value * clip.SampleRate, 0, clip.Frames);
            bool wasPlaying = IsPlaying;
            Flush();
            cursor = frame * clip.BytesPerFrame;
            lastTick = System.Diagnostics.Stopwatch.GetTimestamp();
            if (wasPlaying)
            {
                Feed();
                output.Guard(this, static v => v.instance?.Play());
            }
        }
    }

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        Flush();
        cursor = 0;
        state = State.Playing;
        lastTick = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!EnsureInstance())
        {
            return;
        }

        Feed();
        output.Guard(this, static v => v.instance!.Play());
    }

    public void Pause()
    {
        if (state != State.Playing)
        {
            return;
        }

        if (instance is null)
        {
            AdvanceSilently();
        }

        if (state != State.Playing)
        {
            return;
        }

        state = State.Paused;
        if (instance is not null)
        {
            output.Guard(this, static v => v.instance!.Pause());
        }
    }

    public void Resume()
    {
        if (state != State.Paused)
        {
            return;
        }

        state = State.Playing;
        lastTick = System.Diagnostics.Stopwatch.GetTimestamp();
        if (instance is not null)
        {
            output.Guard(this, static v => v.instance!.Resume());
        }
    }

    public void Stop()
    {
        Flush();
        cursor = 0;
        state = State.Stopped;
    }

    /// <summary>Submits chunks until a few are queued; ends a finished clip that does not loop.</summary>
    internal void Feed()
    {
        if (clip is null || state != State.Playing)
        {
            return;
        }

        if (instance is null)
        {
            AdvanceSilently();
            return;
        }
        output.Guard(this, static v => v.Submit());
    }

    void Submit()
    {
        var instance = this.instance!;
        var clip = this.clip!;
        while (pending.Count > instance.PendingBufferCount)
        {
            pending.Dequeue();
        }

        int chunk = Math.Max(clip.BytesPerFrame, (int)(clip.SampleRate * ChunkSeconds) * clip.BytesPerFrame);
        while (instance.PendingBufferCount < QueuedChunks)
        {
            if (cursor >= clip.Pcm.Length)
            {
                if (!Loop)
                {
                    break;
                }

                cursor = 0;
            }
            int count = Math.Min(chunk, clip.Pcm.Length - cursor);
            if (cursor == 0)
            {
                instance.SubmitBuffer(clip.Pcm, 0, count);
            }
            else
            {
                if (chunkBuffer.Length < count)
                {
                    chunkBuffer = new byte[chunk];
                }

                Buffer.BlockCopy(clip.Pcm, cursor, chunkBuffer, 0, count);
                instance.SubmitBuffer(chunkBuffer, 0, count);
            }
            pending.Enqueue(count);
            cursor += count;
        }
        if (!Loop && cursor >= clip.Pcm.Length && instance.PendingBufferCount == 0)
        {
            instance.Stop();
            pending.Clear();
            cursor = 0;
            state = State.Stopped;
        }
    }

    /// <summary>Without a device the clip plays on the clock, so its position moves and it ends on time.</summary>
    void AdvanceSilently()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double seconds = (double)(now - lastTick) / System.Diagnostics.Stopwatch.Frequency;
        lastTick = now;
        long advanced = cursor + (long)(seconds * clip!.SampleRate) * clip.BytesPerFrame;
        if (advanced < clip.Pcm.Length)
        {
            cursor = (int)advanced;
            return;
        }
        if (Loop && clip.Pcm.Length > 0)
        {
            cursor = (int)(advanced % clip.Pcm.Length);
            return;
        }
        cursor = 0;
        state = State.Stopped;
    }

    bool EnsureInstance()
    {
        if (instance is not null)
        {
            return true;
        }

        if (!output.Available || clip is null)
        {
            return false;
        }

        return output.Guard(() =>
        {
            instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            (streamRate, streamChannels) = (clip.SampleRate, clip.Channels);
            instance.Volume = volume;
            instance.BufferNeeded += (_, _) => Feed();
            return true;
        });
    }

    void Flush()
    {
        pending.Clear();
        if (instance is not null)
        {
            output.Guard(this, static v => v.instance!.Stop());
        }
    }

    void DisposeInstance()
    {
        if (instance is null)
        {
            return;
        }

        output.Guard(() => instance.Dispose());
        instance = null;
    }

    public void Dispose()
    {
        Stop();
        DisposeInstance();
        output.Remove(this);
    }
}
