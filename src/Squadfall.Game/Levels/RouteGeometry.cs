using System.Numerics;
using Squadfall.Game.Cameras;

namespace Squadfall.Game.Levels;

/// <summary>
/// Where a level's cells stand in the world: the route is a wall of cells in the x/y plane at z = 0,
/// centred on x = 0, with the top of its bottom row at y = 0 (the height of the battle ground).
/// </summary>
public sealed class RouteGeometry(LevelFile level)
{
    public const float CellSize = 1.5f;

    /// <summary>How deep the tiles are, front to back.</summary>
    public const float Depth = 2f;

    public LevelFile Level { get; } = level;

    public float X(int column) => (column - (Level.Columns - 1) / 2f) * CellSize;

    /// <summary>The middle of a cell.</summary>
    public Vector3 Centre(GridPoint p) => new(X(p.Column), (Level.Rows - 1 - p.Row) * CellSize - CellSize / 2f, 0f);

    /// <summary>The floor of a cell: where feet stand in it.</summary>
    public Vector3 Floor(GridPoint p) => Centre(p) - new Vector3(0f, CellSize / 2f, 0f);

    /// <summary>The top of the route's highest row.</summary>
    public float Top => (Level.Rows - 1) * CellSize;

    /// <summary>Half-way up the route, where the route camera looks.</summary>
    public float MiddleHeight => (Top - CellSize) / 2f;

    /// <summary>
    /// Half the width, about the route's middle, of the columns the squad can stand in: every column
    /// but the outside walls (a column of outside blocks and ground only).
    /// </summary>
    public float PlayHalfWidth
    {
        get
        {
            var half = 0f;
            for (var c = 0; c < Level.Columns; c++)
            {
                if (IsPlayed(c))
                    half = MathF.Max(half, MathF.Abs(X(c)) + CellSize / 2f);
            }
            return half;
        }
    }

    private bool IsPlayed(int column)
    {
        for (var r = 0; r < Level.Rows; r++)
        {
            if (Level.Grid[r, column] is not (Cell.Outside or Cell.Ground))
                return true;
        }
        return false;
    }

    /// <summary>The middle of the battle area, on the ground.</summary>
    public Vector3 BattleCentre
    {
        get
        {
            var finish = Floor(Level.Finish);
            return new Vector3(finish.X + Level.BattleOffset.X, 0f, Level.BattleOffset.Y);
        }
    }

    /// <summary>The space the route's cells fill, from the bottom of its lowest row to the top of its highest.</summary>
    public RouteBox Box => new(
        new Vector3(X(0) - CellSize / 2f, -CellSize, -Depth / 2f),
        new Vector3(X(Level.Columns - 1) + CellSize / 2f, Top, Depth / 2f));
}
