using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.MathUtil;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Animation;

/// <summary>
/// An animator leaves a bone alone when the value it would write is already there to the bit. These
/// show that a bone changed by anything else in between is still put back, to the bit, and that a bone
/// left alone still follows what moves above it.
/// </summary>
public class HeldPoseTests
{
    private static AnimatorController Held()
    {
        var c = new AnimatorController("held");
        c.AddState("Hold", Constant("Hold", 1f, x: 5f, yaw: 30f));
        return c;
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("a negative zero in the position")]
    [InlineData("a negative zero in the rotation")]
    public void A_held_bone_written_by_something_else_is_posed_again_to_the_bit(string written)
    {
        var (host, _, bone, _) = Actor(Held());
        host.Step(OneFrame, 3);
        var position = bone.LocalPosition;
        var rotation = bone.LocalRotation;

        switch (written)
        {
            case "position":
                bone.LocalPosition = new Vector3(9f, 1f, 0f);
                break;
            case "rotation":
                bone.LocalRotation = Quaternion.Identity;
                break;
            case "a negative zero in the position":
                Assert.Equal(0, BitConverter.SingleToInt32Bits(position.Z));
                bone.LocalPosition = position with { Z = -0f };
                break;
            default:
                Assert.Equal(0, BitConverter.SingleToInt32Bits(rotation.X));
                bone.LocalRotation = rotation with { X = -0f };
                break;
        }
        host.Step(OneFrame);

        Assert.Equal(Bits(position), Bits(bone.LocalPosition));
        Assert.Equal(Bits(rotation), Bits(bone.LocalRotation));
    }

    [Fact]
    public void A_held_bone_follows_its_object_as_it_moves_and_turns()
    {
        var (host, animator, bone, _) = Actor(Held());
        host.Step(OneFrame, 3);

        var actor = animator.Transform;
        actor.Position = new Vector3(0f, 2f, 0f);
        actor.Rotation = Mathx.Euler(new Vector3(0f, 90f, 0f));
        host.Step(OneFrame);

        // Five along the object's +X, which now points along world -Z.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -5f), bone.Position) < 1e-4f, $"bone at {bone.Position}");
        Assert.Equal(120f, AngleOf(bone.Rotation), 2);
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
