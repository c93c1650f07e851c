using System.Numerics;

namespace Squadfall.Engine.Physics;

/// <summary>
/// One point where two colliders touch. <see cref="Normal"/> points from the other collider toward the
/// receiver's; <see cref="Separation"/> is the gap along it, negative while the two overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
