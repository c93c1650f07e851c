using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Squadfall.Engine.Physics;

/// <summary>
/// A hinge about <see cref="Joint.Axis"/> through the anchor (knees, elbows, doors). With
/// <see cref="UseLimits"/> the angle stays between <see cref="MinAngle"/> and <see cref="MaxAngle"/>
/// degrees from the pose the joint was made in.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits;
    private float minAngle = -90f;
    private float maxAngle = 90f;

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Changed();
        }
    }

    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    internal override void CreateConstraints(World world, RigidBody body, RigidBody connected, Vector3 pivot, Vector3 worldAxis)
    {
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, connected, body, pivot.ToJ(), worldAxis.ToJ(), Limit, JointDrive.None);
        foreach (var c in hinge.Constraints)
            Parts.Add(c);
    }

    internal override void InitializeConstraints(Vector3 pivot, Vector3 worldAxis)
    {
        // Jitter2's hinge is an angle constraint about the axis and a ball socket at the pivot, made with
        // their default softness and bias, as Initialize sets them.
        foreach (var c in Parts)
        {
            if (c is HingeAngle angle)
                angle.Initialize(worldAxis.ToJ(), Limit);
            else if (c is BallSocket socket)
                socket.Initialize(pivot.ToJ());
        }
    }

    private AngularLimit Limit => useLimits
        ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle))
        : AngularLimit.Full;
}
