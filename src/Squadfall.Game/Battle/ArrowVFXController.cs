using Squadfall.Engine.Core;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Battle;

/// <summary>Shows a shot effect once, where the carrying object starts (the arrow's release puff).</summary>
public sealed class ArrowVFXController : Behaviour
{
    public Template? shootPartical;
    public Transform? spawnPos;

    protected override void Start()
    {
        if (shootPartical == null)
            return;
        var at = spawnPos != null ? spawnPos.Position : Transform.Position;
        GameSounds.Play(Host, SoundId.Arrow);
        Instantiate(shootPartical, at, System.Numerics.Quaternion.Identity);
    }
}
