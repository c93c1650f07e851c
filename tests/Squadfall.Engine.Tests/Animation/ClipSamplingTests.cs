/*
 * Checks the pose a clip gives at a chosen moment, between and on its keys, for Euler, quaternion
 * and spline tracks. Sample does the work: it plays the clip in a new actor from the wanted time
 * and returns the posed bone, so one sample cannot affect the next.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

public class ClipSamplingTests
{
    /// <summary>
    /// Play takes a fraction of the length, hence the division, which needs a clip longer than
    /// zero. The zero-second step applies the pose exactly at that time.
    /// </summary>
    private static Transform Sample(AnimationClip clip, float seconds)
    {
        var c = new AnimatorController("sample");
        c.AddState("S", clip);
        var (host, animator, bone, _) = Actor(c);
        animator.Play("S", seconds / clip.Length);
        host.Step(0f);
        return bone;
    }

    /// <summary>
    /// The angle of the turn that leads from a to b; 0 means the same orientation, even if the
    /// quaternions differ in sign.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => AngleOf(Quaternion.Inverse(a) * b);

    [Fact]
    public void Euler_keys_swing_the_way_their_numbers_say_and_quaternion_keys_the_short_way()
    {
        // -40° to 160° about X: 200° one way, 160° the other, so the two kinds of key disagree about the way
        // round: halfway is 60° one way and -120° the other.
        var euler = new AnimationClip("E", 1f, loop: false);
        euler.Track(BonePath).EulerKey(0f, -40f, 0f, 0f).EulerKey(1f, 160f, 0f, 0f);
        var quaternion = new AnimationClip("Q", 1f, loop: false);
        quaternion.Track(BonePath).RotationKey(0f, Mathx.Euler(-40f, 0f, 0f)).RotationKey(1f, Mathx.Euler(160f, 0f, 0f));

        Assert.Equal(0f, Angle(Mathx.Euler(60f, 0f, 0f), Sample(euler, 0.5f).LocalRotation), 1);
        Assert.Equal(0f, Angle(Mathx.Euler(-120f, 0f, 0f), Sample(quaternion, 0.5f).LocalRotation), 1);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    public void A_spline_holds_a_pose_keyed_twice_instead_of_dipping_before_a_fast_move(float seconds)
    {
        // Held at x = 0 from 0 to 0.5 s, then a quick move to 1.
        var clip = new AnimationClip("Hold", 1f, loop: false);
        // The equal keys at 0 and 0.5 s are what must keep the curve flat; a spline that took its
        // slope from the later jump would dip below 0.
        clip.Track(BonePath).WithInterpolation(KeyInterpolation.Spline)
            .PositionKey(0f, Vector3.Zero).PositionKey(0.5f, Vector3.Zero).PositionKey(0.7f, Vector3.One).PositionKey(1f, Vector3.One);

        Assert.Equal(0f, Sample(clip, seconds).LocalPosition.X, 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, -1f)]
    public void A_looping_spline_passes_through_its_keys_and_runs_from_the_last_into_the_first(float seconds, float x)
    {
        var clip = new AnimationClip("Wave", 1f, loop: true);
        // There is no key at 1 s, so the first key has to close the loop; a straight line from -1
        // at 0.75 s would give -0.4 at 0.9 s.
        clip.Track(BonePath).WithInterpolation(KeyInterpolation.Spline)
            .PositionKey(0f, Vector3.Zero).PositionKey(0.25f, Vector3.UnitX).PositionKey(0.5f, Vector3.Zero).PositionKey(0.75f, -Vector3.UnitX);

        Assert.Equal(x, Sample(clip, seconds).LocalPosition.X, 5);
        // Between the last key and the end the wave rises again toward the first key.
        Assert.InRange(Sample(clip, 0.9f).LocalPosition.X, -0.9f, -0.1f);
    }
}
