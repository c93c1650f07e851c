using System.Numerics;
using System.Runtime.CompilerServices;

namespace Squadfall.Engine.Input;

/// <summary>
/// One named action of an action map, fed by the controls its bindings name. Notifications come from
/// <see cref="InputSystem.DeliverInput"/> (frame step 1), in the order the touch events were made, and
/// from <see cref="InputActionMap.Disable"/>:
/// <list type="bullet">
/// <item>a button-like action (type Button, or any type with the Press interaction): on press,
/// <see cref="Started"/> then <see cref="Performed"/>, both with the press time; on release,
/// <see cref="Canceled"/> with <c>StartTime</c> the press time and <c>Time</c> the release time;</item>
/// <item>a Value action: started and performed when its control leaves the default value, performed on
/// each later change, canceled when it comes back to the default;</item>
/// <item>a PassThrough action: performed on every change, never started;</item>
/// <item>disabling an action that has started (or performed, for pass-through) cancels it at the time
/// of the call; one that is waiting gets no notification.</item>
/// </list>
/// Enabling does not replay the current state: a finger already down when the map is enabled is seen
/// from its next press. Times are seconds of the input clock, the host's
/// <see cref="Frame.GameTime.RealtimeAsDouble"/> as it stood in the frame that delivered the event.
/// </summary>
public sealed class InputAction
{
    // A press reads as pressed from half way, as a trigger or a touch pressure would.
    private const float PressPoint = 0.5f;

    private readonly InputSystem system;
    private readonly Mode mode;
    private double startTime;
    private Vector2 lastValue;

    internal InputAction(InputActionMap map, InputSystem system, string name, InputActionType type, bool pressInteraction,
        TouchControl control)
    {
        ActionMap = map;
        this.system = system;
        Name = name;
        Type = type;
        HasPressInteraction = pressInteraction;
        Control = control;
        mode = pressInteraction || type == InputActionType.Button ? Mode.Press
            : type == InputActionType.Value ? Mode.Value
            : Mode.PassThrough;
    }

    public string Name { get; }

    public InputActionMap ActionMap { get; }

    public InputActionType Type { get; }

    public bool HasPressInteraction { get; }

    /// <summary>"Button" for actions on the contact, "Vector2" for actions on the position.</summary>
    public string ValueType => Control == TouchControl.Press ? "Button" : "Vector2";

    internal TouchControl Control { get; }

    public bool Enabled => ActionMap.Enabled;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The action began: a press went down, or a value left its default.</summary>
    public event Action<CallbackContext>? Started;

    /// <summary>The action did its job: right after a press began, or on a value change.</summary>
    public event Action<CallbackContext>? Performed;

    /// <summary>A started action ended: a release, a value back to its default, or the map being disabled.</summary>
    public event Action<CallbackContext>? Canceled;

    /// <summary>
    /// The current value of the bound control: the contact as 0 or 1 (read as float), or the last position
    /// in view pixels (read as <see cref="Vector2"/>). Default while the action is disabled.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        CheckType<T>(this);
        if (!Enabled)
            return default;
        return Convert<T>(system.ReadControl(Control));
    }

    /// <summary>True while a button-like action is held (its control is past the press point).</summary>
    public bool IsPressed() => Enabled && mode == Mode.Press && Phase is InputActionPhase.Started or InputActionPhase.Performed;

    public override string ToString() => $"{ActionMap.Name}/{Name}";

    internal void OnEnabled() => Phase = InputActionPhase.Waiting;

    internal void OnDisabling(double time)
    {
        var inProgress = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        Phase = InputActionPhase.Disabled;
        if (inProgress)
            Canceled?.Invoke(new CallbackContext(this, InputActionPhase.Canceled, startTime, time, lastValue));
    }

    /// <summary>Its control changed to <paramref name="value"/> at <paramref name="time"/>.</summary>
    internal void OnControlChanged(Vector2 value, double time)
    {
        if (Phase == InputActionPhase.Disabled)
            return;
        lastValue = value;
        switch (mode)
        {
            case Mode.Press:
                var pressed = value.X >= PressPoint;
                if (pressed && Phase == InputActionPhase.Waiting)
                {
                    startTime = time;
                    Begin(value, time);
                }
                else if (!pressed && Phase != InputActionPhase.Waiting)
                {
                    End(value, time);
                }
                break;
            case Mode.Value:
                var actuated = value != Vector2.Zero;
                if (actuated && Phase == InputActionPhase.Waiting)
                {
                    startTime = time;
                    Begin(value, time);
                }
                else if (actuated)
                {
                    Phase = InputActionPhase.Performed;
                    Performed?.Invoke(new CallbackContext(this, InputActionPhase.Performed, startTime, time, value));
                }
                else if (Phase != InputActionPhase.Waiting)
                {
                    End(value, time);
                }
                break;
            default:
                // Pass-through has no start: each change stands alone, so its duration is zero.
                startTime = time;
                Phase = InputActionPhase.Performed;
                Performed?.Invoke(new CallbackContext(this, InputActionPhase.Performed, time, time, value));
                break;
        }
    }

    private void Begin(Vector2 value, double time)
    {
        Phase = InputActionPhase.Started;
        Started?.Invoke(new CallbackContext(this, InputActionPhase.Started, time, time, value));
        // A handler of Started may have disabled the map; then nothing more is said.
        if (Phase != InputActionPhase.Started)
            return;
        Phase = InputActionPhase.Performed;
        Performed?.Invoke(new CallbackContext(this, InputActionPhase.Performed, time, time, value));
    }

    private void End(Vector2 value, double time)
    {
        Phase = InputActionPhase.Waiting;
        Canceled?.Invoke(new CallbackContext(this, InputActionPhase.Canceled, startTime, time, value));
    }

    private static void CheckType<T>(InputAction action)
    {
        if (typeof(T) == typeof(Vector2) ? action.Control != TouchControl.Position : typeof(T) == typeof(float) ? action.Control != TouchControl.Press : true)
            throw new InvalidOperationException($"Action '{action}' gives {(action.Control == TouchControl.Press ? "float" : "Vector2")} values, not {typeof(T).Name}.");
    }

    private static T Convert<T>(Vector2 value) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
            return Unsafe.As<Vector2, T>(ref value);
        var x = value.X;
        return Unsafe.As<float, T>(ref x);
    }

    private enum Mode
    {
        Press,
        Value,
        PassThrough,
    }

    /// <summary>
    /// What a notification knows: the action, the phase it reports, when the action started and when the
    /// triggering event happened (seconds of the input clock), and the control's value at that event.
    /// A default context (no action) reads phase Disabled, times 0 and default values.
    /// </summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 value;

        internal CallbackContext(InputAction action, InputActionPhase phase, double startTime, double time, Vector2 value)
        {
            Action = action;
            Phase = phase;
            StartTime = startTime;
            Time = time;
            this.value = value;
        }

        public InputAction? Action { get; }

        public InputActionPhase Phase { get; }

        public bool Started => Phase == InputActionPhase.Started;

        public bool Performed => Phase == InputActionPhase.Performed;

        public bool Canceled => Phase == InputActionPhase.Canceled;

        /// <summary>When the action started: the press time for button-like actions; equal to <see cref="Time"/> for pass-through.</summary>
        public double StartTime { get; }

        /// <summary>When the event behind this notification happened; for a cancel by disabling, when the map was disabled.</summary>
        public double Time { get; }

        public double Duration => Time - StartTime;

        /// <summary>The control's value at the event: float for the contact, <see cref="Vector2"/> for the position.</summary>
        public T ReadValue<T>() where T : struct
        {
            if (Action == null)
                return default;
            CheckType<T>(Action);
            return Convert<T>(value);
        }

        public bool ReadValueAsButton() => Action != null && Action.Control == TouchControl.Press && value.X >= PressPoint;
    }
}
