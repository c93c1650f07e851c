using System.Numerics;
using Jitter2.Dynamics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Puts its object under the simulation. Its colliders, and those of children without a rigid body of
/// their own, make up one body whose centre of mass is the volume-weighted middle of the solid ones.
/// <para>
/// A dynamic body is moved by the simulation, which writes its pose into the transform after every
/// step; writing the transform yourself teleports it before the next step, keeping its velocity. A
/// kinematic body follows its transform: before each step it gets the velocity that carries it to the
/// transform's pose within the step, so it pushes dynamic bodies out of its way instead of jumping into
/// them. Forces and joints do not move it.
/// </para>
/// The body exists while the component is enabled and its object active; switching it off takes its
/// colliders out with it. One that <see cref="KeepsBodyWhenDisabled"/> keeps what it was built of, out
/// of the simulation, for the next time it is switched on.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode collisionDetection;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>
    /// Switched off, the body's physics-library body, its colliders' shapes and its joints are kept,
    /// parked where the simulation never looks at them (no broad-phase entry, never stepped, joints off),
    /// and switching it on again takes them back instead of building new ones: for bodies that the game
    /// switches on later in the middle of play, such as a ragdoll's limbs. It behaves as any other body
    /// otherwise; a body that was switched off before it was ever built is built when it is switched on.
    /// </summary>
    public bool KeepsBodyWhenDisabled { get; set; }

    /// <summary>
    /// How long, in seconds, the body (with everything it touches or is jointed to) must stay below the
    /// resting speed before it falls asleep; taken when the body is built or switched on again.
    /// </summary>
    public float SleepDelay { get; set; } = DefaultSleepDelay;

    /// <summary>The physics library's own wait before a resting body sleeps.</summary>
    public const float DefaultSleepDelay = 1f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            // Jitter2 keeps the flag for dynamic bodies only; a kinematic one gets it when let go.
            if (Body is { MotionType: MotionType.Dynamic })
            {
                Body.AffectedByGravity = value;
                World?.Kick();
            }
        }
    }

    /// <summary>Mass in kilograms; the inertia follows from the solid colliders, scaled to it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            if (mass == value)
                return;
            mass = value;
            World?.MarkMassDirty(this);
        }
    }

    /// <summary>Linear drag per second: each step scales velocity by 1 / (1 + drag·dt).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            DampingDt = 0f;
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            DampingDt = 0f;
        }
    }

    /// <summary>World axes the simulation may not move or turn the body along; the transform itself can still be written.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body != null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
                World?.Kick();
            }
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (Body != null)
                Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>World velocity of the centre of mass, in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body != null && Body.MotionType == MotionType.Dynamic)
            {
                Body.Velocity = value.ToJ();
                World?.Kick();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && Body.MotionType == MotionType.Dynamic)
            {
                Body.AngularVelocity = value.ToJ();
                World?.Kick();
            }
        }
    }

    /// <summary>The centre of mass in the object's frame (rotation, no scale), from its solid colliders.</summary>
    public Vector3 CenterOfMass { get; internal set; }

    public Vector3 WorldCenterOfMass => Body != null ? Body.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>At rest long enough that the simulation stopped moving it until something wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Adds a force through the centre of mass; see <see cref="ForceMode"/>. Kinematic or inactive bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null)
            return;
        var impulse = ToImpulse(force, mode).ToJ();
        body.ApplyImpulse(impulse);
        World!.Kick();
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null)
            return;
        var impulse = ToImpulse(force, mode).ToJ();
        var at = position.ToJ();
        body.ApplyImpulse(impulse, at);
        World!.Kick();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> as a force applied at the point of its
    /// solid colliders nearest to it (the centre of mass when that point is inside the body or it has no
    /// active solid collider). The size falls off linearly with that point's distance d: force·(1 − d/radius), and
    /// nothing happens beyond the radius; a radius of 0 applies the whole force at any distance. The
    /// direction runs from the explosion lowered by <paramref name="upwardsModifier"/>, which lifts bodies
    /// more the larger it is.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null)
            return;
        var com = body.Position.ToNumerics();
        var point = com;
        var nearest = float.PositiveInfinity;
        var inside = false;
        foreach (var c in Parts)
        {
            if (c.BuiltAsTrigger)
                continue;
            var p = c.ClosestPoint(explosionPosition);
            var d = Vector3.DistanceSquared(p, explosionPosition);
            if (d == 0f)
                inside = true;
            if (d < nearest)
            {
                nearest = d;
                point = p;
            }
        }
        if (inside || float.IsPositiveInfinity(nearest))
            point = com;
        var distance = inside ? 0f : Vector3.Distance(point, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
            return;
        var magnitude = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = point - from;
        if (dir.LengthSquared() < 1e-12f)
            return;
        AddForceAtPosition(Vector3.Normalize(dir) * magnitude, point, mode);
    }

    /// <summary>
    /// Moves the body to a world position in the next step. A kinematic body travels there (pushing what
    /// is in the way); a dynamic one is placed there. The transform ends up at the position either way.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        World?.MarkPoseRequest();
    }

    /// <summary>
    /// Wakes the body from the next step on; a dynamic one is awake after that step, even one that was
    /// about to fall asleep in it. A body not built yet starts awake anyway.
    /// </summary>
    public void WakeUp()
    {
        World?.RequestWake(this);
        World?.Kick();
    }

    internal PhysicsWorld? World { get; private set; }

    internal RigidBody? Body { get; set; }

    /// <summary>The body kept out of the simulation while this one is switched off (see <see cref="KeepsBodyWhenDisabled"/>).</summary>
    internal RigidBody? ParkedBody { get; set; }

    /// <summary>The world's count of Jitter2 steps when the body was parked.</summary>
    internal int ParkedAtStep { get; set; }

    /// <summary>The colliders built into the body.</summary>
    internal List<Collider> Parts { get; } = [];

    internal Vector3 PendingVelocity => velocity;

    internal Vector3 PendingAngularVelocity => angularVelocity;

    internal bool MassDirty { get; set; }

    /// <summary>Woken since the last step and held awake through the next one.</summary>
    internal bool WakeRequested { get; set; }

    internal int Depth { get; set; }

    /// <summary>Kinematic and jointed to a dynamic body, which its motion then drives (worked out with the structure).</summary>
    internal bool DrivesJoint { get; set; }

    /// <summary>The transform pose the body last matched; a different one means the transform was written.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3? MoveTarget { get; set; }

    /// <summary>The step length the damping factors were worked out for (0: work them out again).</summary>
    internal float DampingDt { get; set; }

    internal (float Linear, float Angular) DampingFor(float dt) =>
        (1f - 1f / (1f + drag * dt), 1f - 1f / (1f + angularDrag * dt));

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.AddBody(this);
    }

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnDestroy() => World?.DiscardParked(this);

    private RigidBody? DynamicBody()
    {
        if (World == null || !IsActiveAndEnabled)
            return null;
        World.SyncStructure();
        return Body is { MotionType: MotionType.Dynamic } b ? b : null;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode)
    {
        var dt = Host.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (dt * mass),
            ForceMode.VelocityChange => force * mass,
            _ => force,
        };
    }
}
