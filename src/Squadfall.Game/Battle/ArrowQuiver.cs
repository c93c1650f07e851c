using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Game.Battle;

/// <summary>
/// The level's arrows, kept for the next shot: an arrow that has hit or lost its target is put away at
/// the end of the frame (after the physics' messages, so no body leaves the world while they are sent)
/// and loosed again by a later shot, with its body and shapes kept. A battle of archers makes no arrow,
/// collider or effect after its first volley. Lives on the roster's object. The level fills it as it is
/// built (<see cref="Prepare"/>), so not even the first volley makes one.
/// </summary>
public sealed class ArrowQuiver : Behaviour
{
    private readonly List<ArrowController> ready = [];
    private readonly List<ArrowController> spent = [];
    private readonly List<(Template Arrow, int Count)> wanted = [];

    /// <summary>Where the shots' puffs come from, ready-made.</summary>
    public EffectPool? effects;

    /// <summary>
    /// Makes <paramref name="count"/> arrows of <paramref name="template"/> ready, put away with their
    /// bodies and shapes kept, and as many of their shot puffs in <see cref="effects"/>: now when the quiver
    /// is alive, else when it wakes. Called while a scene is built.
    /// </summary>
    public void Prepare(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!GameObject.IsLive)
        {
            wanted.Add((template, count));
            return;
        }
        Template? puff = null;
        var first = ready.Count;
        // Room for every arrow to be put away at once, and back in the quiver.
        ready.EnsureCapacity(first + count);
        spent.EnsureCapacity(first + count);
        for (var i = 0; i < count; i++)
        {
            var shot = Host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            if (shot.GetComponent<ArrowController>() is not { } arrow)
            {
                Destroy(shot);
                return;
            }
            arrow.Loosed(this, template);
            if (shot.GetComponent<ArrowVFXController>() is { } vfx)
            {
                vfx.effects = effects;
                puff = vfx.shootPartical;
            }
            shot.SetActive(false);
            // Loosed from the end: the first made goes first, as when each shot made its own.
            ready.Insert(first, arrow);
        }
        if (puff != null && IsAlive(effects))
            effects!.Prepare(puff, count);
    }

    /// <summary>Arrows ready to be loosed.</summary>
    internal int ReadyCount => ready.Count;

    protected override void Awake()
    {
        foreach (var (arrow, count) in wanted)
            Prepare(arrow, count);
        wanted.Clear();
    }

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
