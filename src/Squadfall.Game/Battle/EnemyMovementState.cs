using Squadfall.Engine.Core;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Battle;

/// <summary>
/// Running to the target. Bow and crossbow fighters stay put and start fighting at once. A runner that
/// stops getting closer (blocked, or standing off the ground so that no contact can come) fights from
/// where it is, so a battle always comes to an end.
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

    public override void EnterState(EnemyStateManager enemy)
    {
        closest = float.MaxValue;
        stalled = 0f;
        enemy.AgentEnabled();
        if (enemy.GetComponent<Rigidbody>() == null)
            enemy.GameObject.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        if (enemy.currentWeapon is not (Weapons.Ranged or Weapons.CrossBow))
        {
            enemy.SetAnimation(HumanoidClips.RunState, 0.02f);
            agent = enemy.GetComponent<NavMeshAgent>();
            if (agent != null && enemy.target != null)
                agent.Destination = enemy.target.Transform.Position;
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
        agent.Destination = enemy.target.Transform.Position;
        if (enemy.target.GetComponent<EnemyStateManager>() is { characterIdentity: CharacterIdentity.Dead })
        {
            enemy.NewTarget();
            return;
        }
        if (!Stalled(enemy, enemy.target))
            return;
        agent.Speed = 0f;
        enemy.SwitchState(enemy.FightiningState);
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

    public override void ExitState(EnemyStateManager enemy)
    {
    }
}
