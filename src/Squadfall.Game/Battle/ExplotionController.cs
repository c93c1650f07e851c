using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;
using Squadfall.Game.Util;

namespace Squadfall.Game.Battle;

/// <summary>An exploding block on the route: the squad touching it is blown apart, the block vanishes and the level is lost.</summary>
public sealed class ExplotionController : Behaviour
{
    public float radius = 2.5f;
    public float explosionForce = 100f;
    private MeshRenderer? _meshRenderer;
    private static readonly List<Collider> ColliderScratch = [];
    public ParticleSystem? bombParticle;

    protected override void Start()
    {
        _meshRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        bombParticle = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() == null)
            return;
        Events.BombEvent.Invoke();
        Explode(other.GameObject);
        HazardBlast.Disarm(other.GameObject);
        UIManager.Instance?.LevelFailed(FailCause.Crate);
    }

    private void Explode(GameObject player)
    {
        HazardBlast.RagdollAll(player);
        // The block is gone, not merely unseen: the bodies it threw fall through where it stood.
        ColliderScratch.Clear();
        GameObject.GetComponents(ColliderScratch);
        foreach (var c in ColliderScratch)
            if (!c.IsTrigger)
                c.Enabled = false;
        ColliderScratch.Clear();
        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = false;
            var holder = _meshRenderer.Transform;
            if (holder.ChildCount > 1)
                holder.GetChild(1).SetActive(false);
        }
        bombParticle?.Play();
        GameSounds.Play(Host, SoundId.Explosion);
        Vibration.Vibrate(10);
        HazardBlast.Push(Host, Transform.Position, radius, explosionForce);
    }
}
