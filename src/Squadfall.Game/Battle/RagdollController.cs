using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Battle;

/// <summary>
/// The switch that turns a dead character into a limp, grey ragdoll: while alive it is moved by its
/// animator with only its main collider on, and the bodies of its limbs stay out of the physics world
/// (nothing touches or asks for them while it lives) unless a limb carries a collider of something it
/// holds; once switched, its limbs fall under physics on the "Dead" layer. The limbs' bodies, shapes and
/// joints are kept parked while they are out (<see cref="Rigidbody.KeepsBodyWhenDisabled"/>), so the switch
/// builds nothing.
/// </summary>
public sealed class RagdollController : Behaviour
{
    public const string DeadLayerName = "Dead";

    internal Material? grayMat;
    public Animator? animator;
    public Collider? mainCollider;
    public Collider[] ragdollColliders = [];
    public Rigidbody[] limbRigidbodies = [];

    // The parts are gathered as the level loads, not in its first played frame.
    protected override void Awake()
    {
        mainCollider = GetComponent<Collider>();
        GetRagdollBits();
    }

    protected override void Start()
    {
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
        // The main collider stays on throughout: switched off and on again, it would be built anew.
        foreach (var c in ragdollColliders)
            if (c != mainCollider)
                c.Enabled = false;
        foreach (var body in limbRigidbodies)
        {
            body.IsKinematic = true;
            // A limb that carries something with a collider of its own (a sword's blade) keeps its body,
            // so that collider keeps following it; the others leave the world until they fall.
            body.Enabled = CarriesOtherColliders(body);
        }
        if (animator != null)
            animator.Enabled = true;
    }

    private readonly List<Collider> limbColliders = [];

    private bool CarriesOtherColliders(Rigidbody body)
    {
        limbColliders.Clear();
        body.GameObject.GetComponentsInChildren(limbColliders, includeInactive: true);
        var carries = false;
        foreach (var c in limbColliders)
        {
            if (c.GameObject != body.GameObject && c.GameObject.GetComponentInParent<Rigidbody>(includeInactive: true) == body)
                carries = true;
        }
        limbColliders.Clear();
        return carries;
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
