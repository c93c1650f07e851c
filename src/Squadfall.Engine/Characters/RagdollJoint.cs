using System.Numerics;

namespace Squadfall.Engine.Characters;

public enum RagdollJointKind
{
    /// <summary>The root body of the ragdoll: joined to nothing.</summary>
    None,

    /// <summary>Turns every way within a cone around <see cref="RagdollJoint.Axis"/>, twisting within a range about it.</summary>
    BallSocket,

    /// <summary>Turns about <see cref="RagdollJoint.Axis"/> only, between two angles.</summary>
    Hinge,
}

/// <summary>
/// How a ragdoll bone hangs on its parent bone. The joint sits at the bone's own origin; the axis is in
/// the bone's local space. Angles are in degrees, positive by the right-hand rule about the axis, and
/// measured from the rig's rest pose (which is where the bone starts when the ragdoll is built in it).
/// <list type="bullet">
/// <item>Ball-socket: the axis runs along the bone; <see cref="SwingLimit"/> is the half-angle of the cone
/// it may swing in, <see cref="TwistLimit"/> the twist either way about it.</item>
/// <item>Hinge: the bone turns about the axis from <see cref="MinAngle"/> to <see cref="MaxAngle"/>.</item>
/// </list>
/// </summary>
public readonly record struct RagdollJoint(RagdollJointKind Kind, Vector3 Axis, float SwingLimit, float TwistLimit, float MinAngle, float MaxAngle)
{
    public static RagdollJoint Root => new(RagdollJointKind.None, Vector3.UnitY, 0f, 0f, 0f, 0f);

    public static RagdollJoint BallSocket(Vector3 twistAxis, float swingLimit, float twistLimit) =>
        new(RagdollJointKind.BallSocket, Vector3.Normalize(twistAxis), swingLimit, twistLimit, -twistLimit, twistLimit);

    public static RagdollJoint Hinge(Vector3 axis, float minAngle, float maxAngle) =>
        new(RagdollJointKind.Hinge, Vector3.Normalize(axis), 0f, 0f, minAngle, maxAngle);
}
