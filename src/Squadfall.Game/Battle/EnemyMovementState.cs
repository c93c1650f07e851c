using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Battle;

/// <summary>Running to the target. Bow and crossbow fighters stay put and start fighting at once.</summary>
public sealed class EnemyMovementState : EnemyBaseState
{
    private NavMeshAgent? agent;

    public override void EnterState(EnemyStateManager enemy)
    {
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
            enemy.NewTarget();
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
