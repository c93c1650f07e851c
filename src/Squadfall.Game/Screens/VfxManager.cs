using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Screens;

/// <summary>
/// Plays interface particle effects on request (<see cref="Events.SpawnVFXForUIEvent"/>): a copy from the
/// pool, placed on the interface, scaled and played; it switches itself off when it has played, which
/// frees it for the pool again. A request the pool cannot meet shows nothing.
/// </summary>
public sealed class VfxManager : Behaviour
{
    protected override void OnEnable() => Events.SpawnVFXForUIEvent += SpawnVFXForUI;

    protected override void OnDisable() => Events.SpawnVFXForUIEvent -= SpawnVFXForUI;

    private void SpawnVFXForUI(string tag, Vector3 position, float scaleOfVFX)
    {
        var ui = UIManager.Instance;
        var pool = PoolSystem.instance;
        if (ui == null || pool == null)
            return;
        var copy = pool.SpawnFromPool(tag, ui.Transform);
        if (copy == null)
            return;
        var ps = copy.GetComponent<ParticleSystem>();
        if (ps == null)
        {
            // Not an effect: it could never switch itself off, so it goes straight back.
            pool.Return(copy);
            return;
        }
        copy.Transform.Position = position;
        copy.Transform.Rotation = Quaternion.Identity;
        MakeParticleSystemDisableAfterPlay(copy);
        copy.Transform.LocalScale = new Vector3(scaleOfVFX);
        ps.Play();
    }

    /// <summary>
    /// The effect and its sub-effects, up to the first direct child that is not one, switch their object
    /// off once they have played, and draw on the interface. Sub-effects that switched themselves off the
    /// last time the copy played are switched back on first, or a re-used copy would lose them.
    /// </summary>
    private static void MakeParticleSystemDisableAfterPlay(GameObject obj)
    {
        var root = obj.GetComponent<ParticleSystem>()!;
        root.StopAction = ParticleStopAction.Disable;
        root.UiSpace = true;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var ps = child.GetComponent<ParticleSystem>();
            if (ps == null)
                break;
            ps.StopAction = ParticleStopAction.Disable;
            ps.UiSpace = true;
            child.SetActive(true);
        }
    }
}
