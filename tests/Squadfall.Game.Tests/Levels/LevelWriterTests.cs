/*
 * Checks that what LevelWriter writes and what LevelParser reads agree. The usual path is
 * LevelParser.Parse, then LevelDraft.Of with the level and its source text, then LevelWriter.Text;
 * the outcome is compared with the source text or, after a second parse, with the first level. Two
 * tests build their drafts in code instead, and one of them saves to a temporary folder to see
 * what is on disk after a success and after a failure.
 */
using System.Numerics;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Levels;

public class LevelWriterTests
{
    public static TheoryData<string> Levels() => ShippedLevelTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_is_written_back_byte_for_byte(string name)
    {
        var text = LevelLibrary.Text(name);
        var level = LevelParser.Parse(name, text);

        // The comparison is exact, so a change to the writer's spacing or field order fails here
        // until the shipped files are laid out the same way.
        Assert.Equal(text, LevelWriter.Text(LevelDraft.Of(level, text)));
    }

    [Fact]
    public void A_file_in_its_own_layout_is_normalised_cell_for_cell_with_the_same_solution_and_settings()
    {
        // The raw string drops the indentation of its closing quotes, so the first comment starts
        // at column 1. The 'A' at row 4, column 5 has no 'allies:' line, while the one at 2,4 has
        // its own.
        const string text = """
            // Written by hand, out of the usual order.
            enemy: bow hp=10 damage=3 at=1.5,-2 start=0,4 money=7
            route:   // the rows follow
              .S....
              .#.A..
              ..#W..
              .P==A.
              ....F.
              ======
            name: Odd Order
            pickup: 4,2 helmet3
            battle: offset=2,6
            solution: down right right down   // the last drop
            allies: 2,4 count=3 weapon=bow
            enemy: melee hp=20 damage=4 count=2 money=30
            """;
        var level = LevelParser.Parse("odd.level", text);

        var written = LevelWriter.Text(LevelDraft.Of(level, text));
        var again = LevelParser.Parse("odd.level", written);

        Assert.Equal(level.Grid, again.Grid);
        Assert.Equal(level.Solution, again.Solution);
        Assert.Equal((level.Name, level.Expect, level.BattleOffset), (again.Name, again.Expect, again.BattleOffset));
        Assert.Equal(Strip(level.Enemies), Strip(again.Enemies));
        Assert.Equal(level.Enemies.Select(e => e.Money), again.Enemies.Select(e => e.Money));
        // Compared as sets, so the order of the allies' lines may change. The implied entry for
        // 4,5 must already be in the first reading, or the sets would differ.
        Assert.Equal(level.Allies.Select(a => (a.Cell, a.Count, a.Weapon)).ToHashSet(), again.Allies.Select(a => (a.Cell, a.Count, a.Weapon)).ToHashSet());
        Assert.Equal(level.Pickups.Select(p => (p.Cell, p.Kind)), again.Pickups.Select(p => (p.Cell, p.Kind)));
        // The 'A' cell without a line of its own now has one, and writing again changes nothing.
        Assert.Contains("allies: 4,5 count=1\n", written, StringComparison.Ordinal);
        // The leading comment stays on top, the name moves ahead of the route, and 'expect: won'
        // is spelled out although the source never sets it.
        Assert.StartsWith("// Written by hand, out of the usual order.\nname: Odd Order\nexpect: won\nroute:\n  .S....\n", written, StringComparison.Ordinal);
        Assert.Equal(written, LevelWriter.Text(LevelDraft.Of(again, written)));
    }

    [Fact]
    public void A_name_that_would_read_back_as_something_else_is_written_on_one_line_without_a_comment()
    {
        // A raw line break would end the 'name:' line early, and '//' would turn the rest into a
        // comment. The break comes back as a space and the double slash as a single one.
        var draft = new LevelDraft(2, 1) { Name = "Two\nLines // and a note" };
        draft[new GridPoint(0, 0)] = Cell.Start;
        draft[new GridPoint(1, 0)] = Cell.Finish;

        Assert.Equal("Two Lines / and a note", LevelParser.Parse("x", LevelWriter.Text(draft)).Name);
    }

    [Fact]
    public void A_save_replaces_the_file_and_a_failed_one_leaves_the_old_file_whole()
    {
        var folder = Directory.CreateTempSubdirectory("squadfall-writer-");
        try
        {
            var path = Path.Combine(folder.FullName, "mine.level");
            var first = Draft("First");
            LevelWriter.Save(first, path);
            Assert.Equal(LevelWriter.Text(first), File.ReadAllText(path));

            // The temp file's place is taken by a folder: the write cannot start, the old file stays.
            Directory.CreateDirectory(path + ".tmp");
            var failed = Assert.ThrowsAny<Exception>(() => LevelWriter.Save(Draft("Second"), path));
            Assert.True(failed is IOException or UnauthorizedAccessException, failed.ToString());
            Assert.Equal(LevelWriter.Text(first), File.ReadAllText(path));
            // The blocking folder has to go, or the next save would fail the same way and the
            // single-entry check below would count it.
            Directory.Delete(path + ".tmp");

            LevelWriter.Save(Draft("Third"), path);
            Assert.Equal("Third", LevelParser.Parse(path, File.ReadAllText(path)).Name);
            // A single entry shows that the finished save left no '.tmp' file beside the level.
            Assert.Single(Directory.GetFileSystemEntries(folder.FullName));

            var refused = Assert.ThrowsAny<IOException>(() => LevelWriter.Save(first, folder.FullName));
            Assert.Contains("is a folder", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A small playable level: the squad starts at the top of the middle column, breaks one tile
    /// and falls to the finish. GridPoint counts from 0, unlike the cells in a level file, so the
    /// pickup at (2, 0) corresponds to 3,1 there. That cell needs its CellDetail to say which item
    /// it holds.
    /// </summary>
    private static LevelDraft Draft(string name)
    {
        var draft = new LevelDraft(3, 3) { Name = name };
        draft[new GridPoint(0, 1)] = Cell.Start;
        draft[new GridPoint(1, 1)] = Cell.Tile;
        draft[new GridPoint(2, 1)] = Cell.Finish;
        draft.Solution.Add(Swipe.Down);
        draft.Enemies.Add(new EnemyEntry(FighterWeapon.Melee, 10, 2, 2, null, null, default));
        draft[new GridPoint(2, 0)] = Cell.Pickup;
        draft.Details.Add(CellDetail.PickupOf(new GridPoint(2, 0), Collectibles.Sword));
        return draft;
    }

    /// <summary>
    /// Reduces the entries to plain values that can be compared across two readings; Money is not
    /// among them, so the caller checks it separately.
    /// </summary>
    private static IEnumerable<(FighterWeapon, int, int, int, Vector2?, Vector2?)> Strip(IReadOnlyList<EnemyEntry> enemies) =>
        enemies.Select(e => (e.Weapon, e.Health, e.Damage, e.Count, e.At, e.StartPoint));
}
