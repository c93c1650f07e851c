using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Squadfall.Engine.Physics;

/// <summary>
/// A capsule along <see cref="Direction"/>: <see cref="Height"/> is the whole length, caps included, and
/// never less than the diameter. The scale along the axis stretches the length; the larger of the other
/// two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => height;
        set
        {
            if (height == value)
                return;
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value)
                return;
            direction = value;
            ShapeChanged();
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (r, half) = WorldSize(Transform.LossyScale);
        var centre = Transform.TransformPoint(Center);
        var axis = Transform.TransformDirection(LocalAxis);
        var along = Math.Clamp(Vector3.Dot(point - centre, axis), -half, half);
        var onSegment = centre + axis * along;
        var offset = point - onSegment;
        var d = offset.Length();
        return d <= r ? point : onSegment + offset * (r / d);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = AxisTurn;
        var (r, half) = WorldSize(scale);
        return new CapsuleShape(AtLeastTiny(r), AtLeastTiny(2f * half));
    }

    /// <summary>Jitter2's capsule runs along its local Y and its length leaves out the caps.</summary>
    internal override Quaternion AxisTurn => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not CapsuleShape capsule)
            return false;
        var (r, half) = WorldSize(scale);
        capsule.Radius = AtLeastTiny(r);
        capsule.Length = AtLeastTiny(2f * half);
        return true;
    }

    private Vector3 LocalAxis => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>World radius and half the length of the core segment.</summary>
    private (float Radius, float HalfSegment) WorldSize(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (scale.X, MaxAbs(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MaxAbs(scale.X, scale.Y)),
            _ => (scale.Y, MaxAbs(scale.X, scale.Z)),
        };
        var r = MathF.Abs(radius) * across;
        var h = MathF.Abs(height * along);
        return (r, MathF.Max(0f, h * 0.5f - r));
    }
}
