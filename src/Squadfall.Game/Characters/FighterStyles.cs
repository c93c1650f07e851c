using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Characters;

/// <summary>Looks of the game's fighters that are not built from a team colour.</summary>
public static class FighterStyles
{
    /// <summary>The boss: a big heavy brute in dark red with a helmet.</summary>
    public static HumanoidStyle Boss { get; } = new()
    {
        Name = "Boss",
        BodyColor = Color.FromRgba(150, 42, 48),
        SkinColor = Color.FromRgba(196, 150, 120),
        SizeScale = 2.2f,
        HeavyBuild = true,
        Helmet = true,
    };
}
