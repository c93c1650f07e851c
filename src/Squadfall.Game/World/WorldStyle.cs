using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.World;

/// <summary>
/// The looks of one level's world in its theme: one material per kind of thing, shared by all of that
/// kind in the level and by nothing outside it. The route's blocks take <see cref="BlockColours"/>, the
/// same in every theme. Each level builds its own, so no level and no other
/// game recolours what another shows.
/// </summary>
public sealed class WorldStyle
{
    /// <summary>The world in the first theme.</summary>
    public WorldStyle()
        : this(WorldTheme.Meadow)
    {
    }

    public WorldStyle(WorldTheme theme)
    {
        Theme = theme;
        Tile = new("tile", BlockColours.Tile);
        Ground = new("ground", BlockColours.Ground);
        Outside = new("outside", BlockColours.Outside);
        Wall = new("wall", BlockColours.Wall);
        Grass = new("grass", theme.Grass);
        Dirt = new("dirt", theme.Dirt);
        Bedrock = new("bedrock", Color.Lerp(theme.Dirt, Color.Black, 0.22f));
        Arena = new("arena", theme.Arena);
        ArenaRim = new("arena rim", theme.ArenaRim);
        Hill = new("hill", theme.Hill);
        FarHill = new("far hill", theme.FarHill);
        Leaf = new("leaf", theme.Leaf);
        Trunk = new("trunk", theme.Trunk);
        Rock = new("rock", theme.Rock);
        Cloud = new("cloud", theme.Cloud, Shading.Unlit);
        TileDust = Color.Lerp(BlockColours.Tile, Color.White, 0.55f);
        WallDust = Color.Lerp(BlockColours.Wall, Color.White, 0.45f);
    }

    /// <summary>The theme the world wears.</summary>
    public WorldTheme Theme { get; }

    public Material Tile { get; }
    public Material Ground { get; }
    public Material Outside { get; }
    public Material Wall { get; }
    public Material Grass { get; }
    public Material FinishGlow { get; } = new("finish", Color.FromRgba(255, 236, 120, 96), Shading.Unlit) { Additive = true };
    public Material FinishLight { get; } = new("finish light", Color.FromRgba(255, 255, 255), Shading.Unlit);
    public Material FinishDark { get; } = new("finish dark", Color.FromRgba(36, 36, 48), Shading.Unlit);
    public Material FinishEdge { get; } = new("finish edge", Color.FromRgba(255, 200, 40), Shading.Unlit);
    public Material Dead { get; } = new("dead", Color.FromRgba(150, 150, 156));
    public Material Steel { get; } = new("steel", Color.FromRgba(200, 208, 220));
    public Material Wood { get; } = new("wood", Color.FromRgba(150, 100, 60));

    public Material Dirt { get; }
    public Material Bedrock { get; }
    public Material Arena { get; }
    public Material ArenaRim { get; }
    public Material Hill { get; }
    public Material FarHill { get; }
    public Material Leaf { get; }
    public Material Trunk { get; }
    public Material Rock { get; }
    public Material Cloud { get; }

    /// <summary>The sign over a waiting ally group, the same in every theme (see <see cref="AllyBadges"/>).</summary>
    public Material BadgeFill { get; } = new("ally badge", Color.FromRgba(44, 196, 88), Shading.Unlit);
    public Material BadgeEdge { get; } = new("ally badge rim", Color.FromRgba(255, 255, 255), Shading.Unlit);
    public Material BadgeShade { get; } = new("ally badge shadow", Color.FromRgba(20, 92, 44), Shading.Unlit);
    public Material BadgeLetters { get; } = new("ally badge text", Color.FromRgba(255, 255, 255), Shading.Unlit);

    public Color TileDust { get; }
    public Color WallDust { get; }
}
