using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Battle;

/// <summary>
/// A sword's slash effect: the blade's trigger is armed when the squad reaches the battle, and a touch on
/// a living fighter of the other side plays the slash. It deals no damage; the blow comes from the
/// attack animation's hit moment.
/// </summary>
public sealed class SwordVFXController : Behaviour
{
    public ParticleSystem? swordParticle;
    private EnemyStateManager? _stateManager;
    private Collider? _collider;

    /// <summary>Made with the sword (a pickup's copies are made with the level), not each time it is switched on.</summary>
    private readonly Action armBlade;

    public SwordVFXController() => armBlade = EnableCollider;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _stateManager = GetComponentInParent<EnemyStateManager>();
        swordParticle = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnEnable() => Events.MazeCompleteCamEvent += armBlade;

    protected override void OnDisable() => Events.MazeCompleteCamEvent -= armBlade;

    private void EnableCollider()
    {
        if (_collider != null)
            _collider.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The wielder is looked up again: a sword fitted after it woke may have found no wielder then.
        _stateManager ??= GetComponentInParent<EnemyStateManager>();
        if (_stateManager == null || _stateManager.characterIdentity == CharacterIdentity.Dead)
            return;
        var hit = other.GameObject.GetComponent<EnemyStateManager>();
        if (hit == null || hit.characterIdentity == CharacterIdentity.Dead || hit.characterIdentity == _stateManager.characterIdentity)
            return;
        swordParticle?.Play();
    }
}
