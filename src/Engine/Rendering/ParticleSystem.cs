namespace Engine;

/// <summary>
/// A minimal particle emitter and its drawing. While playing it emits <see cref="EmissionRate"/> particles per
/// second plus its <see cref="Bursts"/>, in cycles of <see cref="Duration"/> seconds (repeated when
/// <see cref="Loop"/>). Particles are born in a disc of <see cref="ShapeRadius"/> around the object, flying along
/// its local up axis within ±<see cref="ShapeAngle"/> degrees at <see cref="StartSpeed"/>, and die after
/// <see cref="StartLifetime"/> seconds. Stepped after the per-frame step with game time, so components that steer
/// particles in their per-frame step see this frame's motion next. Randomness comes from <see cref="Rand"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private const float MinDuration = 0.05f; // keeps a long frame from wrapping through thousands of cycles

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing, emitting;
    private float cycleTime, emissionDebt, duration = 5f;
    private bool cycleStart;
    private int maxParticles = 1000;

    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => duration; set => duration = float.IsNaN(value) ? duration : MathF.Max(MinDuration, value); }

    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    private List<ParticleBurst> bursts = new();

    public List<ParticleBurst> Bursts { get => bursts; set => bursts = value ?? new(); }

    /// <summary>Particles beyond this many are not born.</summary>
    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplies 9.81 units/s² pulling down the simulation space's y axis.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Radius of the birth disc around the object, in local units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half the spread of birth directions around local up, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Drawn for each particle, tinted by its colour; without one the host draws a round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Playing: emitting, or a finished cycle's particles still alive.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    public void Play()
    {
        if (playing && emitting)
        {
            return;
        }

        playing = emitting = true;
        cycleTime = 0;
        emissionDebt = 0;
        cycleStart = true;
    }

    /// <summary>Stops emitting; live particles fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0)
        {
            return;
        }

        n = Math.Min(n, maxParticles - count);
        if (n <= 0)
        {
            return;
        }

        EnsureCapacity(count + n);
        var m = Transform.LocalToWorld;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        for (int i = 0; i < n; i++)
        {
            var offset = ShapeRadius > 0 ? Rand.InsideUnitCircle * ShapeRadius : Vector2.Zero;
            float angle = Rand.Range(-ShapeAngle, ShapeAngle) * (MathF.PI / 180f);
            var pos = new Vector3(offset, 0);
            var dir = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
            if (world)
            {
                pos = Vector3.Transform(pos, m);
                var d = Vector3.TransformNormal(dir, m);
                dir = d.LengthSquared() > 0 ? Vector3.Normalize(d) : dir;
            }
            particles[count++] = new Particle
            {
                Position = pos,
                Velocity = dir * StartSpeed,
                StartLifetime = StartLifetime,
                RemainingLifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    /// <summary>Copies live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, count);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles (at most <see cref="MaxParticles"/>); ones with no lifetime left are dropped.</summary>
    public void SetParticles(ReadOnlySpan<Particle> source)
    {
        int n = Math.Min(source.Length, maxParticles);
        if (n < source.Length)
        {
            Log.Warning($"Particles \"{Name}\": {source.Length} particles given, only {n} kept (MaxParticles).");
        }

        EnsureCapacity(n);
        count = 0;
        for (int i = 0; i < n; i++)
        {
            if (source[i].RemainingLifetime > 0)
            {
                particles[count++] = source[i];
            }
        }
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 ToWorld(Vector3 simulationPosition) =>
        SimulationSpace == ParticleSimulationSpace.World ? simulationPosition : Vector3.Transform(simulationPosition, Transform.LocalToWorld);

    /// <summary>Advances the simulation by <paramref name="seconds"/> now (tools and previews; the loop steps it by itself).</summary>
    public void Simulate(float seconds)
    {
        if (seconds > 0)
        {
            Step(seconds);
        }
    }

    internal void Step(float dt)
    {
        // Age and move the living first, so particles born this step start at their birth point.
        var g = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0)
            {
                continue;
            }

            p.Velocity += g;
            p.Position += p.Velocity * dt;
            particles[alive++] = p;
        }
        count = alive;

        if (emitting)
        {
            Emission(dt);
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    private void Emission(float dt)
    {
        float to = cycleTime + dt;
        int burstCount = BurstsIn(cycleTime, MathF.Min(to, duration), cycleStart);
        cycleStart = false;
        bool ended = false;
        while (to >= duration)
        {
            if (!Loop)
            {
                ended = true;
                to = duration;
                break;
            }
            to -= duration;
            burstCount += BurstsIn(0, to, includeFrom: true);
        }
        cycleTime = to;

        emissionDebt += MathF.Max(0, EmissionRate) * dt;
        int n = (int)emissionDebt;
        emissionDebt -= n;
        Emit(n + burstCount);
        if (ended)
        {
            emitting = false;
        }
    }

    // Bursts whose time the cycle clock passed in (from, to], plus those at exactly "from" when a cycle starts.
    private int BurstsIn(float from, float to, bool includeFrom)
    {
        int n = 0;
        foreach (var b in Bursts)
        {
            if ((b.Time > from || (includeFrom && b.Time >= from)) && b.Time <= to)
            {
                n += b.Count;
            }
        }

        return n;
    }

    private void EnsureCapacity(int n)
    {
        if (particles.Length >= n)
        {
            return;
        }

        Array.Resize(ref particles, Math.Max(n, Math.Max(16, particles.Length * 2)));
    }

    public override Rect Bounds
    {
        get
        {
            if (count == 0)
            {
                var o = Transform.Position;
                return new Rect(o.X, o.Y, 0, 0);
            }
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < count; i++)
            {
                var p = ToWorld(particles[i].Position);
                float h = particles[i].Size / 2;
                minX = MathF.Min(minX, p.X - h);
                maxX = MathF.Max(maxX, p.X + h);
                minY = MathF.Min(minY, p.Y - h);
                maxY = MathF.Max(maxY, p.Y + h);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    protected override bool HasContent => count > 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        base.OnDisable();
    }

    internal override void OnCopied()
    {
        base.OnCopied();
        particles = Array.Empty<Particle>();
        count = 0;
        playing = emitting = false;
    }
}
