/*
 * Keeps a fighter turned to its target while it strikes. An ally attacks on each tap through a
 * handler added on entry, while an enemy runs a coroutine that turns it and strikes once; losing
 * contact with the target sends either back to running.
 */
using Squadfall.Engine.Animation;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Battle;

/// <summary>Standing at the target and striking: the squad's side on the player's taps, enemies on their own.</summary>
public sealed class EnemyFightiningState : EnemyBaseState
{
    public const float ChaseSpeed = 3.5f;

    private Animator? anim;

    public override void EnterState(EnemyStateManager enemy)
    {
        anim = enemy.GetComponent<Animator>();
        if (enemy.characterIdentity == CharacterIdentity.Ally)
        {
            anim?.CrossFade(HumanoidClips.IdleState, 0.1f);
            Events.TapEvent += enemy.AttackOnTap;
        }
        else
        {
            enemy.StartCoroutine(enemy.LookEachother(enemy));
        }
    }

    public override void UpdateState(EnemyStateManager enemy) => enemy.TurnToTarget();

    public override void CollisionDetect(EnemyStateManager enemy, Collision collision)
    {
    }

    public override void CollisionDetectExit(EnemyStateManager enemy, Collision collision)
    {
        if (collision.GameObject != enemy.target)
            return;
        Events.TapEvent -= enemy.AttackOnTap;
        // EnemyMovementState sets the speed to 0 when it halts a runner, so without this the
        // fighter could not move again.
        if (enemy.GetComponent<NavMeshAgent>() is { } agent)
            agent.Speed = ChaseSpeed;
        enemy.SwitchState(enemy.MovementState);
    }

    /// <summary>
    /// Also runs from the fighter's OnDisable in whatever state it is; removing a handler that was
    /// not added does nothing.
    /// </summary>
    public override void ExitState(EnemyStateManager enemy) => Events.TapEvent -= enemy.AttackOnTap;
}
