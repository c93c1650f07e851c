namespace Squadfall.Engine.Input;

/// <summary>How an action without an interaction turns control changes into notifications.</summary>
public enum InputActionType
{
    /// <summary>Started and performed when its control is pressed, canceled when it is let go.</summary>
    Button,

    /// <summary>Started and performed when its control leaves its default value, performed on every change, canceled when it returns to the default.</summary>
    Value,

    /// <summary>Performed on every change, never started; canceled only when disabled while it has a value.</summary>
    PassThrough,
}
