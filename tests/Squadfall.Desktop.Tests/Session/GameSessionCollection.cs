namespace Squadfall.Desktop.Tests.Session;

/// <summary>
/// Tests that make game sessions run one at a time: the game's bus and singletons are the statics of
/// the game in play, and each test starts from the game's own reset (<see cref="Game.GameStatics.Reset"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameSessionCollection
{
    public const string Name = "Game sessions";
}
