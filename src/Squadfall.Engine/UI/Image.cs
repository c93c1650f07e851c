using System.Numerics;

namespace Squadfall.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite shows, given by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre; <see cref="Image.FillOrigin"/> picks the start edge (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}

/// <summary>
/// A sprite (or, with none, a plain rectangle of its colour) drawn over the rectangle. The colour tints the
/// sprite. Which part is drawn is modelled here; the desktop renderer only draws what
/// <see cref="GetDrawRect"/> and <see cref="GetLinearFill"/> say.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: horizontal 0 = left, 1 = right; vertical 0 = bottom, 1 = top; radial see <see cref="FillMethod.Radial360"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise from its origin edge (the default) or anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, in [0, 1]; other values are clamped and NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = value >= 1f ? 1f : value > 0f ? value : 0f;
    }

    /// <summary>For simple and filled images: draw the sprite at its own aspect, fitted inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Makes the rectangle exactly the sprite's size in pixels (one canvas unit per pixel). Spread anchors are
    /// collapsed onto the lower-left anchor first, so the size no longer follows the parent. Without a sprite
    /// nothing changes.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
            return;
        var rt = this.RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>
    /// The local rectangle the sprite covers: the whole rectangle, or with <see cref="PreserveAspect"/> the
    /// largest part of it with the sprite's aspect, placed by the pivot (a centred pivot centres it).
    /// </summary>
    public Rect GetDrawRect()
    {
        var rect = this.RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var spriteAspect = (float)Sprite.Width / Sprite.Height;
        var rectAspect = rect.Width / rect.Height;
        var pivot = this.RectTransform.Pivot;
        if (rectAspect > spriteAspect)
        {
            var w = rect.Height * spriteAspect;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / spriteAspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    /// <summary>
    /// For a horizontal or vertical fill: the part of <see cref="GetDrawRect"/> that shows (local units) and
    /// the matching part of the sprite as fractions of its size, measured from its lower-left corner.
    /// For an image that is not filled both are the whole; false for a radial fill, which is not a rectangle.
    /// </summary>
    public bool GetLinearFill(out Rect shown, out Rect spritePart)
    {
        shown = GetDrawRect();
        spritePart = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled)
            return true;
        var a = fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var fromRight = FillOrigin == 1;
                var w = shown.Width * a;
                shown = shown with { X = fromRight ? shown.XMax - w : shown.X, Width = w };
                spritePart = new Rect(fromRight ? 1f - a : 0f, 0f, a, 1f);
                return true;
            case FillMethod.Vertical:
                var fromTop = FillOrigin == 1;
                var h = shown.Height * a;
                shown = shown with { Y = fromTop ? shown.YMax - h : shown.Y, Height = h };
                spritePart = new Rect(0f, fromTop ? 1f - a : 0f, 1f, a);
                return true;
            default:
                return false;
        }
    }
}
