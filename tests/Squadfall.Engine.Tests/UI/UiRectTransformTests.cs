/*
 * Checks how anchors, pivot, anchored position and size delta combine into local and world
 * rectangles. Objects hang under a UiTestScene canvas of 1080 by 1920 units whose lower-left
 * corner is the world origin, so canvas units can be read as world coordinates. Tests change a
 * layout value and read the corners straight away, without stepping the host, so layout has to be
 * current on every read. AssertNear compares corners with a small tolerance.
 */
using System.Numerics;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

public class UiRectTransformTests
{
    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta. The pivot lies at its
    /// fraction between the anchors, plus anchoredPosition. In the last row the width is 0.5 * 1080
    /// + 10 = 550 and the pivot x is 540 + 30 = 570, so the left edge is 570 - 275 = 295 and the
    /// right 845.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => lower-left and upper-right world corners
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 970f, 1810f, 1070f, 1910f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1070f, 1900f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 100f, 200f, 80f, 440f, 100f, 640f, 180f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 540f, 860f, 640f, 960f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, 0f, 200f, 0f, 1670f, 1080f, 1870f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 30f, -60f, 10f, 40f, 295f, 880f, 845f, 920f)]
    public void Layout_under_the_canvas_gives_these_world_corners(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float left, float bottom, float right, float top)
    {
        var scene = new UiTestScene();
        var go = UiObject.Create(scene.Host, "Box", scene.Canvas.Transform);
        var rt = go.RectTransform;
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(deltaX, deltaY);
        scene.Host.Add(go);

        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners run clockwise from the lower left: lower left, upper left, upper right, lower
        // right. Other tests rely on this when they read only c[0] and c[2].
        AssertNear(new Vector2(left, bottom), c[0]);
        AssertNear(new Vector2(left, top), c[1]);
        AssertNear(new Vector2(right, top), c[2]);
        AssertNear(new Vector2(right, bottom), c[3]);
    }

    [Fact]
    public void The_canvas_spans_the_reference_resolution_with_its_centre_at_half_of_it()
    {
        var scene = new UiTestScene();
        var rt = scene.Canvas.RectTransform;
        // Rect is measured from the pivot, here the centre, which is why it starts at half the
        // size below zero.
        Assert.Equal(new Rect(-540f, -960f, 1080f, 1920f), rt.Rect);
        Assert.Equal(new Vector3(540f, 960f, 0f), rt.Position);
    }

    [Fact]
    public void Resizing_a_panel_moves_a_child_anchored_to_its_corner_and_stretches_a_filling_child()
    {
        var scene = new UiTestScene();
        var panel = scene.Box("Panel", 100f, 200f, 400f, 300f);
        var badge = UiObject.Create(scene.Host, "Badge", panel.Transform).RectTransform;
        badge.AnchorMin = Vector2.One;
        badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(50f, 50f);
        badge.AnchoredPosition = new Vector2(-10f, -10f);
        var fill = UiObject.Create(scene.Host, "Fill", panel.Transform).RectTransform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = new Vector2(-20f, -20f);
        scene.Host.Add(badge.GameObject);
        scene.Host.Add(fill.GameObject);

        // The panel keeps its lower-left corner at (100, 200), so its upper right moves to (700,
        // 700). The badge stays 10 units inside that corner, and the fill stays 20 units smaller
        // than the panel, 10 on each side.
        panel.RectTransform.SizeDelta = new Vector2(600f, 500f);

        Span<Vector3> c = stackalloc Vector3[4];
        badge.GetWorldCorners(c);
        AssertNear(new Vector2(640f, 640f), c[0]);
        AssertNear(new Vector2(690f, 690f), c[2]);
        Assert.Equal(new Vector2(-10f, -10f), badge.AnchoredPosition);
        fill.GetWorldCorners(c);
        AssertNear(new Vector2(110f, 210f), c[0]);
        AssertNear(new Vector2(690f, 690f), c[2]);
    }

    [Fact]
    public void Moving_the_pivot_moves_the_rectangle_around_a_fixed_anchored_position()
    {
        var scene = new UiTestScene();
        var rt = scene.Box("Box", 100f, 100f, 200f, 100f).RectTransform;

        // The pivot point stays at (100, 100) and the box shifts around it, so the lower-left
        // corner moves to (100 - 100, 100 - 50).
        rt.Pivot = new Vector2(0.5f, 0.5f);

        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), rt.Rect);
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        AssertNear(new Vector2(0f, 50f), c[0]);
    }

    [Fact]
    public void Writing_the_world_position_directly_reads_back_as_the_anchored_position()
    {
        var scene = new UiTestScene();
        var rt = scene.Box("Box", 0f, 0f, 100f, 100f).RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);

        // The anchors meet at the canvas centre (540, 960), so the offset is (60, 40). The depth
        // of 5 has no anchored counterpart and must survive the layout that the later SizeDelta
        // write causes.
        rt.Position = new Vector3(600f, 1000f, 5f);

        Assert.Equal(new Vector2(60f, 40f), rt.AnchoredPosition);
        rt.SizeDelta = new Vector2(300f, 300f);
        Assert.Equal(new Vector3(600f, 1000f, 5f), rt.Position);
    }

    [Fact]
    public void A_tree_placed_under_a_new_parent_keeping_local_values_keeps_its_anchored_layout()
    {
        var scene = new UiTestScene();
        var list = scene.Box("List", 200f, 300f, 500f, 800f);
        var row = UiObject.Create(scene.Host, "Row");
        var rt = row.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 100f);
        rt.AnchoredPosition = new Vector2(0f, -20f);

        // The row is laid out before it has a parent. Its anchors now refer to the list, which
        // spans 200 to 700 by 300 to 1100: the top is 1100 - 20 = 1080 and the width is the list's
        // 500.
        rt.SetParent(list.Transform, worldPositionStays: false);
        scene.Host.Add(row);

        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        AssertNear(new Vector2(200f, 980f), c[0]);
        AssertNear(new Vector2(700f, 1080f), c[2]);
    }

    [Fact]
    public void Local_scale_scales_the_world_rectangle_about_the_pivot()
    {
        var scene = new UiTestScene();
        var rt = scene.Box("Box", 100f, 100f, 200f, 100f).RectTransform;

        // The pivot is the lower-left corner, so that corner stays put while the width doubles to
        // 400 and the height halves to 50. Rect remains unscaled.
        rt.LocalScale = new Vector3(2f, 0.5f, 1f);

        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        AssertNear(new Vector2(100f, 100f), c[0]);
        AssertNear(new Vector2(500f, 150f), c[2]);
        Assert.Equal(new Rect(0f, 0f, 200f, 100f), rt.Rect);
    }

    /// <summary>
    /// Compares x and y within a thousandth and ignores depth. A NaN coordinate fails, since the
    /// comparison is then false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f,
            $"expected ({expected.X}, {expected.Y}), got ({actual.X}, {actual.Y})");
    }
}
