using System.Numerics;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Screens.Leaderboard;

/// <summary>
/// Works out and sets the scroll of a list, such as the one that puts a row in the middle of the view.
/// The list's content hangs from the top of its viewport, so the scroll is worked out in the viewport's own units: that
/// holds while the card around the list is still shrunk to nothing, as it is when a completed level
/// rebuilds the board before the card pops in.
/// </summary>
public static class ScrollFocus
{
    /// <summary>The ease of a scroll: quick at first, slowing to a stop at <paramref name="t"/> = 1.</summary>
    public static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>The vertical scroll: 1 with the content's top edge showing, 0 with its foot showing.</summary>
    public static float GetVertical(ScrollRect scroll)
    {
        var hidden = Hidden(scroll, out var content);
        if (content == null || hidden <= 1e-4f)
            return 1f;
        return Mathx.Clamp01(1f - content.AnchoredPosition.Y / hidden);
    }

    public static void SetVertical(ScrollRect scroll, float position)
    {
        var hidden = Hidden(scroll, out var content);
        if (content == null)
            return;
        var y = hidden <= 1e-4f ? 0f : (1f - Mathx.Clamp01(position)) * hidden;
        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
    }

    /// <summary>The scroll at which the row's centre sits at the viewport's centre, kept to 0..1.</summary>
    public static float CentredPosition(ScrollRect scroll, RectTransform row)
    {
        var hidden = Hidden(scroll, out var content);
        if (content == null || hidden <= 1e-4f)
            return 1f;
        var view = scroll.Viewport ?? scroll.RectTransform;
        // The row hangs in the content; its centre, measured down from the content's top edge.
        var centre = new Vector2(row.LocalPosition.X, row.LocalPosition.Y) + row.Rect.Center;
        var fromTop = content.Rect.YMax - centre.Y;
        var wantedOffset = fromTop - view.Rect.Height / 2f;
        return Mathx.Clamp01(1f - wantedOffset / hidden);
    }

    /// <summary>How much of the content the viewport hides, for content hanging from the viewport's top edge.</summary>
    private static float Hidden(ScrollRect scroll, out RectTransform? content)
    {
        content = scroll.Content;
        var view = scroll.Viewport ?? scroll.RectTransform;
        if (content == null)
            return 0f;
        return content.Rect.Height - view.Rect.Height;
    }
}
