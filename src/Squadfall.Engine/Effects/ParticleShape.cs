namespace Squadfall.Engine.Effects;

/// <summary>Where new particles appear and which way they go, in the system object's local space.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, along <see cref="ParticleSystem.Direction"/>.</summary>
    Point,

    /// <summary>Anywhere inside the radius (on its surface with <see cref="ParticleSystem.EmitFromShell"/>), straight outward.</summary>
    Sphere,

    /// <summary>
    /// From a disc of the radius facing <see cref="ParticleSystem.Direction"/>, each particle tilted away
    /// from the axis in proportion to its distance from the centre, up to <see cref="ParticleSystem.Angle"/>
    /// at the rim (a radius of 0 sprays from one point into the whole cone).
    /// </summary>
    Cone,

    /// <summary>Anywhere inside the box of <see cref="ParticleSystem.BoxSize"/> centred on the origin, along <see cref="ParticleSystem.Direction"/>.</summary>
    Box,

    /// <summary>
    /// Anywhere on the disc of the radius in the local x/y plane (on its rim with
    /// <see cref="ParticleSystem.EmitFromShell"/>), straight outward in that plane: a flat ring burst, as
    /// interface effects want.
    /// </summary>
    Circle,
}
