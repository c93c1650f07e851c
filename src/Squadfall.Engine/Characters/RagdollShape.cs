using System.Numerics;

namespace Squadfall.Engine.Characters;

public enum RagdollShapeKind
{
    Box,
    Capsule,
    Sphere,
}

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// The collision shape of one ragdoll bone, in the bone's local space (its object's scale, and so the
/// rig's size, still applies on top). A capsule's <see cref="Height"/> is its whole length, caps included,
/// along <see cref="Direction"/>.
/// </summary>
public readonly record struct RagdollShape(RagdollShapeKind Kind, Vector3 Center, Vector3 Size, float Radius, float Height, CapsuleAxis Direction)
{
    public static RagdollShape Box(Vector3 center, Vector3 size) => new(RagdollShapeKind.Box, center, size, 0f, 0f, CapsuleAxis.Y);

    public static RagdollShape Capsule(Vector3 center, float radius, float height, CapsuleAxis direction) =>
        new(RagdollShapeKind.Capsule, center, Vector3.Zero, radius, height, direction);

    public static RagdollShape Sphere(Vector3 center, float radius) => new(RagdollShapeKind.Sphere, center, Vector3.Zero, radius, 0f, CapsuleAxis.Y);
}
