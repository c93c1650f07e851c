namespace Squadfall.Engine.Physics;

/// <summary>How a force given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one fixed step (Δv = F·dt/m).</summary>
    Force,

    /// <summary>An acceleration acting over one fixed step, whatever the mass (Δv = a·dt).</summary>
    Acceleration,

    /// <summary>An impulse, applied at once (Δv = F/m).</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once, whatever the mass (Δv = F).</summary>
    VelocityChange,
}
