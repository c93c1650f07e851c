using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Effects;

/// <summary>
/// Ready copies of particle effects, built ahead under this object and kept inactive, so that an effect
/// played at an event (a tile bursting, a fighter knocked out) makes nothing at that moment.
/// <see cref="Play"/> places a free copy and activates it: its particle systems restart on activation (as
/// every system that plays on awake does) and the copy deactivates itself once the particles of its root
/// system are gone, which frees it again. An effect's root object must carry a particle system; a copy
/// that was told to destroy itself when done is told to deactivate instead (and the systems below it to
/// stay), so it looks and times as a fresh copy would. When every copy is busy one more is built and kept,
/// so a crowded moment still shows every effect.
/// </summary>
public sealed class EffectPool : Behaviour
{
    private readonly Dictionary<Template, List<GameObject>> copies = [];
    private readonly List<(Template Effect, int Count)> wanted = [];

    /// <summary>
    /// Makes sure <paramref name="count"/> copies of <paramref name="effect"/> exist: now when the pool is
    /// alive, else when it wakes. Called while a scene is built, not at the event.
    /// </summary>
    public void Prepare(Template effect, int count)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!GameObject.IsLive)
        {
            wanted.Add((effect, count));
            return;
        }
        var list = CopiesOf(effect);
        while (list.Count < count)
            list.Add(Build(effect));
    }

    /// <summary>Copies of <paramref name="effect"/> built so far, busy or free.</summary>
    internal int CountOf(Template effect) => copies.TryGetValue(effect, out var list) ? list.Count : 0;

    /// <summary>
    /// Plays a copy of <paramref name="effect"/> at a world position and rotation, scaled by
    /// <paramref name="scale"/> (one when not given; the pool's object is meant to be an unscaled root, so
    /// this is the copy's scale in the world), and returns it.
    /// </summary>
    public GameObject Play(Template effect, Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var list = CopiesOf(effect);
        GameObject? copy = null;
        for (var i = 0; i < list.Count && copy == null; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
                list.RemoveAt(i--);
            else if (!c.ActiveSelf)
                copy = c;
        }
        if (copy == null)
        {
            copy = Build(effect);
            list.Add(copy);
        }
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.LocalScale = scale ?? Vector3.One;
        copy.SetActive(true);
        return copy;
    }

    protected internal override void Awake()
    {
        foreach (var (effect, count) in wanted)
            Prepare(effect, count);
        wanted.Clear();
    }

    private List<GameObject> CopiesOf(Template effect)
    {
        if (!copies.TryGetValue(effect, out var list))
        {
            list = [];
            copies.Add(effect, list);
        }
        return list;
    }

    private GameObject Build(Template effect)
    {
        var copy = Host.Instantiate(effect, Transform);
        var root = copy.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"Effect '{effect.Name}' has no particle system on its root object to end its run.");
        var systems = new List<ParticleSystem>();
        copy.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var ps in systems)
        {
            ps.Reserve();
            if (ps == root)
                ps.StopAction = ParticleStopAction.Disable;
            else if (ps.StopAction == ParticleStopAction.Destroy)
                ps.StopAction = ParticleStopAction.None;
        }
        copy.SetActive(false);
        return copy;
    }
}
