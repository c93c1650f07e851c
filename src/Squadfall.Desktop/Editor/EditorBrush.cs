using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Desktop.Editor;

/// <summary>What a paint stroke puts in a cell: the cell, and for allies their count and weapon, for a pickup its kind.</summary>
internal sealed record EditorBrush(Cell Cell, int AllyCount = 1, FighterWeapon AllyWeapon = FighterWeapon.Melee, Collectibles PickupKind = Collectibles.Sword)
{
    public static readonly EditorBrush Eraser = new(Cell.Empty);

    /// <summary>The brush's name on the palette.</summary>
    public string Label => Cell switch
    {
        Cell.Allies => $"allies x{AllyCount} {LevelWriter.Word(AllyWeapon)}",
        Cell.Pickup => $"pickup: {PickupKinds.Word(PickupKind)}",
        _ => EditorPalette.Name(Cell),
    };

    /// <summary>The brush that paints what a cell of the draft holds.</summary>
    public static EditorBrush Of(LevelDraft draft, GridPoint p)
    {
        var cell = draft[p];
        var detail = draft.DetailAt(p);
        return cell switch
        {
            Cell.Allies => new EditorBrush(cell, detail?.Count ?? 1, detail?.Weapon ?? FighterWeapon.Melee),
            Cell.Pickup => new EditorBrush(cell, PickupKind: detail?.Pickup ?? Collectibles.Sword),
            _ => new EditorBrush(cell),
        };
    }
}

/// <summary>Every cell the level format knows, in the order the palette shows them.</summary>
internal static class EditorPalette
{
    public static readonly Cell[] Cells =
    [
        Cell.Tile, Cell.Ground, Cell.Outside, Cell.Wall, Cell.Empty, Cell.Start, Cell.Finish,
        Cell.Allies, Cell.Pickup, Cell.Bomb, Cell.Explosive, Cell.Boss,
    ];

    /// <summary>The pickup kinds a 'P' cell can hold (the empty kind is no pickup).</summary>
    public static readonly Collectibles[] PickupKinds = Array.FindAll(Enum.GetValues<Collectibles>(), k => k != Collectibles.Empty);

    public static string Name(Cell cell) => cell switch
    {
        Cell.Empty => "empty",
        Cell.Tile => "tile",
        Cell.Ground => "ground",
        Cell.Outside => "outside block",
        Cell.Wall => "wall",
        Cell.Start => "squad start",
        Cell.Finish => "finish",
        Cell.Allies => "allies",
        Cell.Pickup => "pickup",
        Cell.Bomb => "bomb ball",
        Cell.Explosive => "powder crate",
        Cell.Boss => "boss",
        _ => cell.ToString(),
    };
}
