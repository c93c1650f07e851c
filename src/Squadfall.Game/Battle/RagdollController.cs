using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Battle;

/// <summary>
/// The switch that turns a dead character into a limp, grey ragdoll: while alive it is moved by its
/// animator with only its main collider on, and its limbs' bodies stay out of the physics world (nothing
/// touches or asks for them while it lives); once switched, its limbs fall under physics on the "Dead"
/// layer.
/// </summary>
public sealed class RagdollController : Behaviour
{
    public const string DeadLayerName = "Dead";

    internal Material? grayMat;
    public Animator? animator;
    public Collider? mainCollider;
    public Collider[] ragdollColliders = [];
    public Rigidbody[] limbRigidbodies = [];

    protected override void Start()
    {
        mainCollider = GetComponent<Collider>();
        GetRagdollBits();
        RagdollOff();
        if (mainCollider != null)
            mainCollider.Enabled = true;
    }

    private void GetRagdollBits()
    {
        animator = GetComponent<Animator>();
        var colliders = new List<Collider>();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        ragdollColliders = [.. colliders];
        var bodies = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        limbRigidbodies = [.. bodies];
    }

    private void RagdollOff()
    {
        foreach (var c in ragdollColliders)
            c.Enabled = false;
        foreach (var body in limbRigidbodies)
        {
            body.IsKinematic = true;
            body.Enabled = false;
        }
        if (animator != null)
            animator.Enabled = true;
    }

    public void RagdollOn()
    {
        if (animator != null)
            animator.Enabled = false;
        var dead = Physics.NameToLayer(Host, DeadLayerName);
        foreach (var c in ragdollColliders)
        {
            c.Enabled = true;
            c.GameObject.Layer = dead;
        }
        foreach (var body in limbRigidbodies)
        {
            // The limbs join the world where the animation left them.
            body.IsKinematic = false;
            body.Enabled = true;
        }
        if (mainCollider != null)
            mainCollider.Enabled = false;
        if (grayMat != null)
            GetComponentInChildren<HumanoidRig>()?.SetBodyMaterial(grayMat);
    }

    /// <summary>Keeps every limb in the route's plane: each body's constraints become "freeze Z" alone.</summary>
    public void LockZAxis()
    {
        foreach (var body in limbRigidbodies)
            body.Constraints = RigidbodyConstraints.FreezePositionZ;
    }
}
