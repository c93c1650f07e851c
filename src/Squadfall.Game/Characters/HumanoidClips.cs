using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;

namespace Squadfall.Game.Characters;

/// <summary>
/// The soldiers' motions for the humanoid rig, built in code, and controllers that hold them. The poses
/// are broad on purpose: characters are small on screen, so every motion has to read at a glance.
/// </summary>
public static class HumanoidClips
{
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string RunState = "Run";
    public const string JumpState = "Jump";
    public const string FallGroundState = "FallGround";
    public const string FlyingKickState = "FlyingKick";
    public const string StandingJumpState = "StandingJump";
    public const string AttackState = "Attack";
    public const string AttackArrowState = "AttackArrow";
    public const string AttackCrossbowState = "AttackCrossbow";

    /// <summary>Where in the melee swing the blade connects, as a fraction of the clip.</summary>
    public const float HitTime = 0.45f;

    /// <summary>Where the bow and crossbow clips loose their bolt, as a fraction of the clip.</summary>
    public const float ReleaseTime = 0.5f;

    public const float WalkCycle = 0.9f;
    public const float RunCycle = 0.56f;

    private static readonly HumanoidPose Stand = new();

    /// <summary>
    /// A soldier's controller, starting in "Idle". "Idle", "Walk" and "Run" loop; "Jump" holds its tuck
    /// until something else plays; the landing, the kick and the standing jump return to "Idle".
    /// "Attack" calls <paramref name="hitMethod"/> at its hit moment, "AttackArrow" and
    /// "AttackCrossbow" call <paramref name="releaseMethod"/> at their release moment. With
    /// <paramref name="attackRepeats"/> the three attacks loop, striking (or shooting) once per pass, as
    /// the enemies fight; without it each plays once and returns to "Idle", as the squad strikes once
    /// per tap.
    /// </summary>
    public static AnimatorController CreateController(bool attackRepeats, string hitMethod, string releaseMethod)
    {
        ArgumentException.ThrowIfNullOrEmpty(hitMethod);
        ArgumentException.ThrowIfNullOrEmpty(releaseMethod);
        var c = new AnimatorController(attackRepeats ? "Soldier (repeating attacks)" : "Soldier");
        c.AddState(IdleState, CreateIdle());
        c.AddState(WalkState, CreateWalk());
        c.AddState(RunState, CreateRun());
        c.AddState(JumpState, CreateJump());
        c.AddState(FallGroundState, CreateFallGround()).ReturnsTo(IdleState, 0.3f);
        c.AddState(FlyingKickState, CreateFlyingKick()).ReturnsTo(IdleState, 0.3f);
        c.AddState(StandingJumpState, CreateStandingJump()).ReturnsTo(IdleState, 0.15f);
        var melee = c.AddState(AttackState, CreateAttack(hitMethod, attackRepeats));
        var bow = c.AddState(AttackArrowState, CreateAttackArrow(releaseMethod, attackRepeats));
        var crossbow = c.AddState(AttackCrossbowState, CreateAttackCrossbow(releaseMethod, attackRepeats));
        if (!attackRepeats)
        {
            melee.ReturnsTo(IdleState, 0.25f);
            bow.ReturnsTo(IdleState, 0.2f);
            crossbow.ReturnsTo(IdleState, 0.2f);
        }
        c.DefaultState = IdleState;
        return c;
    }

    /// <summary>Standing, breathing: the chest swells and lifts, the arms float out a little.</summary>
    private static AnimationClip CreateIdle()
    {
        var limbsOut = new LimbPose { ArmOut = 6f, Elbow = 10f };
        var limbsIn = new LimbPose { ArmOut = 9f, Elbow = 15f };
        return new PoseClipBuilder(IdleState, 2.4f, loop: true, breathing: true)
            .AtPhase(0f, Stand.WithLimbs(limbsOut) with { SpineLean = 1f })
            .AtPhase(0.5f, Stand.WithLimbs(limbsIn) with { Breath = 1f, SpineLean = -1f, ChestLean = -1f, HeadNod = -2f })
            .Build();
    }

    /// <summary>
    /// Walking: at a quarter cycle the left leg is forward and the right back, the arms the other way
    /// round; the hips dip when both feet are down and twist with the legs, the shoulders counter them.
    /// </summary>
    private static AnimationClip CreateWalk()
    {
        // Passing pose: the left leg swings through with its knee bent, the right carries the weight.
        var passing = Stand with
        {
            SpineLean = 4f,
            HeadNod = -3f,
            Left = new LimbPose { LegForward = 2f, Knee = 40f, ToesDown = -30f, ArmForward = 0f, ArmOut = 7f, Elbow = 16f },
            Right = new LimbPose { LegForward = -2f, Knee = 5f, ToesDown = -7f, ArmForward = 0f, ArmOut = 7f, Elbow = 16f },
        };
        // Stride pose: left heel strikes ahead, right toes push off behind.
        var stride = Stand with
        {
            HipsDrop = 0.022f,
            HipsTwist = 6f,
            SpineLean = 4f,
            SpineTwist = -12f,
            HeadTurn = 6f,
            HeadNod = -3f,
            Left = new LimbPose { LegForward = 28f, Knee = 6f, ToesDown = -12f, ArmForward = -22f, ArmOut = 7f, Elbow = 12f },
            Right = new LimbPose { LegForward = -22f, Knee = 14f, ToesDown = -16f, ArmForward = 26f, ArmOut = 7f, Elbow = 30f },
        };
        return Cycle(WalkState, WalkCycle, passing, stride);
    }

    /// <summary>
    /// Running: longer strides than the walk, a high knee on the swing leg, arms pumping with bent
    /// elbows, and a clear forward lean; the body is lowest over the standing foot and highest in flight.
    /// </summary>
    private static AnimationClip CreateRun()
    {
        var passing = Stand with
        {
            HipsDrop = 0.01f,
            SpineLean = 15f,
            ChestLean = 3f,
            HeadNod = -12f,
            Left = new LimbPose { LegForward = 12f, Knee = 100f, ToesDown = -40f, ArmForward = 5f, ArmOut = 10f, Elbow = 85f },
            Right = new LimbPose { LegForward = -4f, Knee = 25f, ToesDown = -29f, ArmForward = 5f, ArmOut = 10f, Elbow = 85f },
        };
        var stride = Stand with
        {
            HipsDrop = -0.005f,
            HipsTwist = 8f,
            SpineLean = 15f,
            SpineTwist = -18f,
            ChestLean = 3f,
            HeadTurn = 10f,
            HeadNod = -12f,
            Left = new LimbPose { LegForward = 55f, Knee = 30f, ToesDown = -5f, ArmForward = -45f, ArmOut = 10f, Elbow = 75f },
            Right = new LimbPose { LegForward = -32f, Knee = 28f, ToesDown = -20f, ArmForward = 55f, ArmOut = 10f, Elbow = 95f },
        };
        return Cycle(RunState, RunCycle, passing, stride);
    }

    /// <summary>Springing up with the arms thrown high, then a tuck that holds while the fall lasts.</summary>
    private static AnimationClip CreateJump()
    {
        var spring = Stand with
        {
            SpineLean = -5f,
            HeadNod = -10f,
            Left = new LimbPose { LegForward = 10f, Knee = 20f, ToesDown = 25f, ArmForward = 150f, ArmOut = 25f, Elbow = 15f },
            Right = new LimbPose { LegForward = 10f, Knee = 20f, ToesDown = 25f, ArmForward = 150f, ArmOut = 25f, Elbow = 15f },
        };
        var tuck = Stand with
        {
            SpineLean = 12f,
            HeadNod = -8f,
            Left = new LimbPose { LegForward = 65f, Knee = 105f, ToesDown = 20f, ArmForward = 130f, ArmOut = 45f, Elbow = 30f },
            Right = new LimbPose { LegForward = 58f, Knee = 98f, ToesDown = 20f, ArmForward = 135f, ArmOut = 45f, Elbow = 30f },
        };
        var held = tuck with
        {
            Left = tuck.Left with { LegForward = 62f, Knee = 108f, ArmForward = 142f, ArmOut = 52f, Elbow = 36f },
            Right = tuck.Right with { LegForward = 55f, Knee = 96f, ArmForward = 140f, ArmOut = 50f, Elbow = 34f },
        };
        return new PoseClipBuilder(JumpState, 0.45f, loop: false)
            .At(0f, Stand)
            .At(0.12f, spring)
            .At(0.30f, tuck)
            .At(0.45f, held)
            .Build();
    }

    /// <summary>Landing: the body squashes down over bent knees with the arms out for balance, then rises.</summary>
    private static AnimationClip CreateFallGround()
    {
        var touch = Stand with
        {
            HipsDrop = 0.02f,
            SpineLean = 5f,
            Left = new LimbPose { LegForward = 30f, Knee = 45f, ToesDown = -5f, ArmForward = 60f, ArmOut = 50f, Elbow = 20f },
            Right = new LimbPose { LegForward = 30f, Knee = 45f, ToesDown = -5f, ArmForward = 60f, ArmOut = 50f, Elbow = 20f },
        };
        // Thigh, shin and foot angles add up to about zero, so the boots stay flat on the ground.
        var squash = Stand with
        {
            HipsDrop = 0.155f,
            SpineLean = 28f,
            ChestLean = 6f,
            HeadNod = -20f,
            Left = new LimbPose { LegForward = 62f, LegOut = 6f, Knee = 112f, ToesDown = -50f, ArmForward = 35f, ArmOut = 55f, Elbow = 30f },
            Right = new LimbPose { LegForward = 62f, LegOut = 6f, Knee = 112f, ToesDown = -50f, ArmForward = 35f, ArmOut = 55f, Elbow = 30f },
        };
        var rise = Stand with
        {
            HipsDrop = 0.04f,
            SpineLean = 8f,
            HeadNod = -4f,
            Left = new LimbPose { LegForward = 25f, Knee = 48f, ToesDown = -22f, ArmForward = 10f, ArmOut = 20f, Elbow = 15f },
            Right = new LimbPose { LegForward = 25f, Knee = 48f, ToesDown = -22f, ArmForward = 10f, ArmOut = 20f, Elbow = 15f },
        };
        return new PoseClipBuilder(FallGroundState, 0.6f, loop: false)
            .At(0f, touch)
            .At(0.09f, squash)
            .At(0.28f, rise)
            .At(0.6f, Stand)
            .Build();
    }

    /// <summary>
    /// A flying kick: a quick crouch, then the right leg shoots out straight ahead with the left tucked
    /// under, the body leaning back and the arms out for balance; a crouched landing.
    /// </summary>
    private static AnimationClip CreateFlyingKick()
    {
        var crouch = Stand with
        {
            HipsDrop = 0.03f,
            SpineLean = 15f,
            Left = new LimbPose { LegForward = 25f, Knee = 50f, ToesDown = -20f, ArmForward = -30f, ArmOut = 15f, Elbow = 10f },
            Right = new LimbPose { LegForward = 20f, Knee = 45f, ToesDown = -20f, ArmForward = -30f, ArmOut = 15f, Elbow = 10f },
        };
        var kick = Stand with
        {
            HipsTwist = -10f,
            SpineLean = -18f,
            ChestLean = -4f,
            HeadNod = 14f,
            Left = new LimbPose { LegForward = 55f, Knee = 115f, ToesDown = 10f, ArmForward = 75f, ArmOut = 35f, Elbow = 40f },
            Right = new LimbPose { LegForward = 88f, LegOut = 4f, Knee = 2f, ToesDown = 25f, ArmForward = -35f, ArmOut = 40f, Elbow = 20f },
        };
        var held = kick with
        {
            Left = kick.Left with { LegForward = 60f, Knee = 110f },
            Right = kick.Right with { LegForward = 84f, Knee = 6f },
        };
        var land = Stand with
        {
            HipsDrop = 0.075f,
            SpineLean = 18f,
            Left = new LimbPose { LegForward = 40f, Knee = 75f, ToesDown = -35f, ArmForward = 30f, ArmOut = 40f, Elbow = 20f },
            Right = new LimbPose { LegForward = 40f, Knee = 75f, ToesDown = -35f, ArmForward = 30f, ArmOut = 40f, Elbow = 20f },
        };
        return new PoseClipBuilder(FlyingKickState, 0.75f, loop: false)
            .At(0f, Stand)
            .At(0.08f, crouch)
            .At(0.20f, kick)
            .At(0.40f, held)
            .At(0.55f, land)
            .At(0.75f, Stand)
            .Build();
    }

    /// <summary>
    /// A hop on the spot, timed to the squad's standing jump: a long crouch while the body waits (half a
    /// second), arms thrown up at take-off, a small tuck at the top, a soft landing.
    /// </summary>
    private static AnimationClip CreateStandingJump()
    {
        var crouch = Stand with
        {
            HipsDrop = 0.09f,
            SpineLean = 22f,
            HeadNod = -15f,
            Left = new LimbPose { LegForward = 48f, Knee = 85f, ToesDown = -37f, ArmForward = -40f, ArmOut = 10f, Elbow = 12f },
            Right = new LimbPose { LegForward = 48f, Knee = 85f, ToesDown = -37f, ArmForward = -40f, ArmOut = 10f, Elbow = 12f },
        };
        var deeper = crouch with
        {
            HipsDrop = 0.108f,
            Left = crouch.Left with { LegForward = 52f, Knee = 92f, ToesDown = -40f },
            Right = crouch.Right with { LegForward = 52f, Knee = 92f, ToesDown = -40f },
        };
        var launch = Stand with
        {
            HipsDrop = -0.01f,
            SpineLean = -4f,
            HeadNod = -8f,
            Left = new LimbPose { LegForward = -3f, Knee = 4f, ToesDown = 28f, ArmForward = 160f, ArmOut = 18f, Elbow = 10f },
            Right = new LimbPose { LegForward = -3f, Knee = 4f, ToesDown = 28f, ArmForward = 160f, ArmOut = 18f, Elbow = 10f },
        };
        var apex = Stand with
        {
            SpineLean = 6f,
            Left = new LimbPose { LegForward = 35f, Knee = 60f, ToesDown = 15f, ArmForward = 140f, ArmOut = 40f, Elbow = 20f },
            Right = new LimbPose { LegForward = 35f, Knee = 60f, ToesDown = 15f, ArmForward = 140f, ArmOut = 40f, Elbow = 20f },
        };
        var reach = Stand with
        {
            Left = new LimbPose { LegForward = 12f, Knee = 18f, ToesDown = 5f, ArmForward = 70f, ArmOut = 45f, Elbow = 15f },
            Right = new LimbPose { LegForward = 12f, Knee = 18f, ToesDown = 5f, ArmForward = 70f, ArmOut = 45f, Elbow = 15f },
        };
        var land = Stand with
        {
            HipsDrop = 0.065f,
            SpineLean = 14f,
            Left = new LimbPose { LegForward = 38f, Knee = 70f, ToesDown = -32f, ArmForward = 30f, ArmOut = 35f, Elbow = 20f },
            Right = new LimbPose { LegForward = 38f, Knee = 70f, ToesDown = -32f, ArmForward = 30f, ArmOut = 35f, Elbow = 20f },
        };
        return new PoseClipBuilder(StandingJumpState, 1.4f, loop: false)
            .At(0f, Stand)
            .At(0.30f, crouch)
            .At(0.45f, deeper)
            .At(0.56f, launch)
            .At(0.80f, apex)
            .At(1.05f, reach)
            .At(1.17f, land)
            .At(1.4f, Stand)
            .Build();
    }

    /// <summary>
    /// An overhead sword blow with the right hand: a wind-up that leans back with the blade high and the
    /// shoulders turned away, held for a beat at the top so the player sees it coming; then the blow,
    /// quick, down and across with the whole body behind it and the front knee bending; a follow-through
    /// and a settle back to guard.
    /// </summary>
    private static AnimationClip CreateAttack(string hitMethod, bool repeats)
    {
        var guard = Stand with
        {
            HipsDrop = 0.005f,
            SpineLean = 6f,
            Left = new LimbPose { LegForward = 14f, Knee = 12f, ToesDown = 2f, ArmForward = 25f, ArmOut = 18f, Elbow = 65f },
            Right = new LimbPose { LegForward = -12f, Knee = 4f, ToesDown = -16f, ArmForward = 30f, ArmOut = 12f, Elbow = 50f, Wrist = 10f },
        };
        var windUp = guard with
        {
            HipsDrop = 0.012f,
            SpineLean = -8f,
            SpineTwist = 22f,
            ChestTwist = 9f,
            ChestLean = -3f,
            HeadTurn = -15f,
            Left = guard.Left with { Knee = 8f, ArmForward = 55f, Elbow = 35f },
            Right = guard.Right with { Knee = 14f, ArmForward = 160f, ArmOut = 22f, Elbow = 30f, Wrist = -22f },
        };
        // The top of the wind-up, a touch further: the beat before the blow.
        var coiled = windUp with
        {
            SpineLean = -11f,
            SpineTwist = 26f,
            Right = windUp.Right with { ArmForward = 168f, Elbow = 36f, Wrist = -30f },
        };
        var strike = guard with
        {
            HipsDrop = 0.03f,
            SpineLean = 22f,
            SpineTwist = -22f,
            ChestTwist = -8f,
            HeadTurn = 12f,
            HeadNod = -6f,
            Left = guard.Left with { LegForward = 24f, Knee = 36f, ToesDown = -12f, ArmForward = -12f, ArmOut = 25f, Elbow = 30f },
            Right = guard.Right with { LegForward = -16f, Knee = 8f, ArmForward = 70f, ArmOut = 2f, Elbow = 8f, Wrist = 55f },
        };
        var follow = strike with
        {
            SpineLean = 25f,
            SpineTwist = -30f,
            Right = strike.Right with { ArmForward = 20f, ArmOut = -22f, Elbow = 15f, Wrist = 50f },
        };
        var settle = follow with
        {
            HipsDrop = 0.015f,
            SpineLean = 14f,
            SpineTwist = -12f,
            Left = guard.Left with { LegForward = 18f, Knee = 22f },
            Right = guard.Right with { ArmForward = 25f, ArmOut = 0f, Elbow = 35f, Wrist = 30f },
        };
        var length = 0.8f;
        var b = new PoseClipBuilder(AttackState, length, loop: repeats)
            .At(0f, guard)
            .At(0.16f, windUp)
            .At(0.28f, coiled)
            .At(HitTime * length, strike)
            .At(0.46f, follow)
            .At(0.62f, settle)
            .Event(HitTime, hitMethod);
        return Close(b, guard, repeats);
    }

    /// <summary>
    /// A bow shot, the bow in the left hand: turn side-on and raise the bow arm straight at the target,
    /// draw the string back to the chin, loose (the right hand flies back), lower.
    /// </summary>
    private static AnimationClip CreateAttackArrow(string releaseMethod, bool repeats)
    {
        var ready = Stand with
        {
            Left = new LimbPose { LegForward = 10f, Knee = 6f, ArmForward = 25f, ArmOut = 10f, Elbow = 20f },
            Right = new LimbPose { LegForward = -8f, Knee = 6f, ToesDown = -14f, ArmForward = 10f, ArmOut = 8f, Elbow = 20f },
        };
        // Side-on, so the bow arm turns out by the twist to point straight at the target.
        var nock = ready with
        {
            SpineTwist = 25f,
            HeadTurn = -22f,
            Left = ready.Left with { ArmForward = 88f, ArmOut = 25f, Elbow = 4f },
            Right = ready.Right with { ArmForward = 60f, ArmOut = 50f, Elbow = 90f },
        };
        // Full draw: the right elbow out at shoulder height and back, the hand at the chin.
        var drawn = nock with
        {
            ChestLean = -3f,
            Left = nock.Left with { ArmForward = 90f, Elbow = 2f },
            Right = nock.Right with { ArmForward = 0f, ArmOut = 88f, ArmSweep = -25f, Elbow = 150f },
        };
        var loosed = drawn with
        {
            Left = drawn.Left with { ArmForward = 95f, Elbow = 4f },
            Right = drawn.Right with { ArmOut = 85f, ArmSweep = -45f, Elbow = 60f },
        };
        var settle = loosed with
        {
            Left = loosed.Left with { ArmForward = 80f, Elbow = 8f },
            Right = loosed.Right with { ArmForward = 10f, ArmOut = 50f, ArmSweep = -15f, Elbow = 40f },
        };
        var length = 1.2f;
        var b = new PoseClipBuilder(AttackArrowState, length, loop: repeats)
            .At(0f, ready)
            .At(0.30f, nock)
            .At(0.55f, drawn)
            .At(ReleaseTime * length, drawn)
            .At(0.68f, loosed)
            .At(0.90f, settle)
            .Event(ReleaseTime, releaseMethod);
        return Close(b, ready, repeats);
    }

    /// <summary>
    /// A crossbow shot, the crossbow in the right hand: raise it to the shoulder with the left hand under
    /// its front, sight along it, shoot (the kick throws both arms up), settle and lower.
    /// </summary>
    private static AnimationClip CreateAttackCrossbow(string releaseMethod, bool repeats)
    {
        // The crossbow lies along the right forearm: it is aimed when the forearm points ahead.
        var ready = Stand with
        {
            Left = new LimbPose { LegForward = 10f, Knee = 6f, ArmForward = 30f, ArmOut = -18f, Elbow = 40f },
            Right = new LimbPose { LegForward = -8f, Knee = 6f, ToesDown = -14f, ArmForward = 20f, ArmOut = 8f, Elbow = 40f },
        };
        var aim = ready with
        {
            SpineLean = 4f,
            HeadNod = 8f,
            HeadTilt = 10f,
            Left = ready.Left with { ArmForward = 62f, ArmOut = -28f, Elbow = 30f },
            Right = ready.Right with { ArmForward = 35f, ArmOut = 10f, Elbow = 55f },
        };
        var kick = aim with
        {
            SpineLean = -5f,
            Left = aim.Left with { ArmForward = 72f, Elbow = 35f },
            Right = aim.Right with { ArmForward = 45f, Elbow = 70f },
        };
        var length = 1f;
        var b = new PoseClipBuilder(AttackCrossbowState, length, loop: repeats)
            .At(0f, ready)
            .At(0.30f, aim)
            .At(ReleaseTime * length, aim)
            .At(0.56f, kick)
            .At(0.75f, aim)
            .Event(ReleaseTime, releaseMethod);
        return Close(b, ready, repeats);
    }

    /// <summary>
    /// A walk-like cycle from its passing pose (at 0, left leg swinging through) and stride pose (at a
    /// quarter, left leg forward); the second half is the first half mirrored.
    /// </summary>
    internal static AnimationClip Cycle(string name, float length, HumanoidPose passing, HumanoidPose stride) =>
        new PoseClipBuilder(name, length, loop: true)
            .AtPhase(0f, passing)
            .AtPhase(0.25f, stride)
            .AtPhase(0.5f, passing.Mirrored())
            .AtPhase(0.75f, stride.Mirrored())
            .Build();

    /// <summary>
    /// Ends an attack on its starting pose. A one-shot needs the closing key to come back to it; a loop
    /// comes back by itself, because its last key runs into the first one of the next pass.
    /// </summary>
    private static AnimationClip Close(PoseClipBuilder builder, HumanoidPose start, bool repeats)
    {
        if (!repeats)
            builder.At(builder.Length, start);
        return builder.Build();
    }
}
