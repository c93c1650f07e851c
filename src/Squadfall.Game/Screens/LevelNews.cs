using Squadfall.Engine.Core;

namespace Squadfall.Game.Screens;

/// <summary>On a level's scene: the novelties the level brings, for the banner to tell the ones not told yet.</summary>
public sealed class LevelNews : Behaviour
{
    public IReadOnlyList<Novelty> news = [];
}
