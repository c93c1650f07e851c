using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves behind <see cref="Viewport"/> (its own rectangle when unset).
/// Normalised positions run from 0 (content's bottom or left edge showing) to 1 (top or right edge); a
/// content no larger than the viewport along an axis sits with its top (or left) edge at the viewport's and
/// reads 1 vertically, 0 horizontally. Dragging moves the content with the pointer along the enabled axes,
/// held so that it always covers the viewport (no overscroll, no inertia). Only the content's own rectangle
/// counts, not its children's.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => Viewport ?? this.RectTransform;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
            return;
        IsDragging = true;
        dragStartPointer = ToViewLocal(eventData.WorldPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null)
            return;
        var delta = ToViewLocal(eventData.WorldPosition) - dragStartPointer;
        if (!Horizontal)
            delta.X = 0f;
        if (!Vertical)
            delta.Y = 0f;
        Content.AnchoredPosition = dragStartContent;
        MoveContent(delta);
        KeepInside();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnDisable() => IsDragging = false;

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return 0f;
        var hidden = Along(contentMax - contentMin, axis) - Along(viewMax - viewMin, axis);
        if (hidden <= 1e-4f)
            return axis == 1 ? 1f : 0f;
        return Mathx.Clamp01((Along(viewMin, axis) - Along(contentMin, axis)) / hidden);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return;
        var contentSize = Along(contentMax - contentMin, axis);
        var hidden = contentSize - Along(viewMax - viewMin, axis);
        float wantedMin;
        if (hidden <= 1e-4f)
            wantedMin = axis == 1 ? viewMax.Y - contentSize : viewMin.X;
        else
            wantedMin = Along(viewMin, axis) - Mathx.Clamp01(value) * hidden;
        var offset = wantedMin - Along(contentMin, axis);
        MoveContent(axis == 0 ? new Vector2(offset, 0f) : new Vector2(0f, offset));
    }

    /// <summary>Pushes the content back so it covers the viewport along the axes that scroll.</summary>
    private void KeepInside()
    {
        if (!GetBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (contentMax.X - contentMin.X <= viewMax.X - viewMin.X)
                offset.X = viewMin.X - contentMin.X;
            else if (contentMin.X > viewMin.X)
                offset.X = viewMin.X - contentMin.X;
            else if (contentMax.X < viewMax.X)
                offset.X = viewMax.X - contentMax.X;
        }
        if (Vertical)
        {
            if (contentMax.Y - contentMin.Y <= viewMax.Y - viewMin.Y)
                offset.Y = viewMax.Y - contentMax.Y;
            else if (contentMin.Y > viewMin.Y)
                offset.Y = viewMin.Y - contentMin.Y;
            else if (contentMax.Y < viewMax.Y)
                offset.Y = viewMax.Y - contentMax.Y;
        }
        if (offset != Vector2.Zero)
            MoveContent(offset);
    }

    /// <summary>The content's and the viewport's rectangles in the viewport's local space.</summary>
    private bool GetBounds(out Vector2 contentMin, out Vector2 contentMax, out Vector2 viewMin, out Vector2 viewMax)
    {
        var view = ViewRect;
        var r = view.Rect;
        viewMin = r.Min;
        viewMax = r.Max;
        if (Content == null)
        {
            contentMin = contentMax = default;
            return false;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        var toView = view.WorldToLocal;
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            var xy = new Vector2(p.X, p.Y);
            contentMin = Vector2.Min(contentMin, xy);
            contentMax = Vector2.Max(contentMax, xy);
        }
        return true;
    }

    /// <summary>Moves the content by a distance measured in the viewport's local units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        var content = Content!;
        var view = ViewRect;
        var a = view.TransformPoint(Vector3.Zero);
        var b = view.TransformPoint(new Vector3(viewDelta, 0f));
        var parent = content.Parent;
        var delta = parent == null ? b - a : parent.InverseTransformPoint(b) - parent.InverseTransformPoint(a);
        content.AnchoredPosition += new Vector2(delta.X, delta.Y);
    }

    private Vector2 ToViewLocal(Vector2 world)
    {
        var p = ViewRect.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
