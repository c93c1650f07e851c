using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// The placement of an interface element: a rectangle laid out inside its parent's rectangle.
/// <list type="bullet">
/// <item>size = (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) × parent size + <see cref="SizeDelta"/>;</item>
/// <item>the pivot's local position = the anchor box (the anchors spread over the parent's rectangle)
/// interpolated by <see cref="Pivot"/>, measured from the parent's pivot, plus <see cref="AnchoredPosition"/>.</item>
/// </list>
/// The layout is written into <see cref="Transform.LocalPosition"/> (x and y; z is kept), so the world
/// position of an element under a canvas is in canvas pixels. Writing the position through the plain
/// transform (a tween, say) is read back into <see cref="AnchoredPosition"/>. Rotation and scale are left
/// alone: panels are shown and hidden by scaling. A parent that is not a rectangle counts as an empty
/// rectangle at its origin.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // The local x, y that agrees with anchoredPosition for knownParent's current rectangle. A local
    // position that differs from it was written from outside and is read back.
    private Vector2 layoutLocal;
    private Transform? knownParent;
    private bool writing;

    internal RectTransform()
    {
        Changed += OnTransformChanged;
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Relayout();
        }
    }

    /// <summary>The point of the rectangle that the position places, as a fraction of its size ((0, 0) = lower left).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Relayout();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            WriteLocal();
        }
    }

    /// <summary>The size beyond what the anchors give; equal to the size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            WriteLocal();
            LayoutChildren();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size => (anchorMax - anchorMin) * ParentRect.Size + sizeDelta;

    /// <summary>
    /// Writes the four world corners of the rectangle: lower left, upper left, upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are written.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// True if the world point, seen along the world Z axis, lies on the rectangle. A rectangle scaled to
    /// nothing on either axis contains no point at all, not even its own position.
    /// </summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var origin = new Vector2(c[0].X, c[0].Y);
        var ex = new Vector2(c[3].X, c[3].Y) - origin;
        var ey = new Vector2(c[1].X, c[1].Y) - origin;
        var det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-6f)
            return false;
        var p = world - origin;
        var u = (p.X * ey.Y - p.Y * ey.X) / det;
        var v = (ex.X * p.Y - ex.Y * p.X) / det;
        return u >= 0f && u <= 1f && v >= 0f && v <= 1f;
    }

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var boxMin = pr.Min + anchorMin * pr.Size;
        var boxMax = pr.Min + anchorMax * pr.Size;
        return boxMin + (boxMax - boxMin) * pivot;
    }

    private void Relayout()
    {
        WriteLocal();
        LayoutChildren();
    }

    private void WriteLocal()
    {
        var reference = AnchorReference();
        var xy = reference + anchoredPosition;
        writing = true;
        try
        {
            LocalPosition = new Vector3(xy.X, xy.Y, LocalPosition.Z);
        }
        finally
        {
            writing = false;
        }
        layoutLocal = xy;
        knownParent = Parent;
    }

    /// <summary>Our rectangle changed: children keep their anchored positions and size deltas.</summary>
    private void LayoutChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child)
                child.OnParentRectChanged();
    }

    private void OnParentRectChanged()
    {
        WriteLocal();
        // Our own rectangle only depends on the parent's size when the anchors are spread apart.
        if (anchorMin != anchorMax)
            LayoutChildren();
    }

    private void OnTransformChanged(Transform _)
    {
        if (writing)
            return;
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (Parent != knownParent)
        {
            // A new parent with the local values kept keeps the anchored layout, as a template placed under
            // a list does; a move that kept the world placement is read back instead.
            if (local == layoutLocal)
            {
                WriteLocal();
                LayoutChildren();
                return;
            }
            knownParent = Parent;
            LayoutChildren();
        }
        else if (local == layoutLocal)
        {
            return;
        }
        anchoredPosition = local - AnchorReference();
        layoutLocal = local;
    }
}
