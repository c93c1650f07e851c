using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Battle;

/// <summary>
/// Sits beside the boss's animator and passes the attack animation's slam moment on to the boss; the
/// slam throws up the dust where the fists land.
/// </summary>
public sealed class BossAnimationController : Behaviour
{
    private BossController? _bossController;

    protected override void Start() => _bossController = GetComponentInParent<BossController>();

    public void BossSlammed()
    {
        _bossController ??= GetComponentInParent<BossController>();
        if (_bossController == null)
            return;
        _bossController.GetComponentInChildren<ParticleSystem>()?.Play();
        GameSounds.Play(Host, SoundId.Slam);
        _bossController.BossTriggered();
    }
}
