namespace Engine;

/// <summary>
/// Where particles live: <see cref="Local"/> ones move with their system's object, <see cref="World"/> ones stay where
/// they were born.
/// </summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
