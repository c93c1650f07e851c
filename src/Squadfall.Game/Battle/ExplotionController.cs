using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;
using Squadfall.Game.Util;

namespace Squadfall.Game.Battle;

/// <summary>An exploding block on the route: the squad touching it is blown apart, the block vanishes and the level is lost.</summary>
public sealed class ExplotionController : Behaviour, HazardBlast.IShow
{
    public float radius = 2.5f;
    public float explosionForce = 100f;
    private MeshRenderer? _meshRenderer;
    public ParticleSystem? bombParticle;
    private readonly HazardBlast blast = new(FailCause.Crate);
    private readonly List<Collider> ownColliders = [];

    protected override void Start()
    {
        _meshRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        bombParticle = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() == null)
            return;
        blast.SetOff(Host, other.GameObject, Transform.Position, radius, explosionForce, this);
    }

    void HazardBlast.IShow.ShowBlast()
    {
        // The block is gone, not merely unseen: the bodies it threw fall through where it stood.
        ownColliders.Clear();
        GameObject.GetComponents(ownColliders);
        foreach (var c in ownColliders)
            if (!c.IsTrigger)
                c.Enabled = false;
        ownColliders.Clear();
        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = false;
            var holder = _meshRenderer.Transform;
            if (holder.ChildCount > 1)
                holder.GetChild(1).SetActive(false);
        }
        HazardBlast.Bang(Host, bombParticle);
    }
}
