using Squadfall.Engine.Core;

namespace Squadfall.Game.World;

/// <summary>
/// A level's colours: the sky, the ground and the scenery around the route. Levels take the themes in
/// turn, so the world changes from one level to the next; the route's blocks keep their own colours in
/// every theme (<see cref="BlockColours"/>).
/// </summary>
public sealed record WorldTheme(
    string Name,
    Color Sky,
    Color Grass,
    Color Dirt,
    Color Arena,
    Color ArenaRim,
    Color Hill,
    Color FarHill,
    Color Leaf,
    Color Trunk,
    Color Rock,
    Color Cloud)
{
    public static readonly WorldTheme Meadow = new("Meadow",
        Sky: Rgb(104, 184, 255), Grass: Rgb(122, 204, 104), Dirt: Rgb(160, 112, 78), Arena: Rgb(240, 216, 160),
        ArenaRim: Rgb(196, 176, 150), Hill: Rgb(104, 186, 112), FarHill: Rgb(140, 196, 176), Leaf: Rgb(76, 176, 86),
        Trunk: Rgb(134, 92, 60), Rock: Rgb(168, 170, 182), Cloud: Rgb(255, 255, 255));

    public static readonly WorldTheme Sunset = new("Sunset",
        Sky: Rgb(255, 160, 132), Grass: Rgb(156, 200, 92), Dirt: Rgb(176, 104, 74), Arena: Rgb(244, 204, 150),
        ArenaRim: Rgb(206, 150, 120), Hill: Rgb(206, 146, 118), FarHill: Rgb(226, 168, 160), Leaf: Rgb(236, 144, 66),
        Trunk: Rgb(112, 72, 52), Rock: Rgb(192, 160, 150), Cloud: Rgb(255, 236, 226));

    public static readonly WorldTheme Frost = new("Frost",
        Sky: Rgb(140, 204, 250), Grass: Rgb(232, 242, 252), Dirt: Rgb(126, 136, 168), Arena: Rgb(238, 234, 226),
        ArenaRim: Rgb(150, 170, 200), Hill: Rgb(226, 238, 250), FarHill: Rgb(196, 218, 242), Leaf: Rgb(62, 138, 118),
        Trunk: Rgb(104, 82, 70), Rock: Rgb(150, 160, 184), Cloud: Rgb(255, 255, 255));

    public static readonly WorldTheme Candy = new("Candy",
        Sky: Rgb(116, 216, 228), Grass: Rgb(170, 226, 120), Dirt: Rgb(204, 140, 96), Arena: Rgb(255, 232, 186),
        ArenaRim: Rgb(236, 170, 190), Hill: Rgb(150, 214, 140), FarHill: Rgb(190, 220, 214), Leaf: Rgb(120, 204, 96),
        Trunk: Rgb(154, 100, 70), Rock: Rgb(212, 176, 140), Cloud: Rgb(255, 250, 255));

    public static readonly IReadOnlyList<WorldTheme> All = [Meadow, Sunset, Frost, Candy];

    /// <summary>The theme of the level at <paramref name="levelIndex"/> (from 0): the themes in turn.</summary>
    public static WorldTheme ForLevel(int levelIndex) => All[((levelIndex % All.Count) + All.Count) % All.Count];

    private static Color Rgb(byte r, byte g, byte b) => Color.FromRgba(r, g, b);
}
