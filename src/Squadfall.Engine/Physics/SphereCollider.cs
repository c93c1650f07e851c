/*
 * Sizes a ball from its radius and the transform's scale; the closest-point query, the shape that
 * is built and the in-place resize all take that size from WorldRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Squadfall.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
                return;
            radius = value;
            ShapeChanged();
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var centre = Transform.TransformPoint(Center);
        var r = WorldRadius(Transform.LossyScale);
        var offset = point - centre;
        var d = offset.Length();
        // A point inside comes back unchanged, which AddExplosionForce reads as distance 0;
        // otherwise d exceeds r, so the division never meets zero.
        return d <= r ? point : centre + offset * (r / d);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        return new SphereShape(AtLeastTiny(WorldRadius(scale)));
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        // On false, TransformSync marks the collider for rebuild instead.
        if (primitive is not SphereShape sphere)
            return false;
        sphere.Radius = AtLeastTiny(WorldRadius(scale));
        return true;
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 2, 3) gives 1.5; a negative radius counts by its size.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Abs(radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z);
}
