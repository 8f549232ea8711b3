/*
 * Steps a particle system in fixed frames of 0.1 s and checks emission, bursts, motion, limits and
 * stopping. Make configures a system while it is being added, the host's Step and Run advance
 * time, and Live takes a snapshot of the particles for the assertions. Expected values follow from
 * the frame count, so changing the frame time means working them out again.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> init) =>
        new SceneObject("ps").AddComponent<ParticleSystem>(init);

    /// <summary>
    /// The buffer is sized from ParticleCount, so it has no empty slots at the end. Particle is a
    /// value type, so these are copies: an edit reaches the system only when the array is handed to
    /// SetParticles.
    /// </summary>
    private static Particle[] Live(ParticleSystem ps)
    {
        var buf = new Particle[ps.ParticleCount];
        ps.GetParticles(buf);
        return buf;
    }

    // Rate × time particles are born; each lives StartLifetime, so the count levels off near rate × lifetime.
    // Lifetimes sit between frames so that float steps cannot tip a death into the next frame.
    [Theory]
    [InlineData(10f, 1f, 5, 5)]
    [InlineData(10f, 0.95f, 15, 10)]
    [InlineData(20f, 0.45f, 30, 10)]
    [InlineData(5f, 10f, 8, 4)]
    public void Count_follows_emission_rate_and_lifetime(float rate, float lifetime, int frames, int expected)
    {
        var ps = Make(p =>
        {
            p.EmissionRate = rate;
            p.StartLifetime = lifetime;
        });
        // In the second case 15 frames at 10 per second give 15 births. The first five are at
        // least 1 s old by then, past their 0.95 s, which leaves 10.
        host.Run(frames);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.All(Live(ps), p => Assert.InRange(p.Age, 0, lifetime));
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_finished_system_stops_when_its_particles_die()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0;
            p.StartLifetime = 0.35f;
            p.Duration = 1f;
            p.Loop = false;
            p.Bursts = new() { new ParticleBurst(0, 3), new ParticleBurst(0.45f, 2) };
        });
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        host.Run(4); // t = 0.5: the first three are gone, the second burst is out
        Assert.Equal(2, ps.ParticleCount);
        // The second burst is out by 0.5 s and lives 0.35 s, so it is gone before 0.9 s. At 1.1 s
        // the cycle has ended and no particle is left, and both are needed before IsPlaying turns
        // false.
        host.Run(6); // t = 1.1: the cycle is over and nothing more was emitted
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_again_each_cycle()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0;
            // The long lifetime means nothing dies during the run, so the particle count equals
            // the number of bursts fired. Loop is not set here, so the test relies on looping
            // being the default.
            p.StartLifetime = 100;
            p.Duration = 0.5f;
            p.Bursts = new() { new ParticleBurst(0, 1) };
        });
        host.Run(11); // 1.1 s: cycles start at 0, 0.5 and 1.0
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Written_velocities_steer_particles_and_gravity_pulls_them()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0;
            p.StartLifetime = 10;
            // Start speed and gravity are zeroed so that the written velocities are the sole cause
            // of movement: 2 × 0.1 s gives 0.2 in x, and -1 × 0.1 s gives -0.1 in y.
            p.StartSpeed = 0;
            p.GravityModifier = 0;
        });
        // Emit creates particles directly, even with an emission rate of zero.
        ps.Emit(2);
        var buf = Live(ps);
        buf[0].Velocity = new Vector3(2, 0, 0);
        buf[1].Velocity = new Vector3(0, -1, 0);
        ps.SetParticles(buf);
        host.Step();
        var after = Live(ps);
        Assert.Equal(0.2f, after[0].Position.X, 4);
        Assert.Equal(-0.1f, after[1].Position.Y, 4);

        ps.GravityModifier = 1;
        host.Step();
        // Particle 0 had no vertical velocity, so one frame of gravity leaves it at -0.981.
        Assert.Equal(-9.81f * 0.1f, Live(ps)[0].Velocity.Y, 4);
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 10;
            p.StartLifetime = 1;
        });
        host.Run(3);
        var before = Live(ps);
        Time.TimeScale = 0;
        host.Run(20);
        // Comparing whole arrays covers the count as well as the state, so emission has to pause
        // along with movement and ageing.
        Assert.Equal(before, Live(ps));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]  // carried along with the object
    [InlineData(ParticleSimulationSpace.World, 0f)]  // left where they were born
    public void Simulation_space_decides_whether_particles_move_with_their_object(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0;
            p.StartSpeed = 0;
            p.StartLifetime = 10;
            p.SimulationSpace = space;
        });
        // The particle must be born before the object moves, otherwise both spaces would give the
        // same answer. ToWorld brings either kind of position into world space for the comparison.
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(expectedX, ps.ToWorld(Live(ps)[0].Position).X, 4);
    }

    [Fact]
    public void Emission_stops_at_max_particles_and_too_many_set_particles_are_cut_with_a_warning()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 100;
            p.StartLifetime = 10;
            p.MaxParticles = 7;
        });
        // Half a second at 100 per second would make 50 particles, far above the limit of 7.
        host.Run(5);
        Assert.Equal(7, ps.ParticleCount);
        ps.SetParticles(new Particle[9].Select(p =>
        {
            // A default Particle has no remaining lifetime, so each one is given a second to live.
            p.RemainingLifetime = 1;
            return p;
        }).ToArray());
        Assert.Equal(7, ps.ParticleCount);
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("MaxParticles"));
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // The inner host gives each run a new runtime with the same seed. The positions are
            // copied into an array before it is disposed at the end of the function.
            using var h = new HeadlessHost(new EngineOptions { Seed = 7 }, 0.1f);
            var ps = Make(p =>
            {
                p.EmissionRate = 30;
                p.ShapeRadius = 1;
                p.ShapeAngle = 60;
            });
            h.Run(4);
            return Live(ps).Select(p => p.Position).ToArray();
        }
        var a = Run();
        Assert.Equal(a, Run());
        Assert.True(a.Distinct().Count() > 1); // spread, not all on one spot
    }

    [Fact]
    public void Stop_keeps_particles_flying_clear_removes_them_and_disabling_clears()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 10;
            p.StartLifetime = 10;
        });
        host.Run(5);
        ps.Stop();
        // Nothing dies within these frames, as particles live 10 s, so a count still at 5 shows
        // that Stop ended emission and left the existing particles alone.
        host.Run(5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        host.Run(2);
        ps.Enabled = false;
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }
}
