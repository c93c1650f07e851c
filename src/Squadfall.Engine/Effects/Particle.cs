using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Effects;

/// <summary>
/// One live particle. Position, velocity and size are in the system's simulation space: local units of
/// the system's object in <see cref="ParticleSimulationSpace.Local"/>, world units in
/// <see cref="ParticleSimulationSpace.World"/> (use <see cref="ParticleSystem.WorldPosition"/> and
/// <see cref="ParticleSystem.WorldSize"/> to draw).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Size now: the start size times the size-over-lifetime factor.</summary>
    public float Size;
    public float StartSize;

    /// <summary>Colour now: the start colour times the colour-over-lifetime tint.</summary>
    public Color Color;
    public Color StartColor;

    /// <summary>Degrees about the view axis (billboards) or the object's axes (shapes).</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;

    /// <summary>Age as a fraction of the lifetime, in [0, 1).</summary>
    internal readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
