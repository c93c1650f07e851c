/*
 * Checks how images, sliders and scroll views turn the values set on them into rectangles, fill
 * amounts and positions. Each test builds its own UiTestScene, so no scene state passes between
 * tests. Property writes are read back directly, while pointer input is queued and needs a
 * Host.Step first. The scroll tests share ScrollList, where 1200 units of content in a 400-unit
 * viewport leave 800 units of travel.
 */
using System.Numerics;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.UI;

public class UiControlsTests
{
    /// <summary>
    /// NaN needs a case of its own: comparisons with it are false, so a plain clamp would let it
    /// through. It has to read back as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_amount_is_held_between_zero_and_one(float set, float expected)
    {
        var scene = new UiTestScene();
        var image = scene.Box("Prize", 0f, 0f, 100f, 100f).AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Set_native_size_takes_the_sprite_s_pixel_size_even_from_stretched_anchors()
    {
        var scene = new UiTestScene();
        var go = scene.Box("Congrats", 0f, 0f, 10f, 10f);
        var rt = go.RectTransform;
        // Raising only the upper anchor makes the box stretch with its parent, so SizeDelta alone
        // no longer gives its size. The anchors have to be brought together for the rectangle to
        // be exactly 37 by 53.
        rt.AnchorMax = Vector2.One;
        var image = go.AddComponent<Image>();
        image.Sprite = new SpriteRasterizer(37, 53).ToSprite("congrats");

        image.SetNativeSize();

        Assert.Equal(new Vector2(37f, 53f), rt.Rect.Size);
        Assert.Equal(rt.AnchorMin, rt.AnchorMax);
    }

    [Fact]
    public void Set_native_size_without_a_sprite_keeps_the_size()
    {
        var scene = new UiTestScene();
        var go = scene.Box("Empty", 0f, 0f, 80f, 40f);
        var image = go.AddComponent<Image>();

        image.SetNativeSize();

        Assert.Equal(new Vector2(80f, 40f), go.RectTransform.Rect.Size);
    }

    [Theory]
    // fill origin 0 grows from the bottom, 1 from the top
    [InlineData(0, 0f, 0f, 200f, 100f, 0f)]
    [InlineData(1, 0f, 300f, 200f, 100f, 0.75f)]
    public void A_vertical_fill_shows_the_filled_part_of_the_rectangle_and_of_the_sprite(
        int origin, float x, float y, float width, float height, float spriteY)
    {
        var scene = new UiTestScene();
        var image = scene.Box("Fill", 0f, 0f, 200f, 400f).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        // A quarter of the 400-unit height is 100. Filled from the top, the shown part starts at
        // 400 - 100 = 300 and the sprite part at 1 - 0.25 = 0.75. The two must agree, or the
        // picture would shift instead of being cut off.
        Assert.True(image.GetLinearFill(out var shown, out var part));

        Assert.Equal(new Rect(x, y, width, height), shown);
        Assert.Equal(new Rect(0f, spriteY, 1f, 0.25f), part);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_around_the_pivot()
    {
        var scene = new UiTestScene();
        var go = scene.Box("Flag", 0f, 0f, 100f, 100f);
        go.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var image = go.AddComponent<Image>();
        image.Sprite = new SpriteRasterizer(200, 100).ToSprite("flag");
        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), image.GetDrawRect());

        // The sprite is twice as wide as high, so the width of 100 limits it and the height
        // becomes 50. The pivot shares out the spare 50 units: at 0.5, 25 go below, moving the
        // lower edge from -50 to -25.
        image.PreserveAspect = true;

        Assert.Equal(new Rect(-50f, -25f, 100f, 50f), image.GetDrawRect());
    }

    [Theory]
    [InlineData(11f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_values_are_clamped_to_the_range(float set, float expected)
    {
        var scene = new UiTestScene();
        var slider = scene.Box("Slider", 0f, 0f, 100f, 20f).AddComponent<Slider>();
        slider.MaxValue = 10f;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_reports_each_change_once_and_shows_it_through_its_fill()
    {
        var scene = new UiTestScene();
        var go = scene.Box("Progress", 0f, 0f, 400f, 400f);
        var slider = go.AddComponent<Slider>();
        var fillArea = scene.Box("FillArea", 0f, 0f, 400f, 400f, go.Transform);
        var fill = scene.Box("Fill", 0f, 0f, 0f, 0f, fillArea.Transform).RectTransform;
        slider.MaxValue = 100f;
        slider.Direction = SliderDirection.BottomToTop;
        slider.FillRect = fill;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // The second write is no change and reports nothing; 0.5 of the 0 to 100 range is reported
        // as 50. The fill box began at zero size, so its 400 by 200 comes from the slider.
        slider.Value = 25f;
        slider.Value = 25f;
        slider.NormalizedValue = 0.5f;

        Assert.Equal([25f, 50f], reported);
        Assert.Equal(new Vector2(400f, 200f), fill.Rect.Size);

        // With a Filled image on the fill object, the value goes to FillAmount and the rectangle
        // covers the whole area again; shrinking both would apply the value twice. The image
        // arrives after FillRect was set, so it must be noticed at the next value change.
        var image = fill.GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        slider.Value = 75f;
        Assert.Equal(0.75f, image.FillAmount);
        Assert.Equal(new Vector2(400f, 400f), fill.Rect.Size);
    }

    [Fact]
    public void Narrowing_the_slider_range_pulls_the_value_in()
    {
        var scene = new UiTestScene();
        var slider = scene.Box("Slider", 0f, 0f, 100f, 20f).AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.Value = 80f;

        slider.MaxValue = 50f;

        Assert.Equal(50f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    /// <summary>
    /// The lower edge lies at 100 - normalized * 800; for 0.25 that is 100 - 200 = -100.
    /// </summary>
    [Theory]
    // normalised position => content's lower edge in canvas units (viewport 100..500 high, content 1200 high)
    [InlineData(1f, -700f)]
    [InlineData(0f, 100f)]
    [InlineData(0.25f, -100f)]
    public void Scroll_position_moves_the_content_and_reads_back(float normalized, float contentBottom)
    {
        var (scroll, content) = ScrollList(new UiTestScene());

        scroll.VerticalNormalizedPosition = normalized;

        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        Assert.Equal(contentBottom, c[0].Y, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Scroll_position_outside_zero_to_one_is_held_at_the_ends()
    {
        var (scroll, content) = ScrollList(new UiTestScene());

        scroll.VerticalNormalizedPosition = -2f;

        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        Assert.Equal(100f, c[0].Y, 3);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_vertically_only_and_stops_at_its_end()
    {
        var scene = new UiTestScene();
        var (scroll, content) = ScrollList(scene);
        var row = scene.AddButton("Row", 0f, 1000f, 400f, 100f, content.Transform);
        var clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        // This puts the content's lower edge at -700, so the row covers 300 to 400 on the canvas
        // and the press at 350 lands on it.
        scroll.VerticalNormalizedPosition = 1f;

        scene.Events.PointerDown(new Vector2(200f, 350f));
        scene.Host.Step(UiTestScene.Dt);
        Assert.True(row.IsPressed);
        // This move of 20 units starts the drag, and scrolling is measured from here: 570 - 370 =
        // 200. The 60 units sideways are dropped because Horizontal is off.
        scene.Events.PointerMove(new Vector2(200f, 370f));
        scene.Events.PointerMove(new Vector2(260f, 570f));
        scene.Host.Step(UiTestScene.Dt);

        Assert.False(row.IsPressed);
        Assert.True(scroll.IsDragging);
        Assert.Equal(new Vector2(0f, 200f), content.AnchoredPosition);
        Assert.Equal(1f - 200f / 800f, scroll.VerticalNormalizedPosition, 4);

        // The pull of 1530 units is held to the 800 available.
        scene.Events.PointerMove(new Vector2(260f, 1900f));
        scene.Events.PointerUp(new Vector2(260f, 1900f));
        scene.Host.Step(UiTestScene.Dt);

        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.False(scroll.IsDragging);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// A 400 × 400 viewport at (0, 100) with a 400 × 1200 content anchored to its top; the scroll view's
    /// own image takes presses between rows.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollList(UiTestScene scene)
    {
        var view = scene.Box("Leaderboard", 0f, 100f, 400f, 400f);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiObject.Create(scene.Host, "Content", view.Transform).RectTransform;
        // Anchors along the top edge with a zero width delta give the content the viewport's
        // width. With the pivot on its top edge, AnchoredPosition.Y is the distance scrolled from
        // the top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1200f);
        scene.Host.Add(content.GameObject);
        scroll.Content = content;
        return (scroll, content);
    }
}
