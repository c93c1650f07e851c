using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Ties the rigid body on its object to <see cref="ConnectedBody"/> (or to a fixed point of the world
/// when that is null) at <see cref="Anchor"/>. The limits are measured from the pose the two bodies are
/// in when the joint is made: the first step or query after it is enabled with both bodies present.
/// The two bodies do not collide with each other unless <see cref="EnableCollision"/> is set. Joints
/// rest while neither body is dynamic, so a ragdoll can be built kinematic and let go later.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool enableCollision;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The pivot in the local space of this joint's object.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>The main axis in this object's local space: the hinge line, or a character joint's twist axis.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Changed();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Changed();
        }
    }

    internal PhysicsWorld? World { get; private set; }

    internal List<Constraint> Parts { get; } = [];

    internal bool NeedsBuild { get; set; }

    internal RigidBody? Body1 { get; set; }

    internal RigidBody? Body2 { get; set; }

    /// <summary>The pair was entered into the world's no-collision book and must be taken out again.</summary>
    internal bool IgnoresPair { get; set; }

    /// <summary>
    /// The bodies (this one's, the connected one's) that the switched-off constraints in <see cref="Parts"/>
    /// join while one of them is parked; null while the joint is live or has no constraints.
    /// </summary>
    internal RigidBody? ParkedBody1 { get; set; }

    internal RigidBody? ParkedBody2 { get; set; }

    /// <summary>A setting changed since the constraints were made: parked ones cannot be taken back.</summary>
    internal bool SettingsChanged { get; set; }

    /// <summary>Adds this joint's constraints between two live bodies, given the pivot and axis in world space.</summary>
    internal abstract void CreateConstraints(World world, RigidBody body, RigidBody connected, Vector3 pivot, Vector3 worldAxis);

    /// <summary>Measures the constraints in <see cref="Parts"/> again from the bodies' pose now, as <see cref="CreateConstraints"/> measured them.</summary>
    internal abstract void InitializeConstraints(Vector3 pivot, Vector3 worldAxis);

    internal Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    internal Vector3 WorldAxis
    {
        get
        {
            var a = Transform.TransformDirection(axis);
            return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Transform.Right;
        }
    }

    protected internal sealed override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.AddJoint(this);
    }

    protected internal sealed override void OnDisable() => World?.RemoveJoint(this);

    protected void Changed()
    {
        SettingsChanged = true;
        if (World != null && IsActiveAndEnabled)
            World.MarkForRebuild(this);
    }
}
