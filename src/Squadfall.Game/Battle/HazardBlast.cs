using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Audio;
using Squadfall.Game.Cameras;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Battle;

/// <summary>
/// What a hazard of the route does when it goes off, the same for the bomb ball, the exploding block and
/// the boss: the alarm goes round (the squad stops its moves, the view flashes and shakes, jolted away
/// from the blast), every member of the squad goes limp, the hazard shows its own blast, the bodies in
/// reach are thrown, the squad is disarmed and the level is lost. Each hazard owns one, with room for the parts it gathers on the way.
/// </summary>
public sealed class HazardBlast(FailCause cause)
{
    private readonly List<RagdollController> ragdolls = [];
    private readonly List<Collider> colliders = [];

    /// <summary>A hazard's own part of the blast, shown after the squad went limp and before the push.</summary>
    public interface IShow
    {
        void ShowBlast();
    }

    /// <summary>
    /// Goes off on <paramref name="squad"/>, blowing up from <paramref name="centre"/>; a hazard that has
    /// no squad to hit only raises the alarm. <see cref="UIManager.LevelFailed"/> ends the level once,
    /// so a blast after the end still plays.
    /// </summary>
    public void SetOff(EngineHost host, GameObject? squad, Vector3 centre, float radius, float force, IShow? show = null)
    {
        Events.BombEvent.Invoke();
        Jolt(host, centre);
        if (squad == null)
            return;
        Explode(host, squad, centre, radius, force, show);
        Disarm(squad);
        UIManager.Instance?.LevelFailed(cause);
    }

    /// <summary>The view jolts away from the blast: it looked from there, the blast throws it back.</summary>
    private static void Jolt(EngineHost host, Vector3 centre)
    {
        if (Camera.Main(host) is { } camera)
            ViewShake.Of(host)?.Jolt(camera.Transform.Position - centre);
    }

    /// <summary>The bang of a bomb: its particles, the explosion's sound and a pulse.</summary>
    public static void Bang(EngineHost host, ParticleSystem? particle)
    {
        particle?.Play();
        GameSounds.Play(host, SoundId.Explosion);
        Vibration.Vibrate(10);
    }

    // The squad goes limp before the push, so the push throws the limbs.
    private void Explode(EngineHost host, GameObject squad, Vector3 centre, float radius, float force, IShow? show)
    {
        RagdollAll(squad);
        show?.ShowBlast();
        Push(host, centre, radius, force);
    }

    /// <summary>Every ragdoll switch on the squad object and below it goes on.</summary>
    private void RagdollAll(GameObject squad)
    {
        ragdolls.Clear();
        squad.GetComponentsInChildren(ragdolls, includeInactive: true);
        foreach (var r in ragdolls)
            r.RagdollOn();
        ragdolls.Clear();
    }

    /// <summary>
    /// The squad sets off nothing more: its collider goes off, and its root stops where it is. Without its
    /// collider a root still under gravity would fall through the route for ever and drag its members'
    /// limp bodies down with it.
    /// </summary>
    private static void Disarm(GameObject squad)
    {
        if (squad.GetComponent<Collider>() is { } squadCollider)
            squadCollider.Enabled = false;
        if (squad.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }

    /// <summary>
    /// An explosion impulse on every body whose own object carries a collider inside the sphere: a body
    /// with several colliders in reach is pushed once per collider.
    /// </summary>
    private void Push(EngineHost host, Vector3 centre, float radius, float force)
    {
        colliders.Clear();
        Physics.OverlapSphere(host, centre, radius, colliders);
        foreach (var c in colliders)
            c.GameObject.GetComponent<Rigidbody>()?.AddExplosionForce(force, centre, radius, 0f, ForceMode.Impulse);
        colliders.Clear();
    }
}
