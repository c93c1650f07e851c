using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// What a pointer notification knows. The event system reuses one instance for every notification, so a
/// handler reads it during the call and keeps copies of the values it needs, never the instance.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(UiEventSystem system) => System = system;

    public UiEventSystem System { get; }

    /// <summary>The pointer now, in screen pixels ((0, 0) lower left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer now, in units of <see cref="Canvas"/> ((0, 0) at its lower left).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>The pointer now, on the world plane of <see cref="Canvas"/>: the space of interface world positions.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressCanvasPosition { get; internal set; }

    /// <summary>Screen pixels moved since the previous pointer event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Canvas units moved since the previous pointer event of this press.</summary>
    public Vector2 CanvasDelta { get; internal set; }

    /// <summary>True once the press has become a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object that took the press (its pointer-down handler, or else its click handler); null if none did.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this press, if it has one.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object of the top-most graphic under the pointer at this event, or null.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>The canvas the press landed on; without a hit, the top canvas. Null when there is no canvas.</summary>
    public Canvas? Canvas { get; internal set; }
}
