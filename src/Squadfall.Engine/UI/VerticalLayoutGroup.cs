using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// Stacks the active children of its rectangle from the top down, centred, each at its own height,
/// and (optionally) makes the rectangle as tall as the stack so a scroll view knows how far to go.
/// Laid out after every LateUpdate and whenever <see cref="Layout"/> is called.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public float Spacing { get; set; }

    /// <summary>Space above the first child and below the last.</summary>
    public float Padding { get; set; }

    public bool ResizeToFit { get; set; } = true;

    protected internal override void LateUpdate() => Layout();

    public void Layout()
    {
        if (Transform is not RectTransform rect)
            return;
        var y = Padding;
        var placed = 0;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf || child.GameObject.IsDestroyed)
                continue;
            if (child.AnchorMin != TopCentre)
                child.AnchorMin = TopCentre;
            if (child.AnchorMax != TopCentre)
                child.AnchorMax = TopCentre;
            if (child.Pivot != TopCentre)
                child.Pivot = TopCentre;
            var at = new Vector2(0f, -y);
            if (child.AnchoredPosition != at)
                child.AnchoredPosition = at;
            y += child.SizeDelta.Y + Spacing;
            placed++;
        }
        if (!ResizeToFit)
            return;
        var height = placed == 0 ? 0f : y - Spacing + Padding;
        if (rect.SizeDelta.Y != height)
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
