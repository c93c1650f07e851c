using Squadfall.Engine.Animation;
using Squadfall.Engine.Navigation;

namespace Squadfall.Game.Battle;

/// <summary>
/// The beat of a knock-out: for a few frames every fighter still standing holds still, its motion and
/// its steps frozen, then the fight goes on where it was. Only the fighters stop: the game's clock,
/// the interface, the sounds and the falling body go on.
/// </summary>
public sealed class HitStop
{
    /// <summary>Frames the fight holds still after a knock-out.</summary>
    public const int Frames = 4;

    private readonly List<Held> held = new(32);
    private int lastFrozenFrame = -1;

    /// <summary>True while the fighters are held.</summary>
    public bool IsHolding => held.Count > 0;

    /// <summary>Holds the roster's living fighters from the next frame on, for <see cref="Frames"/> frames (again from now, when already holding).</summary>
    public void Begin(CharactersManager roster)
    {
        ArgumentNullException.ThrowIfNull(roster);
        lastFrozenFrame = roster.Time.FrameCount + Frames;
        Hold(roster.players);
        Hold(roster.enemies);
    }

    /// <summary>Once a frame, before the fighters move: lets them go when the hold is over.</summary>
    public void Tick(int frame)
    {
        if (held.Count == 0 || frame <= lastFrozenFrame)
            return;
        Release();
    }

    /// <summary>Lets every held fighter go at once.</summary>
    public void Release()
    {
        for (var i = 0; i < held.Count; i++)
        {
            var h = held[i];
            if (h.Animator is { IsDestroyed: false } animator)
                animator.Speed = h.Speed;
            if (h.Agent is { IsDestroyed: false } agent)
                agent.IsStopped = h.WasStopped;
        }
        held.Clear();
    }

    private void Hold(List<EnemyStateManager> side)
    {
        for (var i = 0; i < side.Count; i++)
        {
            var fighter = side[i];
            if (Contains(fighter))
                continue;
            var animator = fighter.GetComponent<Animator>();
            var agent = fighter.Agent;
            held.Add(new Held(fighter, animator, animator?.Speed ?? 1f, agent, agent?.IsStopped ?? false));
            if (animator != null)
                animator.Speed = 0f;
            if (agent != null)
                agent.IsStopped = true;
        }
    }

    private bool Contains(EnemyStateManager fighter)
    {
        for (var i = 0; i < held.Count; i++)
            if (held[i].Fighter == fighter)
                return true;
        return false;
    }

    private readonly record struct Held(EnemyStateManager Fighter, Animator? Animator, float Speed, NavMeshAgent? Agent, bool WasStopped);
}
