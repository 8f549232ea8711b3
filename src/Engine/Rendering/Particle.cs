namespace Engine;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out. Position and velocity are in the
/// system's simulation space (its object's local space, or world space).
/// </summary>
public struct Particle
{
    public Vector3 Position { get; set; }

    /// <summary>Units per second; writable, so components can steer particles.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The lifetime it was born with, in seconds.</summary>
    public float StartLifetime { get; set; }

    /// <summary>Seconds left; the particle dies when this reaches 0.</summary>
    public float RemainingLifetime { get; set; }

    /// <summary>Width and height of the drawn particle in world units.</summary>
    public float Size { get; set; }

    public Color Color { get; set; }

    /// <summary>Seconds lived so far.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;
}
