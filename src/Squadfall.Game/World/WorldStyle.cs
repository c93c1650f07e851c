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
    public Material FinishGlow { get; } = new("finish", Color.FromRgba(255, 236, 120, 200), Shading.Unlit) { Additive = true };
    public Material FinishFlag { get; } = new("flag", Color.FromRgba(255, 255, 255));
    public Material Pole { get; } = new("pole", Color.FromRgba(90, 96, 110));
    public Material Dead { get; } = new("dead", Color.FromRgba(150, 150, 156));
    public Material Steel { get; } = new("steel", Color.FromRgba(200, 208, 220));
    public Material Wood { get; } = new("wood", Color.FromRgba(150, 100, 60));

    public Color TileDust { get; } = Color.FromRgba(255, 226, 170);
    public Color WallDust { get; } = Color.FromRgba(236, 150, 120);
}
