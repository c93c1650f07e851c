using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Physics;

/// <summary>
/// A solid or trigger volume. It belongs to the first <see cref="Rigidbody"/> on its object or a parent
/// (colliders of children become parts of that body); with none it is static. A collider takes part
/// while it is enabled and its object active; switching it off, destroying it or moving its object to
/// another layer takes effect by the next fixed step, and the exits it owes are sent in that step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Only touches nothing solid: overlaps are reported through the trigger messages.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The middle of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with: the first rigid body on its object or a parent, or null.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The point of the volume nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Unique within the world; orders the pair keys of the contact books.</summary>
    internal int Id { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape taken out with a switched-off body that keeps its parts, to be put back as it is (see <see cref="Rigidbody.KeepsBodyWhenDisabled"/>).</summary>
    internal ColliderShape? KeptShape { get; set; }

    /// <summary>The shape last built, out of the world since: the next build takes it up when it can (see <see cref="Resize"/>).</summary>
    internal ColliderShape? SpareShape { get; set; }

    /// <summary>The rigid body the shape was built into; null for a static collider.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The static body a collider without a rigid body owns.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal RigidBody? Body => Owner != null ? Owner.Body : StaticBody;

    /// <summary>
    /// Whether a trigger message to this collider reaches a behaviour that overrides one: on its object,
    /// or on its body's object for a part of a compound body (where the messages go too).
    /// </summary>
    internal bool HearsTriggers => GameObject.TriggerListeners > 0 || (Owner != null && Owner.GameObject.TriggerListeners > 0);

    internal bool NeedsBuild { get; set; }

    /// <summary>The transform's <see cref="Transform.StaleCount"/> when the step's collider sync last read it in full.</summary>
    internal int SyncedStaleCount { get; set; } = -1;

    internal bool BuiltAsTrigger { get; set; }

    internal int CachedLayer { get; set; }

    /// <summary>Trigger overlaps this collider is in, on either side.</summary>
    internal int OpenOverlaps { get; set; }

    /// <summary>A trigger that a pass has tested in full since it was built, placed or changed layer.</summary>
    internal bool TriggerSettled { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>Placement of the volume in the owner's frame (its origin and rotation), before the centre of mass is taken out.</summary>
    internal Vector3 RelativeCentre { get; set; }

    internal Quaternion RelativeRotation { get; set; }

    /// <summary>The turn from the primitive's own axis to the collider's (a capsule along X or Z), as built.</summary>
    internal Quaternion BuiltTurn { get; set; }

    /// <summary>World placement of a static collider's object when its body was last placed.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The primitive for a given world scale, lying along the local axes, plus its turn inside them.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisTurn);

    /// <summary>The turn from the primitive's own axis to the collider's, as <see cref="CreatePrimitive"/> gives it.</summary>
    internal virtual Quaternion AxisTurn => Quaternion.Identity;

    /// <summary>Makes <paramref name="primitive"/> (built by <see cref="CreatePrimitive"/>) the size for a new world scale in place; false where it cannot.</summary>
    internal virtual bool Resize(RigidBodyShape primitive, Vector3 scale) => false;

    protected internal sealed override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.AddCollider(this);
    }

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Size or role changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        KeptShape = null;
        if (World != null && IsActiveAndEnabled)
            World.MarkForRebuild(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    // Jitter2 rejects zero-sized primitives; a collider scaled flat keeps a sliver.
    internal static float AtLeastTiny(float v) => MathF.Max(v, 1e-4f);
}
