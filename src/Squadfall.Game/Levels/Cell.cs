namespace Squadfall.Game.Levels;

/// <summary>What one cell of a route grid holds.</summary>
public enum Cell
{
    Empty,

    /// <summary>'#': breaks and vanishes.</summary>
    Tile,

    /// <summary>'=': solid ground, never breaks.</summary>
    Ground,

    /// <summary>'o': runs its break but stays solid.</summary>
    Outside,

    /// <summary>'W': a wall the leader kicks through from the side.</summary>
    Wall,

    /// <summary>'S': where the squad starts (an empty cell).</summary>
    Start,

    /// <summary>'F': the finish trigger (an empty cell); the squad walks from it to the battle.</summary>
    Finish,

    /// <summary>'A': a group of allies waiting to join (an empty cell).</summary>
    Allies,

    /// <summary>'P': an equipment pickup (an empty cell).</summary>
    Pickup,

    /// <summary>'*': a bomb ball.</summary>
    Bomb,

    /// <summary>'X': an explosive block.</summary>
    Explosive,

    /// <summary>'M': the boss.</summary>
    Boss,
}

public static class Cells
{
    /// <summary>The character a designer writes for each kind of cell.</summary>
    public static char Symbol(Cell cell) => cell switch
    {
        Cell.Empty => '.',
        Cell.Tile => '#',
        Cell.Ground => '=',
        Cell.Outside => 'o',
        Cell.Wall => 'W',
        Cell.Start => 'S',
        Cell.Finish => 'F',
        Cell.Allies => 'A',
        Cell.Pickup => 'P',
        Cell.Bomb => '*',
        Cell.Explosive => 'X',
        Cell.Boss => 'M',
        _ => '?',
    };

    public static bool TryParse(char c, out Cell cell)
    {
        cell = c switch
        {
            '.' => Cell.Empty,
            '#' => Cell.Tile,
            '=' => Cell.Ground,
            'o' => Cell.Outside,
            'W' => Cell.Wall,
            'S' => Cell.Start,
            'F' => Cell.Finish,
            'A' => Cell.Allies,
            'P' => Cell.Pickup,
            '*' => Cell.Bomb,
            'X' => Cell.Explosive,
            'M' => Cell.Boss,
            _ => (Cell)(-1),
        };
        return (int)cell >= 0;
    }

    /// <summary>Cells the squad stands on and rays stop at.</summary>
    public static bool IsSolid(Cell cell) => cell is Cell.Tile or Cell.Ground or Cell.Outside or Cell.Wall or Cell.Explosive;

    /// <summary>Cells the squad can pass through.</summary>
    public static bool IsOpen(Cell cell) => !IsSolid(cell);
}
