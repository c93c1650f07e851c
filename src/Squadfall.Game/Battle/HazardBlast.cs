using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;

namespace Squadfall.Game.Battle;

/// <summary>What every hazard does to the squad: every member goes limp, then the blast throws the bodies in reach.</summary>
public static class HazardBlast
{
    private static readonly List<RagdollController> RagdollsScratch = [];
    private static readonly List<Collider> CollidersScratch = [];

    /// <summary>Every ragdoll switch on the squad object and below it goes on.</summary>
    public static void RagdollAll(GameObject player)
    {
        RagdollsScratch.Clear();
        player.GetComponentsInChildren(RagdollsScratch, includeInactive: true);
        foreach (var r in RagdollsScratch)
            r.RagdollOn();
        RagdollsScratch.Clear();
    }

    /// <summary>
    /// The squad sets off nothing more: its collider goes off, and its root stops where it is. Without its
    /// collider a root still under gravity would fall through the route for ever and drag its members'
    /// limp bodies down with it.
    /// </summary>
    public static void Disarm(GameObject player)
    {
        if (player.GetComponent<Collider>() is { } squadCollider)
            squadCollider.Enabled = false;
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }

    /// <summary>
    /// An explosion impulse on every body whose own object carries a collider inside the sphere: a body
    /// with several colliders in reach is pushed once per collider.
    /// </summary>
    public static void Push(EngineHost host, Vector3 centre, float radius, float force)
    {
        CollidersScratch.Clear();
        Physics.OverlapSphere(host, centre, radius, CollidersScratch);
        foreach (var c in CollidersScratch)
            c.GameObject.GetComponent<Rigidbody>()?.AddExplosionForce(force, centre, radius, 0f, ForceMode.Impulse);
        CollidersScratch.Clear();
    }
}
