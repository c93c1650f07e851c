using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;

namespace Squadfall.Game.Characters;

/// <summary>
/// The boss's motions for a heavy-build humanoid rig: slow, wide-legged and deliberate, so that the
/// size reads even before the slam.
/// </summary>
public static class BossClips
{
    public const string IdleState = HumanoidClips.IdleState;
    public const string WalkState = HumanoidClips.WalkState;
    public const string AttackState = HumanoidClips.AttackState;

    /// <summary>Where in the attack both fists hit the ground, as a fraction of the clip.</summary>
    public const float SlamTime = 0.55f;

    public const float AttackLength = 1.7f;

    private static readonly HumanoidPose Stand = new()
    {
        Left = new LimbPose { LegOut = 6f, Knee = 6f, ToesDown = -6f, ArmOut = 14f, Elbow = 20f },
        Right = new LimbPose { LegOut = 6f, Knee = 6f, ToesDown = -6f, ArmOut = 14f, Elbow = 20f },
    };

    /// <summary>
    /// The boss's controller, starting in "Idle". "Attack" raises both fists overhead and slams them
    /// down, calling <paramref name="slamMethod"/> at the moment they land, then returns to "Idle";
    /// playing it again while it runs does not restart it.
    /// </summary>
    public static AnimatorController CreateController(string slamMethod)
    {
        ArgumentException.ThrowIfNullOrEmpty(slamMethod);
        var c = new AnimatorController("Boss");
        c.AddState(IdleState, CreateIdle());
        c.AddState(WalkState, CreateWalk());
        c.AddState(AttackState, CreateAttack(slamMethod)).ReturnsTo(IdleState, 0.2f);
        c.DefaultState = IdleState;
        return c;
    }

    /// <summary>Heavy breathing: the shoulders heave and the head bobs.</summary>
    private static AnimationClip CreateIdle()
    {
        var inhale = Stand with
        {
            Breath = 1f,
            ChestLean = -3f,
            HeadNod = -3f,
            Left = Stand.Left with { ArmOut = 18f, Elbow = 26f },
            Right = Stand.Right with { ArmOut = 18f, Elbow = 26f },
        };
        return new PoseClipBuilder(IdleState, 3f, loop: true, breathing: true)
            .AtPhase(0f, Stand with { SpineLean = 4f, HeadNod = 4f })
            .AtPhase(0.5f, inhale)
            .Build();
    }

    /// <summary>A stomp: short strides, legs wide, the whole body rocking over each planted foot.</summary>
    private static AnimationClip CreateWalk()
    {
        var passing = Stand with
        {
            SpineLean = 6f,
            HipsTilt = 6f,
            SpineTilt = -3f,
            Left = Stand.Left with { LegForward = 4f, Knee = 45f, ToesDown = 5f, ArmForward = 0f },
            Right = Stand.Right with { LegForward = -2f, Knee = 10f, ArmForward = 0f },
        };
        var stride = Stand with
        {
            HipsDrop = 0.015f,
            HipsTwist = 5f,
            SpineLean = 6f,
            SpineTwist = -8f,
            HeadTurn = 3f,
            Left = Stand.Left with { LegForward = 24f, Knee = 10f, ToesDown = -10f, ArmForward = -12f },
            Right = Stand.Right with { LegForward = -18f, Knee = 16f, ToesDown = -10f, ArmForward = 14f },
        };
        return HumanoidClips.Cycle(WalkState, 1.2f, passing, stride);
    }

    private static AnimationClip CreateAttack(string slamMethod)
    {
        var raised = Stand with
        {
            SpineLean = -12f,
            ChestLean = -6f,
            HeadNod = -12f,
            Left = Stand.Left with { LegOut = 10f, ArmForward = 165f, ArmOut = 15f, Elbow = 35f },
            Right = Stand.Right with { LegOut = 10f, ArmForward = 165f, ArmOut = 15f, Elbow = 35f },
        };
        var tense = raised with
        {
            Left = raised.Left with { ArmForward = 170f, Elbow = 45f },
            Right = raised.Right with { ArmForward = 170f, Elbow = 45f },
        };
        var slam = Stand with
        {
            HipsDrop = 0.10f,
            SpineLean = 35f,
            ChestLean = 10f,
            HeadNod = -20f,
            Left = new LimbPose { LegForward = 45f, LegOut = 14f, Knee = 85f, ToesDown = -40f, ArmForward = 65f, ArmOut = 10f, Elbow = 5f },
            Right = new LimbPose { LegForward = 45f, LegOut = 14f, Knee = 85f, ToesDown = -40f, ArmForward = 65f, ArmOut = 10f, Elbow = 5f },
        };
        var impact = slam with { HipsDrop = 0.11f, SpineLean = 37f };
        return new PoseClipBuilder(AttackState, AttackLength, loop: false)
            .At(0f, Stand)
            .At(0.55f, raised)
            .At(0.80f, tense)
            .At(SlamTime * AttackLength, slam)
            .At(1.2f, impact)
            .At(AttackLength, Stand)
            .Event(SlamTime, slamMethod)
            .Build();
    }
}
