/*
 * Holds one Material object for each kind of surface and changes the colours of those same objects
 * in place when a theme is applied. Scenery hands the materials to its renderers, so what is
 * already built follows a later Apply. The sky does not: Scenery.Build copies Theme.Sky into a
 * SkyTint, so Apply has to run before the build for sky and ground to match.
 */
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.World;

/// <summary>The looks of the level's world: one material per kind of thing, shared by all of that kind.</summary>
public sealed class WorldStyle
{
    public Material Tile { get; } = new("tile", Color.FromRgba(255, 168, 56));
    public Material Ground { get; } = new("ground", Color.FromRgba(150, 118, 200));
    public Material Outside { get; } = new("outside", Color.FromRgba(236, 226, 250));
    public Material Wall { get; } = new("wall", Color.FromRgba(206, 96, 78));
    public Material Grass { get; } = new("grass", Color.FromRgba(122, 204, 104));
    /// <summary>
    /// Apply leaves this material alone, and also the flag, pole, dead, steel and wood ones, so
    /// they look the same under each theme.
    /// </summary>
    public Material FinishGlow { get; } = new("finish", Color.FromRgba(255, 236, 120, 200), Shading.Unlit) { Additive = true };
    public Material FinishFlag { get; } = new("flag", Color.FromRgba(255, 255, 255));
    public Material Pole { get; } = new("pole", Color.FromRgba(90, 96, 110));
    public Material Dead { get; } = new("dead", Color.FromRgba(150, 150, 156));
    public Material Steel { get; } = new("steel", Color.FromRgba(200, 208, 220));
    public Material Wood { get; } = new("wood", Color.FromRgba(150, 100, 60));

    public Material Dirt { get; } = new("dirt", Color.FromRgba(160, 112, 78));
    public Material Bedrock { get; } = new("bedrock", Color.FromRgba(120, 82, 60));
    public Material Arena { get; } = new("arena", Color.FromRgba(240, 216, 160));
    public Material ArenaRim { get; } = new("arena rim", Color.FromRgba(196, 176, 150));
    public Material Hill { get; } = new("hill", Color.FromRgba(104, 186, 112));
    public Material FarHill { get; } = new("far hill", Color.FromRgba(140, 196, 176));
    public Material Leaf { get; } = new("leaf", Color.FromRgba(76, 176, 86));
    public Material Trunk { get; } = new("trunk", Color.FromRgba(134, 92, 60));
    public Material Rock { get; } = new("rock", Color.FromRgba(168, 170, 182));
    public Material Cloud { get; } = new("cloud", Color.White, Shading.Unlit);

    /// <summary>
    /// The dust colours are plain values, not shared materials: Apply replaces them, and an effect
    /// made earlier from the old value keeps it.
    /// </summary>
    public Color TileDust { get; private set; } = Color.FromRgba(255, 226, 170);
    public Color WallDust { get; private set; } = Color.FromRgba(236, 150, 120);

    /// <summary>The theme in use, as <see cref="Apply"/> last set it.</summary>
    public WorldTheme Theme { get; private set; } = WorldTheme.Meadow;

    /// <summary>Recolours every material of the world for a level's theme (the materials are shared, so this reaches every renderer).</summary>
    public void Apply(WorldTheme theme)
    {
        Theme = theme;
        Tile.Color = theme.Tile;
        Ground.Color = theme.Ground;
        Outside.Color = theme.Outside;
        Wall.Color = theme.Wall;
        Grass.Color = theme.Grass;
        Dirt.Color = theme.Dirt;
        // Themes carry no bedrock colour, so it is the dirt darkened by 22 percent: Meadow's red
        // of 160 becomes about 125.
        Bedrock.Color = Color.Lerp(theme.Dirt, Color.Black, 0.22f);
        Arena.Color = theme.Arena;
        ArenaRim.Color = theme.ArenaRim;
        Hill.Color = theme.Hill;
        FarHill.Color = theme.FarHill;
        Leaf.Color = theme.Leaf;
        Trunk.Color = theme.Trunk;
        Rock.Color = theme.Rock;
        Cloud.Color = theme.Cloud;
        // Dust is a paler form of the block it comes from, moved 55 percent of the way to white:
        // Meadow's tile blue of 56 becomes about 165. These lines read the theme and not the
        // materials, so their order does not matter.
        TileDust = Color.Lerp(theme.Tile, Color.White, 0.55f);
        WallDust = Color.Lerp(theme.Wall, Color.White, 0.45f);
    }
}
