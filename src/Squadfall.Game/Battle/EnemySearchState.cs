using Squadfall.Engine.Physics;

namespace Squadfall.Game.Battle;

/// <summary>Before the battle: the fighter waits, or walks to its start point when it has one.</summary>
public sealed class EnemySearchState : EnemyBaseState
{
    public override void EnterState(EnemyStateManager enemy)
    {
        if (enemy.targetPos != null)
            enemy.StartCoroutine(enemy.StartDelay(enemy));
    }

    public override void UpdateState(EnemyStateManager enemy)
    {
    }

    public override void CollisionDetect(EnemyStateManager enemy, Collision collision)
    {
    }

    public override void CollisionDetectExit(EnemyStateManager enemy, Collision collision)
    {
    }

    public override void ExitState(EnemyStateManager enemy)
    {
    }
}
