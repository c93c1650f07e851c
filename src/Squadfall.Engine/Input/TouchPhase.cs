namespace Squadfall.Engine.Input;

/// <summary>What happened to the finger (or the mouse's left button) in one touch event.</summary>
public enum TouchPhase
{
    Down,
    Move,
    Up,
}
