using System.Numerics;
using Squadfall.Engine.Animation;

namespace Squadfall.Engine.Characters;

/// <summary>
/// Builds a humanoid clip from whole-body key poses. Every key pose keys every animated bone, with
/// spline interpolation, so motions flow through the poses.
/// <para>
/// Turning pose angles into rotations follows the rig's axes: a limb hangs along −Y and the character
/// faces +Z, so a forward swing of a thigh or an upper arm is a negative turn about X, a knee folds with
/// a positive turn and an elbow with a negative one; raising an arm outward turns it about Z, away from
/// the body on its own side, and an arm sweep turns it about Y, forward on its own side. A twist is a turn about Y (positive turns the front toward the character's
/// right, +X); a tilt that leans the top toward the right is a negative turn about Z.
/// </para>
/// </summary>
public sealed class PoseClipBuilder
{
    private readonly AnimationClip clip;
    private readonly bool breathing;

    public PoseClipBuilder(string name, float length, bool loop, bool breathing = false)
    {
        clip = new AnimationClip(name, length, loop);
        this.breathing = breathing;
    }

    public float Length => clip.Length;

    /// <summary>Keys the pose at <paramref name="seconds"/> from the start.</summary>
    public PoseClipBuilder At(float seconds, HumanoidPose pose)
    {
        var t = MathF.Min(seconds, clip.Length);
        Track(HumanoidBones.Paths.Hips)
            .PositionKey(t, new Vector3(0f, HumanoidRig.HipsHeight - pose.HipsDrop, 0f))
            .EulerKey(t, pose.HipsPitch, pose.HipsTwist, -pose.HipsTilt);
        Track(HumanoidBones.Paths.Spine).EulerKey(t, pose.SpineLean, pose.SpineTwist, -pose.SpineTilt);
        var chest = Track(HumanoidBones.Paths.Chest).EulerKey(t, pose.ChestLean, pose.ChestTwist, 0f);
        if (breathing)
            chest.ScaleKey(t, new Vector3(1f + 0.035f * pose.Breath, 1f + 0.02f * pose.Breath, 1f + 0.045f * pose.Breath));
        Track(HumanoidBones.Paths.Head).EulerKey(t, pose.HeadNod, pose.HeadTurn, -pose.HeadTilt);
        Limb(t, pose.Left, left: true);
        Limb(t, pose.Right, left: false);
        return this;
    }

    /// <summary>Keys the pose at a fraction of the clip's length.</summary>
    public PoseClipBuilder AtPhase(float phase, HumanoidPose pose) => At(phase * clip.Length, pose);

    public PoseClipBuilder Event(float normalizedTime, string method)
    {
        clip.AddEvent(normalizedTime, method);
        return this;
    }

    public AnimationClip Build() => clip;

    private void Limb(float t, LimbPose limb, bool left)
    {
        // Outward is −Z-turn for the left limbs (toward −X) and +Z-turn for the right ones.
        var side = left ? -1f : 1f;
        var p = left ? Left : Right;
        Track(p.UpperLeg).EulerKey(t, -limb.LegForward, 0f, side * limb.LegOut);
        Track(p.LowerLeg).EulerKey(t, limb.Knee, 0f, 0f);
        Track(p.Foot).EulerKey(t, limb.ToesDown, 0f, 0f);
        Track(p.UpperArm).EulerKey(t, -limb.ArmForward, -side * limb.ArmSweep, side * limb.ArmOut);
        Track(p.LowerArm).EulerKey(t, -limb.Elbow, 0f, 0f);
        Track(p.Hand).EulerKey(t, limb.Wrist, 0f, 0f);
    }

    private BoneTrack Track(string path) => clip.Track(path).WithInterpolation(KeyInterpolation.Spline);

    private static readonly SidePaths Left = new(
        HumanoidBones.Paths.UpperLegLeft, HumanoidBones.Paths.LowerLegLeft, HumanoidBones.Paths.FootLeft,
        HumanoidBones.Paths.UpperArmLeft, HumanoidBones.Paths.LowerArmLeft, HumanoidBones.Paths.HandLeft);

    private static readonly SidePaths Right = new(
        HumanoidBones.Paths.UpperLegRight, HumanoidBones.Paths.LowerLegRight, HumanoidBones.Paths.FootRight,
        HumanoidBones.Paths.UpperArmRight, HumanoidBones.Paths.LowerArmRight, HumanoidBones.Paths.HandRight);

    private sealed record SidePaths(string UpperLeg, string LowerLeg, string Foot, string UpperArm, string LowerArm, string Hand);
}
