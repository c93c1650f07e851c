namespace Squadfall.Engine.Effects;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the object's local space and move with it.</summary>
    Local,

    /// <summary>Particles are left behind in the world where they were emitted.</summary>
    World,
}
