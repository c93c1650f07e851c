using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Game.Battle;

/// <summary>
/// The level's arrows, kept for the next shot: an arrow that has hit or lost its target is put away at
/// the end of the frame (after the physics' messages, so no body leaves the world while they are sent)
/// and loosed again by a later shot, with its body and shapes kept. A battle of archers makes no arrow,
/// collider or effect after its first volley. Lives on the roster's object.
/// </summary>
public sealed class ArrowQuiver : Behaviour
{
    private readonly List<ArrowController> ready = [];
    private readonly List<ArrowController> spent = [];

    /// <summary>Where the shots' puffs come from, ready-made.</summary>
    public EffectPool? effects;

    /// <summary>
    /// An arrow of <paramref name="template"/> at <paramref name="position"/>, unturned and active: one
    /// put away before, or a new one when none is.
    /// </summary>
    public ArrowController? Loose(Template template, Vector3 position)
    {
        for (var i = ready.Count - 1; i >= 0; i--)
        {
            var arrow = ready[i];
            if (arrow.Template != template && !arrow.IsDestroyed)
                continue;
            ready.RemoveAt(i);
            if (arrow.IsDestroyed)
                continue;
            arrow.Transform.Position = position;
            arrow.Transform.Rotation = Quaternion.Identity;
            arrow.GameObject.SetActive(true);
            arrow.Loosed(this, template);
            arrow.GetComponent<ArrowVFXController>()?.Shoot();
            return arrow;
        }
        var shot = Instantiate(template, position, Quaternion.Identity);
        if (shot.GetComponent<ArrowController>() is not { } fresh)
            return null;
        fresh.Loosed(this, template);
        if (shot.GetComponent<ArrowVFXController>() is { } vfx)
            vfx.effects = effects;
        return fresh;
    }

    /// <summary>The arrow is done: it goes back in the quiver at the end of this frame.</summary>
    internal void PutAway(ArrowController arrow)
    {
        if (!spent.Contains(arrow))
            spent.Add(arrow);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < spent.Count; i++)
        {
            var arrow = spent[i];
            if (arrow.IsDestroyed)
                continue;
            arrow.GameObject.SetActive(false);
            ready.Add(arrow);
        }
        spent.Clear();
    }
}
