/*
 * Draws small canvases through GameRenderer in a real raylib window and checks the colours of the
 * pixels read back. A typical test builds a UI tree with the TestScene helpers, adds the canvas
 * object to the host, creates a renderer and calls RenderWindow.Render, which returns the captured
 * Frame. Frame.OnRect turns a fraction of a rectangle, u to the right and v upwards, into a window
 * position, and Frame.Near compares two colours within a tolerance. A small tolerance proves a
 * colour is present; a large one, negated, proves it is absent. The window and the view are
 * shared, while hosts and renderers belong to one test.
 */
using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using static Squadfall.Desktop.Tests.Rendering.TestScene;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The collection hands the shared window to the constructor. xUnit runs the tests of one
/// collection one after another, which a single window needs.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class InterfaceRenderingTests(RenderWindow window)
{
    // A 9:16 view away from the window's corner on both axes.
    private static readonly ViewRect View = new(100, 60, 450, 800);

    /// <summary>
    /// Far from black and from the sky colour (120, 190, 255), so a sample cannot mistake the
    /// background for the image.
    /// </summary>
    private static readonly Color Magenta = Color.FromRgba(255, 0, 200);
    private static readonly Color Orange = Color.FromRgba(255, 140, 0);
    /// <summary>
    /// These four differ from one another by well over the tolerances of 10 and 12 used below, so a
    /// swapped quarter or a misplaced border fails.
    /// </summary>
    private static readonly Color32 R = new(230, 30, 30, 255);
    private static readonly Color32 G = new(30, 200, 60, 255);
    private static readonly Color32 B = new(30, 60, 230, 255);
    private static readonly Color32 Y = new(250, 220, 30, 255);

    [SkippableTheory]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, 0f)]
    [InlineData(1.3f, 25f)]
    public void An_image_covers_exactly_its_rectangle_through_the_scale_and_rotation_above_it(float panelScale, float panelDegrees)
    {
        // Skipping throws, so it has to come before anything that needs the open window, above all
        // the renderer.
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        // Color.Clear keeps the panel itself unseen: its transform moves the image, but its own
        // 700-unit square adds no colour that could upset the samples.
        var panel = AddImage(host, canvas.Transform, new Vector2(-60f, 150f), new Vector2(700f, 700f), Color.Clear, "Panel");
        panel.Transform.LocalScale = new Vector3(panelScale, panelScale, 1f);
        // CreateFromAxisAngle takes radians; 25 degrees become about 0.436.
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, panelDegrees * MathF.PI / 180f);
        var image = AddImage(host, panel.Transform, new Vector2(80f, -60f), new Vector2(360f, 240f), Magenta);
        host.Add(canvas.GameObject);
        // Disposed when the test ends, while the shared window is still open for the next test.
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        var rt = image.RectTransform;
        // The outer samples sit just inside the edges. With the panel at 0.6, 0.06 of the 240-unit
        // height is 14.4 units, 8.6 after scaling, or about 3.6 pixels in this view, so an image
        // even slightly too small fails.
        foreach (var u in new[] { 0.06f, 0.5f, 0.94f })
            foreach (var v in new[] { 0.06f, 0.5f, 0.94f })
                Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, u, v)), Magenta, 8), $"Inside at ({u}, {v}): {Frame.Describe(frame.At(Frame.OnRect(View, canvas, rt, u, v)))}");
        // The same idea just outside, one point beyond each edge. The tolerance grows to 60 so
        // that even a faint or blended trace of magenta counts as spill.
        foreach (var (u, v) in new[] { (-0.06f, 0.5f), (1.06f, 0.5f), (0.5f, -0.08f), (0.5f, 1.08f) })
            Assert.False(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, u, v)), Magenta, 60), $"Outside at ({u}, {v}).");
    }

    /// <summary>
    /// The case at scale 1 proves that the sampled point does hit the child; without it the case at
    /// scale 0 could pass by looking in the wrong place.
    /// </summary>
    [SkippableTheory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_panel_scaled_to_nothing_draws_none_of_its_children(float scale, bool drawn)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        var panel = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(600f, 600f), Orange, "Panel");
        var child = AddImage(host, panel.Transform, new Vector2(100f, 50f), new Vector2(200f, 200f), Magenta);
        AddText(host, child.Transform, Vector2.Zero, new Vector2(200f, 200f), "OK", 120f, TextAlignment.MiddleCenter).Color = Color.White;
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);
        // Set after the renderer exists, so the scale has to be picked up when the frame is drawn.
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);

        var frame = RenderWindow.Render(renderer, View);

        // Where the child would be at full size; at scale 0 only the sky is there.
        var where = Frame.UiToWindow(View, canvas, new Vector3(540f + 100f - 80f, 960f + 50f - 80f, 0f));
        // The child's centre is (640, 1010) and its half-size 100, so (560, 930) is 20 units in
        // from two of its edges and clear of the white text in its middle.
        Assert.Equal(drawn, Frame.Near(frame.At(where), Magenta, 8));
        var centre = Frame.UiToWindow(View, canvas, new Vector3(540f, 960f, 0f));
        // The sky is looked for only at scale 0; at full size the orange panel and its child cover
        // this point.
        if (!drawn)
            Assert.True(Frame.Near(frame.At(centre), Color.FromRgba(120, 190, 255), 30), Frame.Describe(frame.At(centre)));
    }

    [SkippableFact]
    public void A_sprite_is_drawn_upright_with_its_top_row_at_the_top()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        var image = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(400f, 400f), Color.White);
        // The first row given is the top one: red and green above blue and yellow. White as the
        // image colour leaves the sprite's own colours unchanged.
        image.Sprite = Sprite("quarters", [[R, G], [B, Y]]);
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        var rt = image.RectTransform;
        // Quarter points are the centres of the four sprite pixels, where smoothing between
        // neighbours does not mix colours. The top row is expected at v = 0.75 because v grows
        // upwards, so a flipped picture would show blue here.
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.25f, 0.75f)), R.ToColor(), 10));
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.75f, 0.75f)), G.ToColor(), 10));
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.25f, 0.25f)), B.ToColor(), 10));
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.75f, 0.25f)), Y.ToColor(), 10));
    }

    [SkippableFact]
    public void A_sliced_image_keeps_its_border_width_and_stretches_only_the_middle()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        // 16 x 16: a 4-pixel red frame round a blue middle; at 10 pixels per unit the frame is 40 canvas units.
        var rows = new Color32[16][];
        for (var y = 0; y < 16; y++)
        {
            rows[y] = new Color32[16];
            // A pixel is red when either coordinate falls in the outer four, so x = 3 is red and x
            // = 4 is blue in a middle row. The pattern is symmetric, so row order does not matter
            // here.
            for (var x = 0; x < 16; x++)
                rows[y][x] = x is < 4 or >= 12 || y is < 4 or >= 12 ? R : B;
        }
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        // 960 by 400 is far from the sprite's square shape, so plain stretching would give borders
        // of different widths on the two axes: 240 and 100 units instead of 40.
        var image = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(960f, 400f), Color.White);
        image.Sprite = Sprite("frame", rows, pixelsPerUnit: 10f, border: new SpriteBorder(4, 4, 4, 4));
        image.Type = ImageType.Sliced;
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        var rt = image.RectTransform;
        // 15 units in is well within the 40-unit border, away from the edge and from the blue
        // middle.
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 15f / 960f, 0.5f)), R.ToColor(), 12), "left border");
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 1f - 15f / 960f, 0.5f)), R.ToColor(), 12), "right border");
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.5f, 15f / 400f)), R.ToColor(), 12), "bottom border");
        // A stretched picture would still be red a fifth of the way in; the sliced one is well into the middle.
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.2f, 0.5f)), B.ToColor(), 12), "middle near the left");
        // 0.2 of 400 is 80 units, past the 40-unit border but still inside the 100 units that a
        // stretched border would cover.
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, 0.5f, 0.2f)), B.ToColor(), 12), "middle near the bottom");
    }

    /// <summary>
    /// With a quarter filled, a straight fill ends at 0.25, so 0.12 is about halfway into it and
    /// 0.5 is well beyond. For Radial360, origin 2 starts at the top and origin 0 at the bottom,
    /// both going clockwise: a quarter turn from the top covers the upper right, (0.75, 0.75), and
    /// leaves the upper left empty.
    /// </summary>
    public static TheoryData<FillMethod, int, float, float, float, float> Fills => new()
    {
        // method, origin, then a point that is filled and one that is not (fractions of the rectangle).
        { FillMethod.Horizontal, 0, 0.12f, 0.5f, 0.5f, 0.5f },
        { FillMethod.Horizontal, 1, 0.88f, 0.5f, 0.5f, 0.5f },
        { FillMethod.Vertical, 0, 0.5f, 0.12f, 0.5f, 0.5f },
        { FillMethod.Vertical, 1, 0.5f, 0.88f, 0.5f, 0.5f },
        { FillMethod.Radial360, 2, 0.75f, 0.75f, 0.25f, 0.75f },
        { FillMethod.Radial360, 0, 0.25f, 0.25f, 0.75f, 0.25f },
    };

    [SkippableTheory]
    [MemberData(nameof(Fills))]
    public void A_quarter_filled_image_shows_the_quarter_on_its_fill_origin_side(FillMethod method, int origin, float inU, float inV, float outU, float outV)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        var image = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(600f, 600f), Magenta);
        // FillMethod, FillOrigin and FillAmount describe how a Filled image is cut, so the type is
        // set along with them.
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        var rt = image.RectTransform;
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, inU, inV)), Magenta, 8), "The filled part");
        // Nothing else is drawn behind the image, so the empty part must show the background
        // rather than a dimmed magenta.
        Assert.False(Frame.Near(frame.At(Frame.OnRect(View, canvas, rt, outU, outV)), Magenta, 60), "The empty part");
    }

    [SkippableTheory]
    [InlineData(TextAlignment.MiddleLeft)]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.MiddleRight)]
    [InlineData(TextAlignment.UpperCenter)]
    [InlineData(TextAlignment.LowerCenter)]
    public void Text_is_laid_out_inside_its_rectangle_by_its_alignment(TextAlignment alignment)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        // Black behind the text lets the scan below tell ink from background by the red channel
        // alone.
        var back = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(900f, 600f), Color.Black);
        var text = AddText(host, back.Transform, Vector2.Zero, new Vector2(900f, 600f), "WAVE", 120f, alignment);
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        // The ink's bounding box, in fractions of the rectangle.
        var rt = text.RectTransform;
        // Window y grows downwards while v grows upwards, so the top left is (0, 1) and the bottom
        // right is (1, 0).
        var topLeft = Frame.OnRect(View, canvas, rt, 0f, 1f);
        var bottomRight = Frame.OnRect(View, canvas, rt, 1f, 0f);
        // The box starts inside out, with minimums at 1 and maximums at 0, so the first ink pixel
        // replaces all four.
        float minU = 1f, maxU = 0f, minV = 1f, maxV = 0f;
        var ink = 0;
        // The scan stays a pixel inside the rectangle, which keeps its edge, where the black image
        // may blend with what lies behind, from counting as ink.
        for (var y = (int)topLeft.Y + 1; y < (int)bottomRight.Y - 1; y++)
            for (var x = (int)topLeft.X + 1; x < (int)bottomRight.X - 1; x++)
            {
                // Half brightness is the limit, so the fainter pixels of smoothed letter edges do
                // not widen the box.
                if (frame.At(x, y).R < 128)
                    continue;
                ink++;
                var u = (x - topLeft.X) / (bottomRight.X - topLeft.X);
                // Measured from the bottom edge to turn window y back into an upward fraction.
                var v = (bottomRight.Y - y) / (bottomRight.Y - topLeft.Y);
                minU = MathF.Min(minU, u);
                maxU = MathF.Max(maxU, u);
                minV = MathF.Min(minV, v);
                maxV = MathF.Max(maxV, v);
            }
        // Checked before the box is used: with no ink at all its width would be 0 - 1 = -1, and
        // this message explains the failure better.
        Assert.True(ink > 200, $"Only {ink} pixels of text.");
        // "WAVE" at 120 units is roughly a third of the 900-unit width and a fifth of the 600-unit height.
        Assert.InRange(maxU - minU, 0.2f, 0.6f);
        var centreU = (minU + maxU) / 2f;
        var centreV = (minV + maxV) / 2f;
        // Horizontal placement. UpperCenter and LowerCenter fall to the default with MiddleCenter,
        // since they differ from it only vertically. 0.04 of 900 allows 36 units between the
        // letters and the edge.
        switch (alignment)
        {
            case TextAlignment.MiddleLeft:
                Assert.InRange(minU, 0f, 0.04f);
                break;
            case TextAlignment.MiddleRight:
                Assert.InRange(maxU, 0.96f, 1f);
                break;
            default:
                Assert.InRange(centreU, 0.47f, 0.53f);
                break;
        }
        // Vertical placement, judged separately: here the three middle alignments share the
        // default. The limits are looser than the horizontal ones because capital letters do not
        // fill the full line height; 0.15 of 600 allows 90 units.
        switch (alignment)
        {
            case TextAlignment.UpperCenter:
                Assert.InRange(maxV, 0.85f, 1f);
                break;
            case TextAlignment.LowerCenter:
                Assert.InRange(minV, 0f, 0.15f);
                break;
            default:
                Assert.InRange(centreV, 0.44f, 0.56f);
                break;
        }
    }

    /// <summary>A number written into the label's characters draws exactly as the same text set as a string.</summary>
    [SkippableTheory]
    [InlineData(45, "", "%", "45%")]
    [InlineData(4592, "#", "", "#4592")]
    [InlineData(-120, "", "", "-120")]
    public void A_number_shown_without_a_string_draws_as_its_text(int number, string prefix, string suffix, string same)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        var back = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(900f, 600f), Color.Black);
        var text = AddText(host, back.Transform, Vector2.Zero, new Vector2(900f, 600f), same, 120f, TextAlignment.MiddleCenter);
        text.Bold = true;
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var asString = RenderWindow.Render(renderer, View);
        // Drawing a different text in between means the label no longer holds the expected
        // characters, so SetNumber must really replace them.
        text.Value = "0";
        var other = RenderWindow.Render(renderer, View);
        // Prefix, digits and suffix join in that order, for example "#" and 4592 into "#4592"; the
        // -120 case covers the minus sign.
        text.SetNumber(number, prefix: prefix, suffix: suffix);
        var asNumber = RenderWindow.Render(renderer, View);

        int differ = 0, differFromOther = 0;
        // Compares the pixels of the whole view, so a stray mark outside the label counts too.
        for (var y = View.Y; y < View.Y + View.Height; y++)
            for (var x = View.X; x < View.X + View.Width; x++)
            {
                if (!asNumber.At(x, y).Equals(asString.At(x, y)))
                    differ++;
                if (!other.At(x, y).Equals(asString.At(x, y)))
                    differFromOther++;
            }
        // Guards the comparison itself: if a changed text left the picture the same, the zero
        // below would prove nothing.
        Assert.True(differFromOther > 100, $"Another text differs in only {differFromOther} pixels.");
        // No tolerance: the same characters with the same settings must give identical pixels.
        Assert.Equal(0, differ);
    }

    [SkippableFact]
    public void A_scroll_view_shows_its_content_only_inside_its_viewport()
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        var scrollGo = UiObject.Create(host, "Scroll", canvas.Transform);
        scrollGo.RectTransform.SizeDelta = new Vector2(500f, 400f);
        // No separate mask is added, so the clipping checked below has to follow from the
        // ScrollRect and its Viewport.
        var scroll = scrollGo.AddComponent<ScrollRect>();
        var viewport = AddImage(host, scrollGo.Transform, Vector2.Zero, new Vector2(500f, 400f), Color.Black, "Viewport");
        // Centred in the viewport, the content reaches 700 units up and down against the
        // viewport's 200.
        var content = AddImage(host, viewport.Transform, Vector2.Zero, new Vector2(500f, 1400f), Magenta, "Content");
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content.RectTransform;
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        var vp = viewport.RectTransform;
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, vp, 0.5f, 0.5f)), Magenta, 8));
        // 0.97 is 12 units below the top edge, so the clip must not cut into the viewport either.
        Assert.True(Frame.Near(frame.At(Frame.OnRect(View, canvas, vp, 0.5f, 0.97f)), Magenta, 8));
        // The content reaches 500 units above and below the viewport; none of it shows there.
        Assert.False(Frame.Near(frame.At(Frame.OnRect(View, canvas, vp, 0.5f, 1.1f)), Magenta, 60));
        // A tenth of 400 puts both outside samples 40 units beyond the edge, where unclipped
        // content would certainly show.
        Assert.False(Frame.Near(frame.At(Frame.OnRect(View, canvas, vp, 0.5f, -0.1f)), Magenta, 60));
    }

    [SkippableTheory]
    [InlineData(true, 255)]
    [InlineData(false, 100)]
    public void A_button_tints_its_target_graphic_with_its_current_tint(bool interactable, int expectedGrey)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        var back = AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(700f, 700f), Color.Black);
        var face = AddImage(host, back.Transform, Vector2.Zero, new Vector2(400f, 200f), Color.White, "Button");
        // TargetGraphic is not set here, so the tint has to reach the Image on the button's own
        // object.
        var button = face.GameObject.AddComponent<Button>();
        button.Interactable = interactable;
        host.Add(canvas.GameObject);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        // Disabled: white × 0.78 at half alpha over black.
        var pixel = frame.At(Frame.OnRect(View, canvas, face.RectTransform, 0.5f, 0.5f));
        // 255 × 0.78 × 0.5 is about 99.5, hence the expected 100; the margin of 6 absorbs
        // rounding.
        Assert.InRange(pixel.R, expectedGrey - 6, expectedGrey + 6);
        Assert.InRange(pixel.G, expectedGrey - 6, expectedGrey + 6);
    }
}
