using Squadfall.Engine.Physics;

namespace Squadfall.Engine.Characters;

/// <summary>
/// Gives a rig's ragdoll bones their physics: a collider of the bone's shape, a kinematic rigid body
/// with its share of the mass, and the joint to its parent bone (ball-socket with swing and twist
/// limits, or a hinge). While the character lives the animator moves the bones and the kinematic bodies
/// follow; making the bodies dynamic lets the character fall limp. Joined bones never collide. The
/// bodies keep what they are built of while switched off (<see cref="Rigidbody.KeepsBodyWhenDisabled"/>),
/// so a character that keeps its limbs out of the world while it lives lets them fall without building
/// anything in the frame it dies.
/// </summary>
public static class RagdollPhysics
{
    // About a person's weight: lighter limbs would fly off at the death push.
    public const float DefaultMass = 60f;

    /// <summary>
    /// A fallen body at rest sleeps after half a second still rather than a whole one: it has stopped by
    /// then, and each of its limbs costs the physics every step it stays awake.
    /// </summary>
    public const float LimbSleepDelay = 0.5f;

    public static void Add(HumanoidRig rig, float totalMass = DefaultMass)
    {
        var bodies = new Dictionary<RagdollBone, Rigidbody>();
        foreach (var bone in rig.RagdollBones)
        {
            var go = bone.Bone.GameObject;
            AddCollider(go, bone.Shape);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.KeepsBodyWhenDisabled = true;
            body.Mass = MathF.Max(0.05f, totalMass * bone.MassFraction);
            body.Drag = 0.05f;
            body.AngularDrag = 0.5f;
            body.SleepDelay = LimbSleepDelay;
            bodies[bone] = body;
            if (bone.Parent == null || !bodies.TryGetValue(bone.Parent, out var parentBody))
                continue;
            switch (bone.Joint.Kind)
            {
                case RagdollJointKind.BallSocket:
                    {
                        var joint = go.AddComponent<CharacterJoint>();
                        joint.ConnectedBody = parentBody;
                        joint.Axis = bone.Joint.Axis;
                        joint.SwingLimit = bone.Joint.SwingLimit;
                        joint.LowTwistLimit = -bone.Joint.TwistLimit;
                        joint.HighTwistLimit = bone.Joint.TwistLimit;
                        break;
                    }
                case RagdollJointKind.Hinge:
                    {
                        var joint = go.AddComponent<HingeJoint>();
                        joint.ConnectedBody = parentBody;
                        joint.Axis = bone.Joint.Axis;
                        joint.UseLimits = true;
                        joint.MinAngle = bone.Joint.MinAngle;
                        joint.MaxAngle = bone.Joint.MaxAngle;
                        break;
                    }
            }
        }
    }

    private static void AddCollider(Core.GameObject go, RagdollShape shape)
    {
        switch (shape.Kind)
        {
            case RagdollShapeKind.Box:
                {
                    var box = go.AddComponent<BoxCollider>();
                    box.Center = shape.Center;
                    box.Size = shape.Size;
                    break;
                }
            case RagdollShapeKind.Capsule:
                {
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Center = shape.Center;
                    capsule.Radius = shape.Radius;
                    capsule.Height = shape.Height;
                    capsule.Direction = shape.Direction switch
                    {
                        CapsuleAxis.X => CapsuleDirection.X,
                        CapsuleAxis.Z => CapsuleDirection.Z,
                        _ => CapsuleDirection.Y,
                    };
                    break;
                }
            default:
                {
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.Center = shape.Center;
                    sphere.Radius = shape.Radius;
                    break;
                }
        }
    }
}
