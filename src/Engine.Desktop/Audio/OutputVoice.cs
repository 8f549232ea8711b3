using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;
/// <summary>
/// The sound device's side of one engine <see cref="AudioVoice"/>: streams a clip in short chunks, so the position
/// is known and can be set, and looping has no gap. Everything works (and keeps its state) when the output is
/// silent.
/// </summary>
public sealed unsafe class OutputVoice : IDisposable
{
    const double ChunkSeconds = 0.05;
    const int QueuedChunks = 3;

    readonly AudioOutput output;
    // Holds one of the framework's sources (and sets its volume under the master volume). The framework's own
    // streaming makes a buffer object per chunk and an array per unqueue; the voice streams into that source
    // through a fixed ring of its own device buffers instead, filled straight from the clip.
    DynamicSoundEffectInstance? instance;
    uint source;
    readonly uint[] buffers = new uint[QueuedChunks];
    readonly int[] sizes = new int[QueuedChunks];  // bytes in each buffer while it is queued
    int first, queued;                             // the queued part of the ring, in the order it plays
    AudioClipData? clip;
    int cursor;                             // next byte of the clip to submit (silent: to play)
    long lastTick;                          // silent: when the cursor last advanced
    float volume = 1;
    State state = State.Stopped;

    enum State { Stopped, Playing, Paused }

    internal OutputVoice(AudioOutput output) => this.output = output;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "SourceId")]
    static extern ref int SourceIdOf(SoundEffectInstance instance);

    public AudioClipData? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            // The stopped source has an empty queue, so it serves a clip of any format next.
            Stop();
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
            ApplyVolume();
        }
    }

    /// <summary>Tells the device this voice's volume under the current master volume.</summary>
    internal void ApplyVolume()
    {
        if (instance is not null)
        {
            output.Guard(this, static v => v.instance!.Volume = v.volume);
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
                output.Guard(this, static v => v.Unqueue());
            }

            int played = cursor;
            for (int i = 0; i < queued; i++)
            {
                played -= sizes[(first + i) % QueuedChunks];
            }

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
            Flush();
            cursor = frame * clip.BytesPerFrame;
            lastTick = System.Diagnostics.Stopwatch.GetTimestamp();
            Feed(); // a playing voice goes on from there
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
            output.Guard(this, static v => OpenAl.SourcePause(v.source));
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
            output.Guard(this, static v =>
            {
                if (v.queued > 0)
                {
                    OpenAl.SourcePlay(v.source);
                }
            });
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

    /// <summary>Takes the chunks that finished playing off the source's queue.</summary>
    void Unqueue()
    {
        OpenAl.GetError();
        int processed = Math.Min(OpenAl.GetSource(source, OpenAl.BuffersProcessed), queued);
        if (processed <= 0)
        {
            return;
        }

        uint* done = stackalloc uint[QueuedChunks];
        OpenAl.SourceUnqueueBuffers(source, processed, done);
        OpenAl.Check("taking finished sound chunks");
        first = (first + processed) % QueuedChunks;
        queued -= processed;
    }

    void Submit()
    {
        var clip = this.clip!;
        Unqueue();
        int chunk = Math.Max(clip.BytesPerFrame, (int)(clip.SampleRate * ChunkSeconds) * clip.BytesPerFrame);
        int format = clip.Channels == 2 ? OpenAl.FormatStereo16 : OpenAl.FormatMono16;
        while (queued < QueuedChunks)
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
            int slot = (first + queued) % QueuedChunks;
            uint buffer = buffers[slot];
            // The device copies the bytes as they are given.
            fixed (byte* pcm = &clip.Pcm[cursor])
            {
                OpenAl.BufferData(buffer, format, pcm, count, clip.SampleRate);
            }
            OpenAl.SourceQueueBuffers(source, 1, &buffer);
            OpenAl.Check("queueing a sound chunk");
            sizes[slot] = count;
            queued++;
            cursor += count;
        }
        if (queued > 0)
        {
            // Starts a new play, and restarts a source that ran dry between frames.
            int now = OpenAl.GetSource(source, OpenAl.SourceState);
            if (now is OpenAl.Stopped or OpenAl.Initial)
            {
                OpenAl.SourcePlay(source);
            }
        }
        else if (!Loop && cursor >= clip.Pcm.Length)
        {
            Detach();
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
            var made = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            try
            {
                source = (uint)SourceIdOf(made);
                OpenAl.GetError();
                fixed (uint* ids = buffers)
                {
                    OpenAl.GenBuffers(QueuedChunks, ids);
                }
                OpenAl.Check("making sound chunk buffers");
            }
            catch
            {
                made.Dispose();
                throw;
            }
            instance = made;
            instance.Volume = volume;
            return true;
        });
    }

    /// <summary>Stops the source and empties its queue.</summary>
    void Detach()
    {
        OpenAl.SourceStop(source);
        OpenAl.Source(source, OpenAl.Buffer, 0);
        first = 0;
        queued = 0;
    }

    void Flush()
    {
        if (instance is not null)
        {
            output.Guard(this, static v => v.Detach());
        }
    }

    void DisposeInstance()
    {
        if (instance is null)
        {
            return;
        }

        output.Guard(this, static v =>
        {
            v.Detach();
            fixed (uint* ids = v.buffers)
            {
                OpenAl.DeleteBuffers(QueuedChunks, ids);
            }
            v.instance!.Dispose();
        });
        instance = null;
    }

    public void Dispose()
    {
        Stop();
        DisposeInstance();
        output.Remove(this);
    }
}
