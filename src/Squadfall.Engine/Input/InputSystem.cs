using System.Numerics;
using Squadfall.Engine.Frame;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Input;

/// <summary>
/// The one pointer of a host (a finger, or the mouse's left button on the desktop) and the action maps
/// that listen to it. Heads and tests call <see cref="Touch"/> at any time; the event goes at once to the
/// host's <see cref="UiEventSystem"/>, if it has one, and is queued for the actions, which hear it in
/// <see cref="DeliverInput"/> (frame step 1), stamped with that frame's
/// <see cref="GameTime.RealtimeAsDouble"/>.
/// <para>
/// A press that lands on the interface belongs to the interface. Whether it does is decided when the
/// press is made, against the interface as it stands between frames, which is the picture the player
/// pressed on: if <see cref="UiEventSystem.IsPointerOverUi"/> holds at the down point, that down, every
/// move of that press and its up go to the interface only, and the actions never see the press. A press
/// that starts beside the interface is a touch for the actions all the way, even if it is dragged over a
/// button.
/// </para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly EngineHost host;
    private readonly List<TouchEvent> queue = [];
    private readonly List<InputActionMap> maps = [];
    private readonly List<InputActionMap> delivering = [];
    private bool heldByInterface;
    private bool queuedDown;

    internal InputSystem(EngineHost host) => this.host = host;

    /// <summary>The host's InputSystem, made with the host (<see cref="EngineHost.Input"/>).</summary>
    public static InputSystem For(EngineHost host) => host.Input;

    /// <summary>True between a delivered down and its up, for presses that the actions hear.</summary>
    public bool IsTouching { get; private set; }

    /// <summary>The last position the actions heard, in view pixels ((0, 0) lower left).</summary>
    public Vector2 TouchPosition { get; private set; }

    /// <summary>The input clock now: the host's unscaled seconds since it started.</summary>
    public double Now => host.Time.RealtimeAsDouble;

    /// <summary>
    /// A touch event at a point of the view, in pixels with (0, 0) at the lower left. A down while a press
    /// is held first lets the old press go where it is; moves and ups without a press only move the
    /// interface's pointer.
    /// </summary>
    public void Touch(TouchPhase phase, Vector2 position)
    {
        var ui = host.Interface;
        switch (phase)
        {
            case TouchPhase.Down:
                if (queuedDown && !heldByInterface)
                    queue.Add(new TouchEvent(TouchPhase.Up, LastQueuedPosition()));
                ui.PointerDown(position);
                heldByInterface = ui.IsPointerOverUi(position);
                queuedDown = true;
                if (!heldByInterface)
                    queue.Add(new TouchEvent(TouchPhase.Down, position));
                break;
            case TouchPhase.Move:
                ui.PointerMove(position);
                if (queuedDown && !heldByInterface)
                    queue.Add(new TouchEvent(TouchPhase.Move, position));
                break;
            default:
                ui.PointerUp(position);
                if (queuedDown && !heldByInterface)
                    queue.Add(new TouchEvent(TouchPhase.Up, position));
                queuedDown = false;
                heldByInterface = false;
                break;
        }
    }

    /// <summary>Hands the queued touch events to the enabled maps, in order. Events queued by a handler meanwhile wait for the next frame.</summary>
    public override void DeliverInput()
    {
        var count = queue.Count;
        if (count == 0)
            return;
        var time = Now;
        for (var i = 0; i < count; i++)
        {
            var e = queue[i];
            switch (e.Phase)
            {
                case TouchPhase.Down:
                    // The position is current before the contact reports, so a handler of the press reads where it landed.
                    SetPosition(e.Position, time);
                    IsTouching = true;
                    Notify(TouchControl.Press, Vector2.UnitX, time);
                    break;
                case TouchPhase.Move:
                    SetPosition(e.Position, time);
                    break;
                default:
                    SetPosition(e.Position, time);
                    IsTouching = false;
                    Notify(TouchControl.Press, Vector2.Zero, time);
                    break;
            }
        }
        queue.RemoveRange(0, count);
    }

    internal Vector2 ReadControl(TouchControl control) =>
        control == TouchControl.Press ? (IsTouching ? Vector2.UnitX : Vector2.Zero) : TouchPosition;

    internal void Register(InputActionMap map)
    {
        if (!maps.Contains(map))
            maps.Add(map);
    }

    internal void Unregister(InputActionMap map) => maps.Remove(map);

    private void SetPosition(Vector2 position, double time)
    {
        if (position == TouchPosition)
            return;
        TouchPosition = position;
        Notify(TouchControl.Position, position, time);
    }

    private void Notify(TouchControl control, Vector2 value, double time)
    {
        if (maps.Count == 0)
            return;
        // Handlers may enable or disable maps; walk the maps as they were when the change came.
        delivering.Clear();
        delivering.AddRange(maps);
        foreach (var map in delivering)
            if (map.Enabled)
                map.OnControlChanged(control, value, time);
        delivering.Clear();
    }

    private Vector2 LastQueuedPosition() => queue.Count > 0 ? queue[^1].Position : TouchPosition;

    private readonly record struct TouchEvent(TouchPhase Phase, Vector2 Position);
}
