/*
 * Turns the text of a level into a checked LevelFile, or stops at the first fault with a
 * LevelFormatException that carries its line and column. Parse bounds the raw text, hands the
 * split lines to a fresh Reader, then has LevelLimits check the finished level. The Reader works
 * in two passes: Read walks the lines and collects values in its fields, and Build then lays out
 * the grid and matches ally and pickup entries to their cells. Sections may therefore come in any
 * order. Columns are carried through each splitting step, so messages can point at the word at
 * fault.
 */
using System.Globalization;
using System.Numerics;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Levels;

/// <summary>
/// Reads a level file. The format, line by line ("//" starts a comment anywhere):
/// <code>
/// name: First Drop
/// expect: won                      (or: failed)
/// route:                           (rows of cells follow, top row first, one character per cell)
///   ..S..
///   .###.
///   ..F..
///   =====
/// solution: down left down         (the swipes that play the level: down, left, right, up)
/// battle: offset=0,9               (the battle area's centre from the finish cell: x, z)
/// enemy: melee hp=20 damage=4 count=2 at=1.5,2 start=0,4 money=30
///                                  (money: the score each one's fall is worth, 0 or more; without it
///                                  hp + 2 × damage, rounded up to a multiple of 5)
/// allies: 3,4 count=2 weapon=bow   (the 'A' cell at row 3, column 4, counted from 1)
/// pickup: 5,2 sword                (the 'P' cell at row 5, column 2; a kind of the item table)
/// </code>
/// Cells: '.' empty, '#' tile, '=' ground, 'o' outside tile, 'W' wall, 'S' squad start, 'F' finish,
/// 'A' allies (standing on something solid), 'P' pickup (floating), '*' bomb ball (floating),
/// 'X' explosive block (solid: the squad stands on it and blows up), 'M' boss (standing on something
/// solid). Pickup kinds: empty, bow, sword, crossbow, axe, axe2, armor, helmet, helmet2, helmet3,
/// helmet4, katana, mace, shield. Anything wrong is refused with a <see cref="LevelFormatException"/>
/// naming the file, line and column.
/// </summary>
public static class LevelParser
{
    /// <summary>
    /// The order matters: CheckText bounds the text before any splitting, and CheckLevel needs the
    /// built level, since it looks up faults in CellSpots and SolutionSpots. The split lines go to
    /// CheckLevel as well, because the battle offset keeps no spot of its own and its line has to
    /// be searched for.
    /// </summary>
    public static LevelFile Parse(string source, string text)
    {
        LevelLimits.CheckText(source, text);
        // Splitting at '\n' matches how CheckText counts lines, so lines[i] is line i + 1 in both
        // places.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var reader = new Reader(source, lines);
        var level = reader.Read();
        LevelLimits.CheckLevel(level, lines);
        return level;
    }

    /// <summary>
    /// Good for a single Read: the lists grow as lines are read and are handed to the LevelFile as
    /// they are, so a second run on the same instance would add to the first one's results.
    /// </summary>
    private sealed class Reader(string source, string[] lines)
    {
        /// <summary>
        /// Rows as written, without indent or comment, with the 1-based line and column of the
        /// first cell. They stay text until Build, which takes the grid's width from the first one.
        /// </summary>
        private readonly List<(string row, int line, int column)> rows = [];
        private readonly List<EnemyEntry> enemies = [];
        /// <summary>
        /// Cells named here and in pickups are not yet compared with the grid, because their lines
        /// may stand above the route.
        /// </summary>
        private readonly List<(GridPoint cell, int count, FighterWeapon weapon, SourceSpot spot)> allies = [];
        private readonly List<(GridPoint cell, Collectibles kind, SourceSpot spot)> pickups = [];
        private readonly List<Swipe> solution = [];
        private readonly List<SourceSpot> solutionSpots = [];
        private string? name;
        private ExpectedEnd expect = ExpectedEnd.Won;
        private Vector2 battleOffset = LevelFile.DefaultBattleOffset;
        /// <summary>
        /// Zero means no such line has been seen, for this and for solutionLine; real line numbers
        /// start at 1.
        /// </summary>
        private int routeLine;
        private int solutionLine;

        /// <summary>
        /// A later name, expect or battle line replaces the earlier value, while solution, enemy,
        /// allies and pickup lines add up. A second route is refused.
        /// </summary>
        public LevelFile Read()
        {
            for (var i = 0; i < lines.Length; i++)
            {
                var (content, indent) = Strip(lines[i]);
                if (content.Length == 0)
                    continue;
                var lineNo = i + 1;
                var colon = content.IndexOf(':', StringComparison.Ordinal);
                // A colon at index 0 would leave an empty key, which IsKey would accept, so it is
                // refused here along with a missing colon. Grid rows cut off from their route by a
                // blank line also end up here, as they hold no colon.
                if (colon <= 0 || !IsKey(content[..colon]))
                    throw Error(lineNo, indent + 1, $"expected 'key: value', found \"{content}\"");
                var key = content[..colon];
                var valueStart = colon + 1;
                while (valueStart < content.Length && content[valueStart] == ' ')
                    valueStart++;
                var value = content[valueStart..];
                // Both indent and valueStart count from 0, hence the 1. For "  battle: offset=0,9"
                // the indent is 2 and the value starts at index 8 of the content, which gives
                // column 11.
                var valueColumn = indent + valueStart + 1;
                switch (key)
                {
                    case "name":
                        // The key ends at the first colon, so a name may contain more of them. An
                        // empty name is an error, whereas a missing name line falls back to the
                        // file's name in Build.
                        name = value.Length > 0 ? value : throw Error(lineNo, valueColumn, "the name is empty");
                        break;
                    case "expect":
                        expect = value switch
                        {
                            "won" => ExpectedEnd.Won,
                            "failed" => ExpectedEnd.Failed,
                            _ => throw Error(lineNo, valueColumn, $"expect is 'won' or 'failed', not \"{value}\""),
                        };
                        break;
                    case "route":
                        if (routeLine != 0)
                            throw Error(lineNo, indent + 1, $"a second route (the first starts on line {routeLine})");
                        routeLine = lineNo;
                        // ReadRows returns the index of the first line that is not a row. One is
                        // taken off because the loop adds it back, so that line is still read as a
                        // key.
                        i = ReadRows(i + 1) - 1;
                        break;
                    case "solution":
                        // Remembered so that Build can tell a solution line without swipes, which
                        // it accepts, from no solution line at all.
                        solutionLine = lineNo;
                        ReadSolution(lineNo, valueColumn, value);
                        break;
                    case "battle":
                        foreach (var (k, v, col) in Pairs(lineNo, valueColumn, value))
                        {
                            if (k != "offset")
                                throw Error(lineNo, col, $"battle takes offset=x,z, not \"{k}\"");
                            // The column points past the key and its '=': with "offset=0,9" at
                            // column 11, the numbers start at column 18.
                            battleOffset = ParseVector(lineNo, col + k.Length + 1, v);
                        }
                        break;
                    case "enemy":
                        enemies.Add(ReadEnemy(lineNo, valueColumn, value));
                        break;
                    case "allies":
                        allies.Add(ReadAllies(lineNo, valueColumn, value));
                        break;
                    case "pickup":
                        pickups.Add(ReadPickup(lineNo, valueColumn, value));
                        break;
                    default:
                        throw Error(lineNo, indent + 1, $"unknown key \"{key}\"");
                }
            }
            return Build();
        }

        /// <summary>
        /// Collects rows from the given index until a line that is blank, holds nothing but a
        /// comment, or contains a colon, and returns that line's index, or lines.Length at the end
        /// of the text. Empty content ends the section, so a stored row has at least one character.
        /// </summary>
        private int ReadRows(int from)
        {
            var i = from;
            for (; i < lines.Length; i++)
            {
                var (content, indent) = Strip(lines[i]);
                if (content.Length == 0 || content.Contains(':', StringComparison.Ordinal))
                    break;
                rows.Add((content, i + 1, indent + 1));
            }
            return i;
        }

        /// <summary>
        /// Appends to the lists rather than replacing them, so a long solution can be spread over
        /// several lines. Both lists grow together: solutionSpots[n] is where solution[n] was
        /// written, and CheckLevel relies on that.
        /// </summary>
        private void ReadSolution(int line, int column, string value)
        {
            foreach (var (word, col) in Words(column, value))
            {
                var swipe = word switch
                {
                    "down" => Swipe.Down,
                    "left" => Swipe.Left,
                    "right" => Swipe.Right,
                    "up" => Swipe.Up,
                    _ => throw Error(line, col, $"a swipe is down, left, right or up, not \"{word}\""),
                };
                solution.Add(swipe);
                solutionSpots.Add(new SourceSpot(line, col));
            }
        }

        /// <summary>
        /// Takes the weapon as first word and the rest as key=value pairs in any order; a repeated
        /// key keeps its last value. Upper limits on hp, damage and count, and the reach of at and
        /// start, are left to CheckLevel, which reports them at the entry's spot.
        /// </summary>
        private EnemyEntry ReadEnemy(int line, int column, string value)
        {
            var words = Words(column, value);
            if (words.Count == 0)
                throw Error(line, column, "an enemy needs a weapon: melee, bow or crossbow");
            var weapon = ParseWeapon(line, words[0].column, words[0].word);
            // Null marks a key that was not given: hp and damage are then errors, and money falls
            // back to the entry's own default.
            int? health = null, damage = null, money = null;
            var count = 1;
            Vector2? at = null, start = null;
            // The pairs start right behind the weapon, and the column moves along by the same
            // length. With "melee hp=20" at column 8, the rest starts at column 13 and hp is found
            // at column 14.
            foreach (var (k, v, col) in Pairs(line, words[0].column + words[0].word.Length, value[words[0].word.Length..]))
            {
                var vcol = col + k.Length + 1;
                switch (k)
                {
                    case "hp":
                        health = ParsePositive(line, vcol, v, "hp");
                        break;
                    case "damage":
                        damage = ParsePositive(line, vcol, v, "damage");
                        break;
                    case "count":
                        count = ParsePositive(line, vcol, v, "count");
                        break;
                    case "at":
                        at = ParseVector(line, vcol, v);
                        break;
                    case "start":
                        start = ParseVector(line, vcol, v);
                        break;
                    case "money":
                        money = ParseNonNegative(line, vcol, v, "money");
                        break;
                    default:
                        throw Error(line, col, $"an enemy takes hp, damage, count, at, start and money, not \"{k}\"");
                }
            }
            if (health == null)
                throw Error(line, column, "the enemy needs hp=N");
            if (damage == null)
                throw Error(line, column, "the enemy needs damage=N");
            var entry = new EnemyEntry(weapon, health.Value, damage.Value, count, at, start, new SourceSpot(line, column));
            // Without money= the entry keeps the value from DefaultMoney: hp=20 damage=4 gives (20
            // + 8 + 4) / 5 * 5 = 30. The null test lets money=0 count as a given value.
            return money is { } m ? entry with { Money = m } : entry;
        }

        /// <summary>
        /// Reads the cell first, then optional pairs; with none, the group is one melee fighter.
        /// Whether the cell is an 'A' is settled in Build.
        /// </summary>
        private (GridPoint, int, FighterWeapon, SourceSpot) ReadAllies(int line, int column, string value)
        {
            var words = Words(column, value);
            if (words.Count == 0)
                throw Error(line, column, "allies need the row,column of their 'A' cell");
            var cell = ParseCell(line, words[0].column, words[0].word);
            var count = 1;
            var weapon = FighterWeapon.Melee;
            foreach (var (k, v, col) in Pairs(line, words[0].column + words[0].word.Length, value[words[0].word.Length..]))
            {
                var vcol = col + k.Length + 1;
                switch (k)
                {
                    case "count":
                        count = ParsePositive(line, vcol, v, "count");
                        break;
                    case "weapon":
                        weapon = ParseWeapon(line, vcol, v);
                        break;
                    default:
                        throw Error(line, col, $"allies take count and weapon, not \"{k}\"");
                }
            }
            return (cell, count, weapon, new SourceSpot(line, column));
        }

        private (GridPoint, Collectibles, SourceSpot) ReadPickup(int line, int column, string value)
        {
            var words = Words(column, value);
            // Exactly two words are wanted, so a space after the comma, as in "5, 2 sword", makes
            // three and is refused.
            if (words.Count != 2)
                throw Error(line, column, "a pickup is 'row,column kind'");
            var cell = ParseCell(line, words[0].column, words[0].word);
            var (word, kindColumn) = words[1];
            if (!PickupKinds.TryParse(word, out var kind))
                throw Error(line, kindColumn, $"a pickup is one of {PickupKinds.List}, not \"{word}\"");
            return (cell, kind, new SourceSpot(line, column));
        }

        private LevelFile Build()
        {
            if (routeLine == 0)
                throw Error(1, 1, "the level has no route: section");
            if (rows.Count == 0)
                throw Error(routeLine, 1, "the route has no rows");
            var width = rows[0].row.Length;
            var grid = new Cell[rows.Count, width];
            var spots = new SourceSpot[rows.Count, width];
            GridPoint? start = null, finish = null;
            for (var r = 0; r < rows.Count; r++)
            {
                var (row, line, column) = rows[r];
                // The column is that of the first missing or first surplus cell. With a width of 5
                // and rows starting at column 1, a row of 3 cells is reported at column 4 and one
                // of 7 at column 6.
                if (row.Length != width)
                    throw Error(line, column + Math.Min(row.Length, width), $"this row has {row.Length} cells, the first row has {width}");
                for (var c = 0; c < width; c++)
                {
                    var col = column + c;
                    if (!Cells.TryParse(row[c], out var cell))
                        throw Error(line, col, $"unknown cell '{row[c]}'");
                    grid[r, c] = cell;
                    // Filled for the whole grid, since CheckLevel looks up the first row or column
                    // beyond the limit here.
                    spots[r, c] = new SourceSpot(line, col);
                    var here = new GridPoint(r, c);
                    if (cell == Cell.Start)
                    {
                        if (start is { } first)
                            throw Error(line, col, $"a second squad start (the first is at {first})");
                        start = here;
                    }
                    else if (cell == Cell.Finish)
                    {
                        if (finish is { } first)
                            throw Error(line, col, $"a second finish (the first is at {first})");
                        finish = here;
                    }
                }
            }
            if (start == null)
                throw Error(routeLine, 1, "the route has no squad start 'S'");
            if (finish == null)
                throw Error(routeLine, 1, "the route has no finish 'F'");
            if (solutionLine == 0)
                throw Error(1, 1, "the level has no solution: line");

            var allyEntries = new List<AllyEntry>();
            foreach (var (cell, count, weapon, spot) in allies)
            {
                // InGrid has to come first: ParseCell sets no upper bound, so the cell may lie
                // outside the array.
                if (!InGrid(grid, cell) || grid[cell.Row, cell.Column] != Cell.Allies)
                    throw Error(spot.Line, spot.Column, $"there is no 'A' cell at {cell}");
                allyEntries.Add(new AllyEntry(cell, count, weapon, spot));
            }
            var pickupEntries = new List<PickupEntry>();
            foreach (var (cell, kind, spot) in pickups)
            {
                if (!InGrid(grid, cell) || grid[cell.Row, cell.Column] != Cell.Pickup)
                    throw Error(spot.Line, spot.Column, $"there is no 'P' cell at {cell}");
                pickupEntries.Add(new PickupEntry(cell, kind, spot));
            }
            // Cells without a line of their own take the plainest setting.
            for (var r = 0; r < grid.GetLength(0); r++)
            {
                for (var c = 0; c < width; c++)
                {
                    var p = new GridPoint(r, c);
                    // GridPoint compares by value, so this finds an entry written for the same
                    // cell. The group added here is one melee fighter, and its spot is the grid
                    // cell, as it has no line to name.
                    if (grid[r, c] == Cell.Allies && !allyEntries.Exists(a => a.Cell == p))
                        allyEntries.Add(new AllyEntry(p, 1, FighterWeapon.Melee, spots[r, c]));
                    // A pickup has no default kind, so a 'P' without a line is an error. The
                    // message prints the cell counted from 1, ready to be copied into the file.
                    if (grid[r, c] == Cell.Pickup && !pickupEntries.Exists(a => a.Cell == p))
                        throw Error(spots[r, c].Line, spots[r, c].Column, $"the pickup at {p} needs a 'pickup: {r + 1},{c + 1} kind' line");
                }
            }

            return new LevelFile
            {
                Source = source,
                Name = name ?? Path.GetFileNameWithoutExtension(source),
                Expect = expect,
                Grid = grid,
                CellSpots = spots,
                Start = start.Value,
                Finish = finish.Value,
                BattleOffset = battleOffset,
                Enemies = enemies,
                Allies = allyEntries,
                Pickups = pickupEntries,
                Solution = solution,
                SolutionSpots = solutionSpots,
            };
        }

        /// <summary>
        /// The same test as LevelFile.Contains, needed here because the LevelFile does not exist
        /// until Build returns.
        /// </summary>
        private static bool InGrid(Cell[,] grid, GridPoint p) =>
            p.Row >= 0 && p.Row < grid.GetLength(0) && p.Column >= 0 && p.Column < grid.GetLength(1);

        private FighterWeapon ParseWeapon(int line, int column, string word) => word switch
        {
            "melee" => FighterWeapon.Melee,
            "bow" => FighterWeapon.Bow,
            "crossbow" => FighterWeapon.Crossbow,
            _ => throw Error(line, column, $"a weapon is melee, bow or crossbow, not \"{word}\""),
        };

        /// <summary>
        /// NumberStyles.None admits digits alone, so signs, blanks and decimal points fail, as does
        /// a number too large for an int.
        /// </summary>
        private int ParsePositive(int line, int column, string text, string what)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                throw Error(line, column, $"{what} must be a whole number above 0, not \"{text}\"");
            return n;
        }

        /// <summary>
        /// Needs no test for negative numbers, because a minus sign already fails to parse.
        /// </summary>
        private int ParseNonNegative(int line, int column, string text, string what)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                throw Error(line, column, $"{what} must be a whole number, 0 or more, not \"{text}\"");
            return n;
        }

        /// <summary>
        /// Reads "x,z"; the vector's Y holds z, the depth on the ground. The split is at the first
        /// comma, and a further one, as in "1,2,3", leaves "2,3" for the second number, which does
        /// not parse.
        /// </summary>
        private Vector2 ParseVector(int line, int column, string text)
        {
            var comma = text.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0 || !TryFloat(text[..comma], out var x) || !TryFloat(text[(comma + 1)..], out var y))
                throw Error(line, column, $"expected two numbers 'x,z', not \"{text}\"");
            return new Vector2(x, y);
        }

        /// <summary>
        /// Files count cells from 1 and the grid from 0, so "3,4" becomes row 2, column 3;
        /// GridPoint.ToString adds the 1 back for messages.
        /// </summary>
        private GridPoint ParseCell(int line, int column, string text)
        {
            var comma = text.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0
                || !int.TryParse(text[..comma], NumberStyles.None, CultureInfo.InvariantCulture, out var row)
                || !int.TryParse(text[(comma + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var col)
                || row < 1 || col < 1)
                throw Error(line, column, $"expected a cell 'row,column' counted from 1, not \"{text}\"");
            return new GridPoint(row - 1, col - 1);
        }

        /// <summary>
        /// The invariant culture keeps '.' as the decimal point whatever the player's system uses.
        /// Exponents are not allowed, and the IsFinite test refuses infinity and NaN, which float
        /// parsing can return as a success.
        /// </summary>
        private static bool TryFloat(string s, out float value) =>
            float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

        /// <summary>
        /// Splits at runs of blanks and tabs; a blank value gives an empty list. The column passed
        /// in is that of the value's first character, so "down left" at column 11 gives down at 11
        /// and left at 16.
        /// </summary>
        private List<(string word, int column)> Words(int column, string value)
        {
            var words = new List<(string, int)>();
            var i = 0;
            while (i < value.Length)
            {
                while (i < value.Length && (value[i] == ' ' || value[i] == '\t'))
                    i++;
                var from = i;
                while (i < value.Length && value[i] != ' ' && value[i] != '\t')
                    i++;
                if (i > from)
                    words.Add((value[from..i], column + from));
            }
            return words;
        }

        /// <summary>
        /// The reported column is that of the key; callers add the key's length and 1 to point at
        /// the value. Which keys are known is also for the callers to decide.
        /// </summary>
        private List<(string key, string value, int column)> Pairs(int line, int column, string value)
        {
            var pairs = new List<(string, string, int)>();
            foreach (var (word, col) in Words(column, value))
            {
                // Neither side of the first '=' may be empty. Blanks around it are refused too:
                // "count = 2" falls into three words, and the first has no '='.
                var eq = word.IndexOf('=', StringComparison.Ordinal);
                if (eq <= 0 || eq == word.Length - 1)
                    throw Error(line, col, $"expected 'key=value', found \"{word}\"");
                pairs.Add((word[..eq], word[(eq + 1)..], col));
            }
            return pairs;
        }

        /// <summary>
        /// Accepts lowercase a to z and nothing else, so "Name" or "name " before the colon is not
        /// a key. An empty string passes, which is why Read tests the colon's position first.
        /// </summary>
        private static bool IsKey(string s)
        {
            foreach (var ch in s)
                if (ch is < 'a' or > 'z')
                    return false;
            return true;
        }

        /// <summary>The line without its comment and trailing blanks, and how far its content is indented.</summary>
        private static (string content, int indent) Strip(string line)
        {
            // The comment goes before the trim, so blanks between the content and "//" disappear
            // as well. The cut applies to names and grid rows alike.
            var comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0)
                line = line[..comment];
            line = line.TrimEnd();
            // The removed start is counted, a tab as one character, so that index + indent + 1
            // gives the column in the line as written.
            var indent = 0;
            while (indent < line.Length && (line[indent] == ' ' || line[indent] == '\t'))
                indent++;
            return (line[indent..], indent);
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw Error(...)",
        /// which also works inside switch and ?: expressions and shows the compiler that the path
        /// ends there.
        /// </summary>
        private LevelFormatException Error(int line, int column, string problem) => new(source, line, column, problem);
    }
}
