namespace Squadfall.Game.Tests;

/// <summary>
/// The game's design keeps a few statics (the event bus, the singletons, the fighters' shared flag),
/// those of the game in play. Tests that touch them run one at a time in this collection and start
/// from a clean slate, emptied by the game's own reset.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Collection = "GameStatics";

    /// <inheritdoc cref="Game.GameStatics.Reset"/>
    public static void Reset() => Game.GameStatics.Reset();
}
