namespace Squadfall.Engine.Characters;

/// <summary>
/// One side's limbs in a key pose, in degrees, named the way an animator thinks of them rather than as
/// axis angles: forward swings, outward raises and bends. <see cref="PoseClipBuilder"/> turns them into
/// the rig's local rotations.
/// </summary>
public sealed record LimbPose
{
    /// <summary>Thigh swung forward (negative: back).</summary>
    public float LegForward { get; init; }

    /// <summary>Thigh spread out to the side.</summary>
    public float LegOut { get; init; } = 2f;

    /// <summary>Knee bend (the shin folds back).</summary>
    public float Knee { get; init; }

    /// <summary>Foot pointed down (negative: toes up).</summary>
    public float ToesDown { get; init; }

    /// <summary>Upper arm swung forward (negative: back; 180 straight up).</summary>
    public float ArmForward { get; init; }

    /// <summary>Upper arm raised out to the side (negative: across the body).</summary>
    public float ArmOut { get; init; } = 6f;

    /// <summary>
    /// A raised arm swung round the vertical: forward (negative: back). With the arm out to the side
    /// this is what brings an archer's drawing elbow back; with the arm hanging it only turns the hand.
    /// </summary>
    public float ArmSweep { get; init; }

    /// <summary>Elbow bend (the forearm folds forward and up).</summary>
    public float Elbow { get; init; } = 8f;

    /// <summary>Wrist bend: the front of the fist, and what it holds, tips forward and down.</summary>
    public float Wrist { get; init; }
}

/// <summary>
/// A whole-body key pose of the humanoid rig. Leans and nods are forward (negative: back); twists and
/// turns bring the front round toward the character's right, so a positive hips twist puts the left hip
/// forward; tilts lean the top toward its right. <see cref="HipsDrop"/> lowers the hips from standing
/// height.
/// </summary>
public sealed record HumanoidPose
{
    public float HipsDrop { get; init; }
    public float HipsPitch { get; init; }
    public float HipsTwist { get; init; }
    public float HipsTilt { get; init; }

    public float SpineLean { get; init; }
    public float SpineTwist { get; init; }
    public float SpineTilt { get; init; }

    public float ChestLean { get; init; }
    public float ChestTwist { get; init; }

    public float HeadNod { get; init; }
    public float HeadTurn { get; init; }
    public float HeadTilt { get; init; }

    /// <summary>0 = breathed out, 1 = in: the chest swells a few percent (clips built with breathing only).</summary>
    public float Breath { get; init; }

    public LimbPose Left { get; init; } = new();
    public LimbPose Right { get; init; } = new();

    /// <summary>The same pose seen in a mirror: sides swapped, twists and tilts reversed.</summary>
    public HumanoidPose Mirrored() => this with
    {
        Left = Right,
        Right = Left,
        HipsTwist = -HipsTwist,
        HipsTilt = -HipsTilt,
        SpineTwist = -SpineTwist,
        SpineTilt = -SpineTilt,
        ChestTwist = -ChestTwist,
        HeadTurn = -HeadTurn,
        HeadTilt = -HeadTilt,
    };

    /// <summary>Both sides set to the same limb pose.</summary>
    public HumanoidPose WithLimbs(LimbPose both) => this with { Left = both, Right = both };
}
