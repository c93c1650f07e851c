using System.Collections;
using System.Numerics;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Routines;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Screens;

/// <summary>Scrolls a list so that one of its rows sits in the middle of the view, easing out.</summary>
public static class ScrollFocus
{
    private static readonly WaitForSeconds Pause = new(0.3f);

    /// <summary>
    /// After 0.3 s of game time, eases the vertical scroll toward <paramref name="row"/> over 1 ÷
    /// <paramref name="speed"/> seconds of real time, ending exactly on it.
    /// </summary>
    public static IEnumerator Toward(ScrollRect scroll, RectTransform row, float speed)
    {
        yield return Pause;
        if (scroll.IsDestroyed || row.IsDestroyed)
            yield break;
        var start = scroll.VerticalNormalizedPosition;
        var target = CentredPosition(scroll, row);
        var t = 0f;
        while (true)
        {
            t += speed * scroll.Time.UnscaledDeltaTime;
            if (t >= 1f || speed <= 0f)
            {
                scroll.VerticalNormalizedPosition = target;
                yield break;
            }
            var eased = 1f - (1f - t) * (1f - t);
            scroll.VerticalNormalizedPosition = start + (target - start) * eased;
            yield return null;
            if (scroll.IsDestroyed)
                yield break;
        }
    }

    /// <summary>The normalized position at which the row's centre sits at the viewport's centre, kept to 0..1.</summary>
    public static float CentredPosition(ScrollRect scroll, RectTransform row)
    {
        var content = scroll.Content;
        if (content == null)
            return 0f;
        var view = scroll.Viewport ?? scroll.RectTransform;
        var contentHeight = content.Rect.Height;
        var viewHeight = view.Rect.Height;
        var hidden = contentHeight - viewHeight;
        if (hidden <= 1e-4f)
            return 1f;
        // The row's centre measured down from the content's top edge, in the content's units.
        var centre = content.InverseTransformPoint(row.TransformPoint(new Vector3(row.Rect.Center, 0f)));
        var fromTop = content.Rect.YMax - centre.Y;
        var wantedTop = fromTop - viewHeight / 2f;
        return Mathx.Clamp01(1f - wantedTop / hidden);
    }
}
