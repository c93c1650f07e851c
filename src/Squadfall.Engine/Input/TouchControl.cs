namespace Squadfall.Engine.Input;

/// <summary>The controls of the one pointer the game reads: whether it is in contact, and where.</summary>
internal enum TouchControl
{
    Press,
    Position,
}
