using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Frame;

namespace Squadfall.Engine.UI;

/// <summary>
/// Routes one pointer (the finger or the mouse) through the host's canvases. Heads and tests queue pointer
/// input at any time; <see cref="DeliverInput"/>, frame step 1, hands it out in the order it came:
/// <list type="bullet">
/// <item>the hit is the top-most enabled graphic with <see cref="Graphic.RaycastTarget"/> on an active
/// object whose rectangle holds the point: canvases from the highest sorting order down, and inside a
/// canvas the last one in draw order (depth first, later siblings on top);</item>
/// <item>down: the first <see cref="IPointerDownHandler"/> at or above the hit;</item>
/// <item>movement of <see cref="DragThreshold"/> canvas units or more from the press point: begin drag,
/// then drag on every move, for the first <see cref="IDragHandler"/> at or above the pressed hit (if that
/// is not the pressed object, the pressed object gets its pointer-up at once and no click follows);</item>
/// <item>up: pointer-up to the object that took the press; a click if no drag began and the release lands
/// on the same click handler as the press; then end drag.</item>
/// </list>
/// Handlers are components that are active and enabled; every one of them on the chosen object is told,
/// in component order. A new press while one is held first releases the old one where the pointer was.
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    private readonly EngineHost host;
    private readonly List<PointerInput> queue = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];
    private readonly PointerEventData data;
    private Vector2 screenSize = Canvas.DefaultReferenceResolution;
    private GameObject? clickTarget;
    private bool pressed;
    private bool dragging;
    private Vector2 pointer;

    internal UiEventSystem(EngineHost host)
    {
        this.host = host;
        data = new PointerEventData(this);
    }

    /// <summary>The size in pixels of the view the pointer moves over (the letterboxed 9:16 view on the desktop).</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A screen size must be positive.");
            screenSize = value;
        }
    }

    /// <summary>How far, in canvas units, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The last delivered pointer position, in screen pixels.</summary>
    public Vector2 PointerPosition => pointer;

    public void PointerDown(Vector2 screen) => queue.Add(new PointerInput(PointerInputKind.Down, screen));

    public void PointerMove(Vector2 screen) => queue.Add(new PointerInput(PointerInputKind.Move, screen));

    public void PointerUp(Vector2 screen) => queue.Add(new PointerInput(PointerInputKind.Up, screen));

    /// <summary>Delivers the queued pointer input. Input queued by a handler meanwhile waits for the next frame.</summary>
    public override void DeliverInput()
    {
        var count = queue.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var input = queue[i];
            switch (input.Kind)
            {
                case PointerInputKind.Down:
                    Press(input.Position);
                    break;
                case PointerInputKind.Move:
                    Move(input.Position);
                    break;
                default:
                    Release(input.Position);
                    break;
            }
        }
        queue.RemoveRange(0, count);
    }

    /// <summary>
    /// Grows the lists a raycast walks to what the loaded scene's canvases hold, so that the first touch
    /// of a level does not grow them (a persistent interface of some hundred graphics made that 9 KB).
    /// </summary>
    internal void MakeRoomForScene()
    {
        canvases.Clear();
        Canvas.GetCanvases(host, canvases);
        foreach (var c in canvases)
        {
            graphics.Clear();
            c.GetGraphics(graphics);
        }
        graphics.Clear();
        canvases.Clear();
    }

    /// <summary>True if a raycast target of an active canvas lies under the screen point: the game's own touch input ignores such presses.</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The top-most raycast target under the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => Raycast(screen, out _, out _, out _);

    /// <summary>The screen point in units of a canvas with the default reference resolution.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) =>
        Canvas.ScreenToCanvasPoint(screen, screenSize, Canvas.DefaultReferenceResolution);

    /// <summary>The screen point in units of <paramref name="canvas"/> ((0, 0) at its lower left).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen, Canvas canvas) =>
        Canvas.ScreenToCanvasPoint(screen, screenSize, canvas.ReferenceResolution);

    private Graphic? Raycast(Vector2 screen, out Canvas? canvas, out Vector2 canvasPoint, out Vector2 worldPoint)
    {
        canvases.Clear();
        Canvas.GetCanvases(host, canvases);
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var c = canvases[ci];
            var cp = ScreenToCanvasPoint(screen, c);
            var w = c.CanvasToWorldPoint(cp);
            var world = new Vector2(w.X, w.Y);
            graphics.Clear();
            c.GetGraphics(graphics);
            for (var gi = graphics.Count - 1; gi >= 0; gi--)
            {
                var g = graphics[gi];
                if (g.RaycastTarget && g.ContainsWorldPoint(world))
                {
                    canvas = c;
                    canvasPoint = cp;
                    worldPoint = world;
                    return g;
                }
            }
        }
        // Nothing hit: report positions in the top canvas, if there is one.
        canvas = canvases.Count > 0 ? canvases[^1] : null;
        canvasPoint = canvas != null ? ScreenToCanvasPoint(screen, canvas) : ScreenToCanvasPoint(screen);
        if (canvas != null)
        {
            var w = canvas.CanvasToWorldPoint(canvasPoint);
            worldPoint = new Vector2(w.X, w.Y);
        }
        else
        {
            worldPoint = canvasPoint;
        }
        return null;
    }

    private void Press(Vector2 screen)
    {
        if (pressed)
            Release(pointer);
        var hit = Raycast(screen, out var canvas, out var canvasPoint, out var worldPoint)?.GameObject;
        pointer = screen;
        pressed = true;
        dragging = false;
        data.Position = screen;
        data.PressPosition = screen;
        data.CanvasPosition = canvasPoint;
        data.PressCanvasPosition = canvasPoint;
        data.WorldPosition = worldPoint;
        data.Delta = Vector2.Zero;
        data.CanvasDelta = Vector2.Zero;
        data.Dragging = false;
        data.HitObject = hit;
        data.Canvas = canvas;

        var down = FindHandler<IPointerDownHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = down ?? clickTarget;
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (down != null)
            Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 screen)
    {
        if (!pressed)
        {
            pointer = screen;
            return;
        }
        var previousCanvas = data.CanvasPosition;
        data.Delta = screen - pointer;
        pointer = screen;
        data.Position = screen;
        var canvas = data.Canvas;
        if (IsAlive(canvas))
        {
            data.CanvasPosition = ScreenToCanvasPoint(screen, canvas!);
            var w = canvas!.CanvasToWorldPoint(data.CanvasPosition);
            data.WorldPosition = new Vector2(w.X, w.Y);
        }
        else
        {
            data.CanvasPosition = ScreenToCanvasPoint(screen);
            data.WorldPosition = data.CanvasPosition;
        }
        data.CanvasDelta = data.CanvasPosition - previousCanvas;
        if (data.Delta == Vector2.Zero)
            return;

        var drag = data.PointerDrag;
        if (drag == null)
            return;
        if (!dragging && Vector2.Distance(data.CanvasPosition, data.PressCanvasPosition) >= DragThreshold)
        {
            dragging = true;
            data.Dragging = true;
            clickTarget = null;
            var press = data.PointerPress;
            if (press != null && press != drag)
            {
                // The drag belongs to something further up (a list under a button): the button lets go.
                Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
        }
        if (dragging)
            Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 screen)
    {
        if (!pressed)
        {
            pointer = screen;
            return;
        }
        if (screen != pointer)
            Move(screen);
        var hit = Raycast(screen)?.GameObject;
        data.HitObject = hit;
        pressed = false;

        var press = data.PointerPress;
        if (press != null)
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        if (!dragging && clickTarget != null && FindHandler<IPointerClickHandler>(hit) == clickTarget)
            Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        if (dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, static (h, d) => h.OnEndDrag(d));

        dragging = false;
        clickTarget = null;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private static bool IsAlive(Canvas? canvas) => canvas is { IsDestroyed: false };

    /// <summary>The first object, from <paramref name="start"/> up, with a live handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && IsLiveHandler(components[i]))
                return true;
        return false;
    }

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && IsLiveHandler(components[i]))
                call(handler, data);
    }

    private static bool IsLiveHandler(Component c) =>
        c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private enum PointerInputKind
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position);
}
