using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Navigation;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Battle;

/// <summary>
/// Standing at the target and striking: the squad's side on the player's taps, enemies on their own. A
/// melee fighter that came to strike from its spot keeps to it: knocked back, it steps back to where it
/// stood; when its opponent gets away (or their bodies stop touching), it runs after it.
/// </summary>
public sealed class EnemyFightiningState : EnemyBaseState
{
    public const float ChaseSpeed = 3.5f;

    /// <summary>How fast a fighter knocked off its place steps back to it.</summary>
    public const float StepInSpeed = 1.6f;

    // Close enough to its place to stand and strike.
    private const float OnSpot = 0.04f;

    private Animator? anim;
    private bool keepsToSpot;
    private bool steppingIn;
    private bool makingRoom;
    private Vector3 post;

    public override void EnterState(EnemyStateManager enemy)
    {
        anim = enemy.GetComponent<Animator>();
        steppingIn = false;
        makingRoom = false;
        // One that fights from where it got stuck has no spot to keep to.
        keepsToSpot = enemy.currentWeapon is not (Weapons.Ranged or Weapons.CrossBow)
            && Opponent(enemy) is { } opponent && DuelSpot.Shortfall(enemy, opponent) <= DuelSpot.ArriveSlack;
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

    public override void UpdateState(EnemyStateManager enemy)
    {
        enemy.TurnToTarget();
        if (enemy.characterIdentity == CharacterIdentity.Dead)
            return;
        if (!keepsToSpot)
        {
            if (enemy.currentWeapon is not (Weapons.Ranged or Weapons.CrossBow))
                KeepSwingRoom(enemy);
            return;
        }
        if (Opponent(enemy) is not { } opponent || opponent.characterIdentity == CharacterIdentity.Dead)
            return;
        var off = DuelSpot.Shortfall(enemy, opponent);
        if (off > DuelSpot.LeaveDistance)
        {
            Chase(enemy);
            return;
        }
        // Stepping in waits until the knock is spent.
        if (!steppingIn || enemy.Agent is not { } agent || agent.ShoveVelocity.LengthSquared() > 0f)
            return;
        var back = post - enemy.Transform.Position;
        back.Y = 0f;
        if (off > OnSpot && back.Length() > OnSpot)
        {
            agent.Destination = post;
            agent.Speed = StepInSpeed;
            return;
        }
        agent.Speed = 0f;
        steppingIn = false;
    }

    /// <summary>
    /// One that strikes from where it got stuck, behind a fighter of its own side, steps back from that
    /// one's back until its swing has room: the blow's lean and the wind-up of the one in front would
    /// otherwise knock their heads together.
    /// </summary>
    private void KeepSwingRoom(EnemyStateManager enemy)
    {
        if (enemy.Agent is not { Enabled: true } agent || agent.ShoveVelocity.LengthSquared() > 0f
            || CharactersManager.instance is not { } roster)
            return;
        var side = enemy.characterIdentity == CharacterIdentity.Ally ? roster.players : roster.enemies;
        var at = enemy.Transform.Position;
        var ahead = enemy.Transform.Forward with { Y = 0f };
        var back = Vector3.Zero;
        for (var i = 0; i < side.Count; i++)
        {
            var friend = side[i];
            if (friend == enemy || friend.characterIdentity == CharacterIdentity.Dead)
                continue;
            var toFriend = (friend.Transform.Position - at) with { Y = 0f };
            var distance = toFriend.Length();
            var room = BattleSpacing.BodyRadius(enemy) + BattleSpacing.BodyRadius(friend) + SwingRoom;
            if (distance >= room || distance < 1e-4f || Vector3.Dot(toFriend, ahead) <= FrontCosine * distance)
                continue;
            back -= toFriend / distance * (room - distance);
        }
        if (back.LengthSquared() > OnSpot * OnSpot)
        {
            agent.Destination = at + back;
            agent.Speed = StepInSpeed;
            makingRoom = true;
        }
        else if (makingRoom)
        {
            agent.Speed = 0f;
            makingRoom = false;
        }
    }

    // Ground a swing needs beyond two bodies touching, and how far round from straight ahead a friend still stands in front.
    private const float SwingRoom = 0.35f;
    private const float FrontCosine = 0.5f;

    /// <summary>
    /// A blow is about to push the fighter off where it stands: once the push is spent it steps back to
    /// that place (not after its opponent, so that a duel stays where it is instead of wandering off).
    /// </summary>
    internal void KnockedBack(EnemyStateManager enemy)
    {
        if (!keepsToSpot)
            return;
        if (!steppingIn)
            post = enemy.Transform.Position;
        steppingIn = true;
    }

    public override void CollisionDetect(EnemyStateManager enemy, Collision collision)
    {
    }

    public override void CollisionDetectExit(EnemyStateManager enemy, Collision collision)
    {
        if (collision.GameObject != enemy.target)
            return;
        Chase(enemy);
    }

    /// <summary>
    /// Also runs from the fighter's OnDisable in whatever state it is; removing a handler that was
    /// not added does nothing.
    /// </summary>
    public override void ExitState(EnemyStateManager enemy) => Events.TapEvent -= enemy.AttackOnTap;

    private static void Chase(EnemyStateManager enemy)
    {
        Events.TapEvent -= enemy.AttackOnTap;
        if (enemy.GetComponent<NavMeshAgent>() is { } agent)
            agent.Speed = ChaseSpeed;
        enemy.SwitchState(enemy.MovementState);
    }

    private static EnemyStateManager? Opponent(EnemyStateManager enemy) => enemy.target?.GetComponent<EnemyStateManager>();
}
