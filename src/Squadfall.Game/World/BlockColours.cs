using Squadfall.Engine.Core;

namespace Squadfall.Game.World;

/// <summary>
/// The route's blocks wear one colour per meaning in every level: a player learns once that orange
/// breaks, and that stays true whatever the theme paints around it. The theme colours the world (sky,
/// scenery, field), never a block.
/// </summary>
public static class BlockColours
{
    /// <summary>A tile that breaks under a swipe: warm, bright orange.</summary>
    public static readonly Color Tile = Color.FromRgba(255, 164, 44);

    /// <summary>Ground that never breaks: deep slate violet.</summary>
    public static readonly Color Ground = Color.FromRgba(118, 100, 186);

    /// <summary>The outside blocks at the route's sides: pale stone.</summary>
    public static readonly Color Outside = Color.FromRgba(230, 226, 240);

    /// <summary>A wall the leader kicks through: brick red.</summary>
    public static readonly Color Wall = Color.FromRgba(204, 78, 70);
}
