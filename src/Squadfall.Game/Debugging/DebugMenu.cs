using Squadfall.Engine.Core;

namespace Squadfall.Game.Debugging;

/// <summary>Marks the list panel of the level picker. Its second child's first child holds the level buttons.</summary>
public sealed class DebugMenu : Behaviour
{
}
