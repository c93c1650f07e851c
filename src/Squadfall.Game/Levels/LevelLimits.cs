using System.Globalization;
using System.Numerics;

namespace Squadfall.Game.Levels;

/// <summary>
/// What a level file may ask for. A designer's file is outside input, so it must not be able to hang or
/// crash the game or make a level that cannot end: the text's size, the grid's size, the number of
/// fighters and moves, hit points, and every position are bounded, and the battle must be one the
/// fighters can fight (enemies there, on ground they can reach). The reader calls
/// <see cref="CheckText"/> before it reads and <see cref="CheckLevel"/> once it has read; a fault is a
/// <see cref="LevelFormatException"/> naming the file, line and column.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest level file read from disk.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public const int MaxLines = 5000;
    public const int MaxLineLength = 1000;
    public const int MaxRows = 60;
    public const int MaxColumns = 24;
    public const int MaxSolutionSteps = 500;

    /// <summary>Enemies in all, and squad members an allies' cell may bring: more do not fit the battle ground.</summary>
    public const int MaxEnemies = 12;
    public const int MaxAlliesPerCell = 12;

    /// <summary>
    /// Fighters in one battle: the squad at its largest (the leader and every ally on the route) and the
    /// enemies. The biggest shipped battle has twelve a side; half as many again leaves designers room,
    /// while a crowd of hundreds would fight on for many minutes.
    /// </summary>
    public const int MaxFighters = 36;
    public const int MaxPoints = 100_000;

    /// <summary>How far the battle may lie from the finish, along the route (x) and behind it (z).</summary>
    public const float MaxBattleSide = 20f;
    public const float MinBattleDepth = 3f;
    public const float MaxBattleDepth = 30f;

    /// <summary>Half the size of the battle ground the fighters can walk on, around its centre (x, z).</summary>
    public static readonly Vector2 BattleHalfExtents = new(8f, 7f);

    /// <summary>Gap along x between the enemies of one group placed with at=.</summary>
    public const float GroupSpacing = 1.2f;

    public static void CheckText(string source, string text)
    {
        if (text.Length > MaxFileBytes)
            throw new LevelFormatException(source, 1, 1, $"the file is longer than {MaxFileBytes / 1024} KiB; a level needs far less");
        var line = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var length = i - start;
            if (length > 0 && text[i - 1] == '\r')
                length--;
            if (length > MaxLineLength)
                throw new LevelFormatException(source, line, MaxLineLength + 1, $"this line is longer than {MaxLineLength} characters");
            if (line > MaxLines)
                throw new LevelFormatException(source, line, 1, $"the file has more than {MaxLines} lines");
            line++;
            start = i + 1;
        }
    }

    public static void CheckLevel(LevelFile level, IReadOnlyList<string> lines)
    {
        var source = level.Source;
        if (level.Rows > MaxRows)
            throw Fault(level, level.CellSpots[MaxRows, 0], $"the route has {level.Rows} rows; at most {MaxRows} fit the view");
        if (level.Columns > MaxColumns)
            throw Fault(level, level.CellSpots[0, MaxColumns], $"the route has {level.Columns} columns; at most {MaxColumns} fit the view");
        if (level.Solution.Count > MaxSolutionSteps)
            throw Fault(level, level.SolutionSpots[MaxSolutionSteps], $"the solution has {level.Solution.Count} swipes; at most {MaxSolutionSteps}");

        CheckBattleOffset(level, lines);
        var total = 0;
        foreach (var group in level.Enemies)
        {
            if (group.Count > MaxEnemies - total)
                throw Fault(level, group.Spot, $"this brings the enemies to {Number(total + (long)group.Count)}; at most {MaxEnemies} fit the battle ground");
            total += group.Count;
            CheckPoints(level, group.Spot, group.Health, "hp");
            CheckPoints(level, group.Spot, group.Damage, "damage");
            if (group.At is { } at)
            {
                CheckOnGround(level, group.Spot, at, "at");
                CheckOnGround(level, group.Spot, at + new Vector2((group.Count - 1) * GroupSpacing, 0f), $"the last of the {group.Count} enemies from at");
            }
            if (group.StartPoint is { } start)
                CheckOnGround(level, group.Spot, start, "start");
        }
        // Enemies without at= stand in ranks across the middle of the ground, the last rank deepest.
        var unplaced = 0;
        foreach (var group in level.Enemies)
        {
            if (group.At == null)
                unplaced += group.Count;
        }
        if (unplaced > 0)
        {
            var last = LevelBuilder.RankSpot(unplaced - 1, unplaced);
            if (MathF.Abs(last.Z) > BattleHalfExtents.Y)
                throw Fault(level, level.Enemies[0].Spot, $"{unplaced} enemies in ranks do not fit the battle ground; place some with at=");
        }
        foreach (var allies in level.Allies)
        {
            if (allies.Count > MaxAlliesPerCell)
                throw Fault(level, allies.Spot, $"{Number(allies.Count)} allies in one cell; at most {MaxAlliesPerCell}");
        }
        CheckFighters(level);
    }

    /// <summary>Counts the fighters in the order they are written, so the fault is at the line that goes past the limit.</summary>
    private static void CheckFighters(LevelFile level)
    {
        var groups = new List<(SourceSpot spot, int count)>(level.Allies.Count + level.Enemies.Count);
        foreach (var allies in level.Allies)
            groups.Add((allies.Spot, allies.Count));
        foreach (var enemies in level.Enemies)
            groups.Add((enemies.Spot, enemies.Count));
        groups.Sort((a, b) => a.spot.Line != b.spot.Line ? a.spot.Line.CompareTo(b.spot.Line) : a.spot.Column.CompareTo(b.spot.Column));
        // The squad starts as its leader alone.
        long fighters = 1;
        foreach (var (spot, count) in groups)
        {
            fighters += count;
            if (fighters > MaxFighters)
                throw Fault(level, spot, $"this brings the battle to {Number(fighters)} fighters (the squad with every ally, and the enemies); at most {MaxFighters} in all");
        }
    }

    private static void CheckBattleOffset(LevelFile level, IReadOnlyList<string> lines)
    {
        var offset = level.BattleOffset;
        if (MathF.Abs(offset.X) <= MaxBattleSide && offset.Y >= MinBattleDepth && offset.Y <= MaxBattleDepth)
            return;
        var spot = FindKey(lines, "battle");
        throw new LevelFormatException(level.Source, spot.Line, spot.Column,
            $"the battle offset {Number(offset.X)},{Number(offset.Y)} is out of reach: x from {Number(-MaxBattleSide)} to {Number(MaxBattleSide)}, z (behind the finish) from {Number(MinBattleDepth)} to {Number(MaxBattleDepth)}");
    }

    private static void CheckPoints(LevelFile level, SourceSpot spot, int value, string what)
    {
        if (value > MaxPoints)
            throw Fault(level, spot, $"{what}={Number(value)} is more than {Number(MaxPoints)}");
    }

    private static void CheckOnGround(LevelFile level, SourceSpot spot, Vector2 point, string what)
    {
        if (MathF.Abs(point.X) <= BattleHalfExtents.X && MathF.Abs(point.Y) <= BattleHalfExtents.Y)
            return;
        throw Fault(level, spot, $"{what} {Number(point.X)},{Number(point.Y)} is off the battle ground, which the fighters reach only within {Number(BattleHalfExtents.X)},{Number(BattleHalfExtents.Y)} of its centre");
    }

    /// <summary>Where a "key:" line starts, for faults of values that keep no place of their own.</summary>
    private static SourceSpot FindKey(IReadOnlyList<string> lines, string key)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var indent = 0;
            while (indent < line.Length && (line[indent] == ' ' || line[indent] == '\t'))
                indent++;
            if (line.AsSpan(indent).StartsWith(key + ":", StringComparison.Ordinal))
                return new SourceSpot(i + 1, indent + 1);
        }
        return new SourceSpot(1, 1);
    }

    private static LevelFormatException Fault(LevelFile level, SourceSpot spot, string problem) =>
        new(level.Source, spot.Line, spot.Column, problem);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
