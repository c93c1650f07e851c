/*
 * Checks how transforms combine down a tree: local and world placement, reparenting, sibling
 * order, activity and the local matrix. Most tests start from Pair, a live parent with one child,
 * change something above or around the child and read the result back. World values are compared
 * through Near, within a tolerance, while the matrix test compares bits.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is a distance over all three axes together, and the message gives both vectors
    /// because Assert.True alone would not.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static (EngineHost host, GameObject parent, GameObject child) Pair()
    {
        var host = new EngineHost();
        var parent = new GameObject(host, "parent");
        var child = new GameObject(host, "child");
        child.Transform.SetParent(parent.Transform);
        // Adding the parent brings the child along, which is already below it and is not added
        // separately.
        host.Add(parent);
        return (host, parent, child);
    }

    [Fact]
    public void World_placement_composes_scale_then_rotation_then_translation_down_the_tree()
    {
        var (_, parent, child) = Pair();
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns +Z into +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        // The turn and scale still apply: (0, 0, 1) becomes (2, 0, 0), plus the new (0, 5, 0). A
        // world position kept from the reads above would still give 12 for X.
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Setting_a_world_position_under_a_rotated_parent_lands_there()
    {
        var (_, parent, child) = Pair();
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(30, 45, 10);

        child.Transform.Position = new Vector3(-4, 7, 2);
        // Set after the position, which is checked below as well, so turning the child must not
        // move it.
        child.Transform.Rotation = Mathx.Euler(0, 180, 0);

        Near(new Vector3(-4, 7, 2), child.Transform.Position);
        Near(-Vector3.UnitZ, child.Transform.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool worldStays)
    {
        var (host, parent, child) = Pair();
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var other = new GameObject(host, "other");
        host.Add(other);
        other.Transform.LocalPosition = new Vector3(0, 3, 0);
        other.Transform.LocalScale = new Vector3(2, 2, 2);

        child.Transform.SetParent(other.Transform, worldStays);

        if (worldStays)
        {
            // World 5 + 1 = 6 is kept. Under the new parent, moved up 3 and scaled by 2, that
            // takes a local position of (3, -1.5, 0).
            Near(new Vector3(6, 0, 0), child.Transform.Position);
            // The child's own scale must drop to a half to cancel the new parent's 2.
            Near(Vector3.One, child.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
            // The local (1, 0, 0) is kept and read anew: doubled to (2, 0, 0), then raised by 3.
            Near(new Vector3(2, 3, 0), child.Transform.Position);
        }
        // The old parent must let go of the child too, or it would be listed under both.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Same(other.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Euler_angles_read_back_in_zero_to_360()
    {
        var (_, parent, _) = Pair();
        parent.Transform.LocalEulerAngles = new Vector3(-10, 0, 0);
        // Wider than the default tolerance, because floats near 350 are about 0.00003 apart and
        // 1e-4 would allow just a few such steps.
        Near(new Vector3(350, 0, 0), parent.Transform.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_refuses_a_cycle()
    {
        var (host, parent, child) = Pair();
        var sleeper = new GameObject(host, "sleeper");
        sleeper.SetActive(false);
        host.Add(sleeper);

        child.Transform.SetParent(sleeper.Transform);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set: it is inactive through its parent, not by itself.
        Assert.True(child.ActiveSelf);

        // The child now hangs below sleeper, so this would close a loop, and a walk up the parents
        // would not end.
        Assert.Throws<InvalidOperationException>(() => sleeper.Transform.SetParent(child.Transform));
        // Losing a child to an inactive object leaves the former parent active.
        Assert.True(parent.ActiveInHierarchy);
    }

    [Fact]
    public void Sibling_index_reorders_children()
    {
        var (host, parent, first) = Pair();
        var second = new GameObject(host, "second");
        second.Transform.SetParent(parent.Transform);
        host.Add(second);

        // A newly parented object goes to the end, so second moves here from index 1 to 0 and
        // pushes first to 1.
        second.Transform.SetAsFirstSibling();

        Assert.Same(second.Transform, parent.Transform.GetChild(0));
        Assert.Same(first.Transform, parent.Transform.GetChild(1));
        Assert.Equal(1, first.Transform.SiblingIndex);

        second.Transform.SetAsLastSibling();

        Assert.Same(first.Transform, parent.Transform.GetChild(0));
        Assert.Same(second.Transform, parent.Transform.GetChild(1));
    }

    [Fact]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit()
    {
        // Signed zeros, units and arbitrary values in every slot: the written-out matrix must match the
        // product exactly, negative zeros included, or world placements would drift from what they were.
        var random = new Random(3);
        // Next(6) gives 0 to 5: four of the six outcomes are special values and the other two an
        // arbitrary one from -10 up to 10. The fixed seed repeats the same values on each run.
        float Pick() => random.Next(6) switch
        {
            0 => 0f,
            1 => -0f,
            2 => 1f,
            3 => -1f,
            _ => (float)(random.NextDouble() * 20.0 - 10.0),
        };
        for (var n = 0; n < 20_000; n++)
        {
            var scale = new Vector3(Pick(), Pick(), Pick());
            var position = new Vector3(Pick(), Pick(), Pick());
            var rotation = Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), Pick()));
            // Four zeros, of either sign, have no length to divide by and normalise to NaN. Such a
            // draw is no rotation, so it is skipped.
            if (float.IsNaN(rotation.W))
                continue;
            // System.Numerics multiplies row vectors from the left, so the leftmost factor, the
            // scale, is applied first.
            var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var written = Transform.LocalMatrix(scale, rotation, position);
            for (var i = 0; i < 4; i++)
            {
                for (var j = 0; j < 4; j++)
                {
                    // Bits are compared because == takes 0 and -0 for equal and would let a wrong
                    // sign pass.
                    Assert.True(
                        BitConverter.SingleToInt32Bits(product[i, j]) == BitConverter.SingleToInt32Bits(written[i, j]),
                        $"entry {i},{j} of scale {scale}, rotation {rotation}, position {position}: {product[i, j]} against {written[i, j]}");
                }
            }
        }
    }

    [Fact]
    public void World_placements_under_a_parent_follow_every_move_above_it()
    {
        var (host, parent, child) = Pair();
        var top = host.Add(new GameObject(host, "top"));
        // The parent, until now a root, goes under top, so the child has two ancestors that can
        // move.
        parent.Transform.SetParent(top.Transform);
        var target = new Vector3(1f, 2f, 3f);
        // Each change above the child, then the child placed in world space again.
        var moves = new Action[]
        {
            () => { },
            () => parent.Transform.LocalPosition = new Vector3(-2f, 0.5f, 4f),
            () => parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 20f),
            () => top.Transform.LocalPosition = new Vector3(5f, -1f, 0f),
            () => top.Transform.LocalScale = new Vector3(2f, 1f, 0.5f),
            () => top.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f),
        };
        // The moves are not undone, so they pile up. The last round has a turned parent below a
        // turned and unevenly scaled top.
        foreach (var move in moves)
        {
            move();
            // The target stays the same while the ancestors change, so a local position worked out
            // from their earlier placement would land elsewhere.
            child.Transform.Position = target;
            Near(target, child.Transform.Position);
            // Placing the child and converting the point through the parent are two routes to one
            // local position and must agree.
            Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(target));
        }
    }
}
