using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Battle;

/// <summary>
/// Running to the target: to the spot a short step from it where a blow reaches (<see cref="DuelSpot"/>),
/// and fighting once there or once the bodies touch. Bow and crossbow fighters stay put and start
/// fighting at once. A runner that stops getting closer (blocked, or standing off the ground so that no
/// contact can come) fights from where it is, so a battle always comes to an end.
/// </summary>
public sealed class EnemyMovementState : EnemyBaseState
{
    /// <summary>How long a runner may go without closing in before it fights from where it stands.</summary>
    public const float StallSeconds = 2f;

    /// <summary>Ground, in world units, a runner must gain on its target to count as closing in.</summary>
    public const float ClosingStep = 0.1f;

    private NavMeshAgent? agent;
    private float closest;
    private float stalled;
    private int choice;
    private bool claims;
    private Vector3 claimed;

    /// <summary>The duel spot this runner is on its way to, if it runs to one.</summary>
    internal bool Claims(out Vector3 spot)
    {
        spot = claimed;
        return claims;
    }

    public override void EnterState(EnemyStateManager enemy)
    {
        closest = float.MaxValue;
        stalled = 0f;
        choice = 0;
        claims = false;
        enemy.AgentEnabled();
        if (enemy.GetComponent<Rigidbody>() == null)
            enemy.GameObject.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        if (enemy.currentWeapon is not (Weapons.Ranged or Weapons.CrossBow))
        {
            enemy.SetAnimation(HumanoidClips.RunState, 0.02f);
            agent = enemy.GetComponent<NavMeshAgent>();
            if (agent != null && enemy.target != null)
                agent.Destination = Spot(enemy, enemy.target);
            return;
        }
        agent = enemy.GetComponent<NavMeshAgent>();
        if (agent != null)
            agent.Destination = enemy.Transform.Position;
        enemy.SwitchState(enemy.FightiningState);
    }

    public override void UpdateState(EnemyStateManager enemy)
    {
        if (agent == null || !agent.Enabled)
            return;
        if (enemy.target == null)
            return;
        agent.Destination = Spot(enemy, enemy.target);
        var opponent = enemy.target.GetComponent<EnemyStateManager>();
        if (opponent is { characterIdentity: CharacterIdentity.Dead })
        {
            enemy.NewTarget();
            return;
        }
        var arrived = opponent != null && DuelSpot.Shortfall(enemy, opponent) <= DuelSpot.ArriveSlack;
        if (!arrived && !Stalled(enemy, enemy.target))
            return;
        agent.Speed = 0f;
        enemy.SwitchState(enemy.FightiningState);
    }

    /// <summary>Where to run: toward the duel's spot against a fighter, to the object itself otherwise.</summary>
    private Vector3 Spot(EnemyStateManager enemy, GameObject target)
    {
        claims = false;
        if (target.GetComponent<EnemyStateManager>() is not { } opponent || opponent.characterIdentity == CharacterIdentity.Dead)
            return target.Transform.Position;
        claimed = DuelSpot.Choose(enemy, opponent, CharactersManager.instance, ref choice);
        claims = true;
        return DuelSpot.WayTo(enemy, opponent, claimed);
    }

    /// <summary>True once the gap to the target on the ground has not shrunk for <see cref="StallSeconds"/>.</summary>
    private bool Stalled(EnemyStateManager enemy, GameObject target)
    {
        var gap = target.Transform.Position - enemy.Transform.Position;
        gap.Y = 0f;
        var distance = gap.Length();
        if (!float.IsFinite(distance) || distance < closest - ClosingStep)
        {
            closest = float.IsFinite(distance) ? distance : closest;
            stalled = 0f;
            return !float.IsFinite(distance);
        }
        stalled += enemy.Time.DeltaTime;
        return stalled >= StallSeconds;
    }

    public override void CollisionDetect(EnemyStateManager enemy, Collision collision)
    {
        if (collision.GameObject != enemy.target)
            return;
        if (agent != null)
            agent.Speed = 0f;
        enemy.SwitchState(enemy.FightiningState);
    }

    public override void CollisionDetectExit(EnemyStateManager enemy, Collision collision)
    {
    }

    public override void ExitState(EnemyStateManager enemy) => claims = false;
}
