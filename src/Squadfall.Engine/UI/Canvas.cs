using System.Numerics;
using System.Runtime.CompilerServices;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of an interface tree, drawn over the 3D view. Its rectangle is the
/// reference resolution with its pivot at the centre, placed so that canvas units are reference pixels
/// with (0, 0) at the lower left. The view maps onto it by height, centred (see
/// <see cref="ScreenToCanvasPoint"/>). Canvases with a higher <see cref="SortingOrder"/> draw over lower
/// ones and take pointer hits first; on equal order the later one in the hierarchy is on top. A canvas
/// inside another canvas is drawn as part of the outer one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    // Enabled canvases per host, so that pointer routing and drawing never walk the 3D world.
    private static readonly ConditionalWeakTable<EngineHost, List<Canvas>> Registry = new();

    private Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>A new canvas object (not yet alive) laid out for <paramref name="referenceResolution"/> (1080 × 1920 if not given).</summary>
    public static Canvas Create(EngineHost host, string name = "Canvas", Vector2? referenceResolution = null)
    {
        var go = UiObject.Create(host, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution ?? DefaultReferenceResolution;
        return canvas;
    }

    /// <summary>The canvas size in canvas units. Setting it lays out a canvas that has no rectangle above it.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution must be positive.");
            referenceResolution = value;
            if (Transform is RectTransform rt && rt.Parent is not RectTransform)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.Zero;
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.SizeDelta = value;
                rt.AnchoredPosition = value * 0.5f;
            }
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>
    /// Maps a screen point (pixels, (0, 0) lower left, of a view <paramref name="screenSize"/> big) to canvas
    /// units: the view's height spans the canvas height and the centres line up, so a view wider than the
    /// canvas's aspect shows more canvas at the sides and a narrower one shows less.
    /// </summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 screen, Vector2 screenSize, Vector2 referenceResolution)
    {
        if (!(screenSize.Y > 0f))
            return screen;
        var unitsPerPixel = referenceResolution.Y / screenSize.Y;
        return new Vector2(
            (screen.X - screenSize.X * 0.5f) * unitsPerPixel + referenceResolution.X * 0.5f,
            screen.Y * unitsPerPixel);
    }

    /// <summary>The inverse of <see cref="ScreenToCanvasPoint"/>: where the desktop draws a canvas point.</summary>
    public static Vector2 CanvasToScreenPoint(Vector2 canvas, Vector2 screenSize, Vector2 referenceResolution)
    {
        if (!(screenSize.Y > 0f))
            return canvas;
        var pixelsPerUnit = screenSize.Y / referenceResolution.Y;
        return new Vector2(
            (canvas.X - referenceResolution.X * 0.5f) * pixelsPerUnit + screenSize.X * 0.5f,
            canvas.Y * pixelsPerUnit);
    }

    /// <summary>The world point of a canvas point (canvas units from the lower left of this canvas's rectangle).</summary>
    public Vector3 CanvasToWorldPoint(Vector2 canvasPoint)
    {
        var rt = this.RectTransform;
        var local = canvasPoint + rt.Rect.Min;
        return rt.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }

    /// <summary>
    /// Adds every enabled graphic on an active object of this canvas's tree to <paramref name="results"/>,
    /// in draw order: depth first, parents before children, later siblings over earlier ones.
    /// </summary>
    public void GetGraphics(List<Graphic> results)
    {
        if (IsActiveAndEnabled)
            CollectGraphics(Transform, results);
    }

    private static void CollectGraphics(Transform t, List<Graphic> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                results.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            CollectGraphics(children[i], results);
    }

    /// <summary>
    /// Adds the host's top-level canvases that are enabled and active to <paramref name="results"/>, back
    /// to front: by sorting order, then hierarchy order.
    /// </summary>
    public static void GetCanvases(EngineHost host, List<Canvas> results)
    {
        if (!Registry.TryGetValue(host, out var list))
            return;
        var first = results.Count;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform || c.HasCanvasAbove())
                continue;
            // Insertion sort: a handful of canvases, and no comparer delegate to allocate.
            var j = results.Count;
            results.Add(c);
            while (j > first && DrawsAfter(results[j - 1], c))
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = c;
        }
    }

    protected internal override void OnEnable() => Registry.GetValue(Host, static _ => []).Add(this);

    protected internal override void OnDisable()
    {
        if (Registry.TryGetValue(Host, out var list))
            list.Remove(this);
    }

    private bool HasCanvasAbove()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                return true;
        return false;
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder)
            return a.SortingOrder > b.SortingOrder;
        return CompareTreeOrder(a.Transform, b.Transform) > 0;
    }

    /// <summary>Negative when <paramref name="a"/> comes first in a depth-first walk of the roots.</summary>
    private static int CompareTreeOrder(Transform a, Transform b)
    {
        if (a == b)
            return 0;
        var da = Depth(a);
        var db = Depth(b);
        // An ancestor comes before its descendants.
        while (da > db)
        {
            a = a.Parent!;
            da--;
            if (a == b)
                return 1;
        }
        while (db > da)
        {
            b = b.Parent!;
            db--;
            if (a == b)
                return -1;
        }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        return a.SiblingIndex.CompareTo(b.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
            d++;
        return d;
    }
}
