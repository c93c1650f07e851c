using Squadfall.Engine.Physics;

namespace Squadfall.Game.Battle;

/// <summary>One state of a fighter. The fighter calls these in its own moments.</summary>
public abstract class EnemyBaseState
{
    public abstract void EnterState(EnemyStateManager enemy);

    public abstract void UpdateState(EnemyStateManager enemy);

    public abstract void CollisionDetect(EnemyStateManager enemy, Collision collision);

    public abstract void CollisionDetectExit(EnemyStateManager enemy, Collision collision);

    public abstract void ExitState(EnemyStateManager enemy);
}
