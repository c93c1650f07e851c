using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Battle;

/// <summary>
/// Shows a shot effect once, where the carrying object starts (the arrow's release puff), and again each
/// time a kept arrow is loosed anew (<see cref="Shoot"/>); an arrow made ahead and loosed for the first
/// time shows it once, not again as it starts.
/// </summary>
public sealed class ArrowVFXController : Behaviour
{
    public Template? shootPartical;
    public Transform? spawnPos;

    /// <summary>Where the puff comes from, ready-made; without one each shot builds its own.</summary>
    public EffectPool? effects;

    private bool shot;

    protected override void Start()
    {
        if (!shot)
            Shoot();
    }

    public void Shoot()
    {
        shot = true;
        if (shootPartical == null)
            return;
        var at = spawnPos != null ? spawnPos.Position : Transform.Position;
        GameSounds.Play(Host, SoundId.Arrow);
        if (IsAlive(effects))
            effects!.Play(shootPartical, at, System.Numerics.Quaternion.Identity);
        else
            Instantiate(shootPartical, at, System.Numerics.Quaternion.Identity);
    }
}
