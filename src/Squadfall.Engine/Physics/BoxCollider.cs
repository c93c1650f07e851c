/*
 * Gives a collider its box form: a size change marks the shape for rebuild, CreatePrimitive makes
 * the Jitter2 box from size times world scale, and Resize refits that box in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // An equal value must not drop the kept shape or mark a rebuild.
            if (size == value)
                return;
            size = value;
            ShapeChanged();
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        // In local space the box is axis-aligned even under a non-uniform scale.
        var local = Transform.InverseTransformPoint(point) - Center;
        var half = size * 0.5f;
        // Abs keeps min below max if a size is negative; with size 2, local 3 clamps to 1.
        var clamped = Vector3.Clamp(local, -Vector3.Abs(half), Vector3.Abs(half));
        return clamped == local ? point : Transform.TransformPoint(clamped + Center);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        // A mirrored scale still gives positive edges: size 2 at scale -3 makes 6.
        var s = Vector3.Abs(size * scale);
        return new BoxShape(AtLeastTiny(s.X), AtLeastTiny(s.Y), AtLeastTiny(s.Z));
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not BoxShape box)
            return false;
        var s = Vector3.Abs(size * scale);
        box.Size = new JVector(AtLeastTiny(s.X), AtLeastTiny(s.Y), AtLeastTiny(s.Z));
        return true;
    }
}
