using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Squadfall.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for limbs: the connected body may swing away from the twist axis
/// (<see cref="Joint.Axis"/>) by up to <see cref="SwingLimit"/> degrees in any direction and twist
/// about it between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float swingLimit = 40f;
    private float lowTwistLimit = -20f;
    private float highTwistLimit = 70f;

    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            Changed();
        }
    }

    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set
        {
            lowTwistLimit = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set
        {
            highTwistLimit = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    internal override void CreateConstraints(World world, RigidBody body, RigidBody connected, Vector3 pivot, Vector3 worldAxis)
    {
        // Body 1 is the connected (parent) bone, so the limits read as the child's motion against it.
        Parts.Add(world.CreateConstraint<BallSocket>(connected, body));
        Parts.Add(world.CreateConstraint<ConeLimit>(connected, body));
        Parts.Add(world.CreateConstraint<TwistAngle>(connected, body));
        InitializeConstraints(pivot, worldAxis);
    }

    internal override void InitializeConstraints(Vector3 pivot, Vector3 worldAxis)
    {
        ((BallSocket)Parts[0]).Initialize(pivot.ToJ());
        var j = worldAxis.ToJ();
        ((ConeLimit)Parts[1]).Initialize(j, AngularLimit.FromDegree(0f, swingLimit));
        var low = MathF.Min(lowTwistLimit, highTwistLimit);
        var high = MathF.Max(lowTwistLimit, highTwistLimit);
        ((TwistAngle)Parts[2]).Initialize(j, j, AngularLimit.FromDegree(low, high));
    }
}
