using System.Numerics;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Levels;

public enum Swipe
{
    Down,
    Left,
    Right,
    Up,
}

public enum ExpectedEnd
{
    Won,
    Failed,
}

public enum FighterWeapon
{
    Melee,
    Bow,
    Crossbow,
}

/// <summary>A cell position in a route grid: row 0 is the top row, column 0 the left column.</summary>
public readonly record struct GridPoint(int Row, int Column)
{
    public GridPoint Below => new(Row + 1, Column);
    public GridPoint Above => new(Row - 1, Column);
    public GridPoint Left => new(Row, Column - 1);
    public GridPoint Right => new(Row, Column + 1);

    public override string ToString() => $"row {Row + 1}, column {Column + 1}";
}

/// <summary>Where something was written in the file, for messages about it.</summary>
public readonly record struct SourceSpot(int Line, int Column);

/// <summary>An enemy (or a group of alike enemies) waiting in the battle area; <see cref="Money"/> is the score each one's fall is worth.</summary>
public sealed record EnemyEntry(FighterWeapon Weapon, int Health, int Damage, int Count, Vector2? At, Vector2? StartPoint, SourceSpot Spot)
{
    public int Money { get; init; } = DefaultMoney(Health, Damage);

    /// <summary>Tougher enemies are worth more: hit points plus twice the damage, rounded up to a multiple of five.</summary>
    public static int DefaultMoney(int health, int damage) => (health + 2 * damage + 4) / 5 * 5;
}

/// <summary>A group of allies in an 'A' cell.</summary>
public sealed record AllyEntry(GridPoint Cell, int Count, FighterWeapon Weapon, SourceSpot Spot);

/// <summary>An equipment pickup in a 'P' cell.</summary>
public sealed record PickupEntry(GridPoint Cell, Collectibles Kind, SourceSpot Spot);

/// <summary>
/// One level as a designer wrote it: the route grid in the vertical x/y plane, the battle at its end and
/// the swipes that solve it.
/// </summary>
public sealed class LevelFile
{
    public required string Source { get; init; }
    public required string Name { get; init; }
    public ExpectedEnd Expect { get; init; } = ExpectedEnd.Won;
    public required Cell[,] Grid { get; init; }
    public required GridPoint Start { get; init; }
    public required GridPoint Finish { get; init; }

    /// <summary>The battle area's centre relative to the finish cell, on the ground (x along the route, z toward the back).</summary>
    public Vector2 BattleOffset { get; init; } = DefaultBattleOffset;

    /// <summary>Straight behind the finish, far enough back for the battle camera to stand between the route and the fight: the squad walks out of the back of the route into the battle.</summary>
    public static readonly Vector2 DefaultBattleOffset = new(0f, 12f);

    public IReadOnlyList<EnemyEntry> Enemies { get; init; } = [];
    public IReadOnlyList<AllyEntry> Allies { get; init; } = [];
    public IReadOnlyList<PickupEntry> Pickups { get; init; } = [];
    public required IReadOnlyList<Swipe> Solution { get; init; }

    /// <summary>Where each solution step was written, for messages.</summary>
    public required IReadOnlyList<SourceSpot> SolutionSpots { get; init; }

    /// <summary>Where each grid cell was written, for messages.</summary>
    public required SourceSpot[,] CellSpots { get; init; }

    public int Rows => Grid.GetLength(0);
    public int Columns => Grid.GetLength(1);

    public bool Contains(GridPoint p) => p.Row >= 0 && p.Row < Rows && p.Column >= 0 && p.Column < Columns;

    /// <summary>The cell at a point; outside the grid is empty air.</summary>
    public Cell At(GridPoint p) => Contains(p) ? Grid[p.Row, p.Column] : Cell.Empty;
}
