namespace Engine;

/// <summary>Emits <see cref="Count"/> particles at once when a cycle of the system reaches <see cref="Time"/> seconds.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
