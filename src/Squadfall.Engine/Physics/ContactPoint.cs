using System.Numerics;

namespace Squadfall.Engine.Physics;

/// <summary>One point where two colliders touch: <see cref="Normal"/> points from the other collider toward the receiver's.</summary>
public readonly record struct ContactPoint(Vector3 Normal);
