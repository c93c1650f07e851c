/*
 * Waits for a trigger touch from an object carrying a PlayerController, then hands that object and
 * the ball's position to its HazardBlast, with itself as the IShow whose ShowBlast passes on the
 * particles found at Start.
 */
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Battle;

/// <summary>A bomb ball on the route: the squad touching it is blown apart and the level is lost.</summary>
public sealed class BallObstacleController : Behaviour, HazardBlast.IShow
{
    public float radius = 2.5f;
    public float explosionForce = 100f;
    public ParticleSystem? bombParticle;
    private readonly HazardBlast blast = new(FailCause.Bomb);

    /// <summary>
    /// Replaces any value set earlier; the search includes inactive children, so an effect kept
    /// switched off is still found.
    /// </summary>
    protected override void Start() => bombParticle = GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() == null)
            return;
        blast.SetOff(Host, other.GameObject, Transform.Position, radius, explosionForce, this);
    }

    void HazardBlast.IShow.ShowBlast() => HazardBlast.Bang(Host, bombParticle);
}
