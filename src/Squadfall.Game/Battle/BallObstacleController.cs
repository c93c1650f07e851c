using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Battle;

/// <summary>A bomb ball on the route: the squad touching it is blown apart and the level is lost.</summary>
public sealed class BallObstacleController : Behaviour
{
    public float radius = 2.5f;
    public float explosionForce = 100f;
    public ParticleSystem? bombParticle;

    protected override void Start() => bombParticle = GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() == null)
            return;
        Events.BombEvent.Invoke();
        Explode(other.GameObject);
        HazardBlast.Disarm(other.GameObject);
        UIManager.Instance?.LevelFailed(FailCause.Bomb);
    }

    private void Explode(GameObject player)
    {
        HazardBlast.RagdollAll(player);
        bombParticle?.Play();
        GameSounds.Play(Host, SoundId.Explosion);
        Vibration.Vibrate(10);
        HazardBlast.Push(Host, Transform.Position, radius, explosionForce);
    }
}
