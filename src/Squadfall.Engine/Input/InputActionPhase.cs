namespace Squadfall.Engine.Input;

/// <summary>Where an action stands. A default callback context reads <see cref="Disabled"/>, so it is the zero value.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
