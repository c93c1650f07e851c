/*
 * Feeds LevelParser level texts built in code and checks where the limits bite: a text beyond them
 * must throw a LevelFormatException with the right line, column and message, while a battle
 * exactly at the fighter limit must be read. Refused supplies the texts to the theory, and Route
 * and Crowd give the valid part that a case then spoils. The last test goes past parsing and lets
 * an AutoplayBot play a level without enemies in a GameHarness. The class sits in the GameStatics
 * collection, so it does not run in parallel with that collection's other tests.
 */
using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

/// <summary>A level file is outside input: whatever it asks for, it is refused at its place or it plays to an end.</summary>
[Collection(GameStatics.Collection)]
public class LevelLimitsTests
{
    private const string Route = "route:\n  S.\n  #.\n  F.\n  ==\nsolution: down\n";

    /// <summary>
    /// A row holds the text, the expected line and column, both counted from 1, and a piece of the
    /// message. The cases about the whole battle come to 37 fighters where 36 are allowed: Crowd(2,
    /// 12) with 12 enemies is the leader + 24 + 12. The error belongs to the line that tips the
    /// sum, so putting the enemies first moves it from the 'enemy:' line to the second 'allies:'
    /// line.
    /// </summary>
    public static TheoryData<string, int, int, string> Refused() => new()
    {
        { Route + "enemy: melee hp=5 damage=1 count=1000000000\n", 7, 8, "at most 12 fit the battle ground" },
        { Route + "enemy: melee hp=5 damage=1 count=8\nenemy: bow hp=5 damage=1 count=5\n", 8, 8, "brings the enemies to 13" },
        { Route + "battle: offset=100000,3\nenemy: melee hp=5 damage=1\n", 7, 1, "the battle offset 100000,3 is out of reach" },
        { Route + "battle: offset=0,-20\nenemy: melee hp=5 damage=1\n", 7, 1, "is out of reach" },
        { Route + "enemy: melee hp=5 damage=1 at=30,0\n", 7, 8, "at 30,0 is off the battle ground" },
        { Route + "enemy: melee hp=5 damage=1 at=7,0 count=3\n", 7, 8, "the last of the 3 enemies" },
        { Route + "enemy: melee hp=5 damage=1 start=0,-9\n", 7, 8, "start 0,-9 is off the battle ground" },
        { Route + "enemy: melee hp=2000000 damage=1\n", 7, 8, "hp=2000000 is more than 100000" },
        { "route:\n" + string.Concat(Enumerable.Repeat("  ..\n", 61)) + "  S.\n  F.\n  ==\nsolution: down\nenemy: melee hp=1 damage=1\n", 62, 3, "at most 60 fit" },
        { "route:\n  S" + new string('.', 30) + "\n  F" + new string('.', 30) + "\n  " + new string('=', 31) + "\nsolution: down\nenemy: melee hp=1 damage=1\n", 2, 27, "at most 24 fit" },
        { "name: " + new string('x', 2000) + "\n" + Route, 1, 1001, "longer than 1000 characters" },
        { "route:\n  SA\n  #.\n  F.\n  ==\nsolution: down\nallies: 1,2 count=500\nenemy: melee hp=1 damage=1\n", 7, 9, "500 allies in one cell" },
        { Crowd(2, 12) + "enemy: melee hp=5 damage=1 count=12\n", 9, 8, "brings the battle to 37 fighters" },
        { Crowd(3, 12) + "enemy: melee hp=5 damage=1\n", 9, 9, "at most 36 in all" },
        { "enemy: melee hp=5 damage=1 count=12\n" + Crowd(2, 12), 9, 9, "brings the battle to 37 fighters" },
        // 'A' cells without a line of their own bring one ally each, counted at the cell.
        { "route:\n  S" + new string('A', 23) + "\n  " + new string('#', 24) + "\n  " + new string('A', 13) + "F" + new string('.', 10) + "\n  " + new string('=', 24) + "\nsolution: down\nenemy: melee hp=5 damage=1\n", 4, 15, "brings the battle to 37 fighters" },
    };

    /// <summary>A route of <paramref name="cells"/> allies' cells (lines 3 on), then one 'allies:' line of <paramref name="count"/> for each.</summary>
    private static string Crowd(int cells, int count)
    {
        var route = "route:\n  S" + new string('A', cells) + "\n  " + new string('#', cells + 1) + "\n  F" + new string('.', cells) + "\n  " + new string('=', cells + 1) + "\nsolution: down\n";
        for (var c = 0; c < cells; c++)
            route += $"allies: 1,{c + 2} count={count}\n";
        return route;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_beyond_the_limits_is_refused_at_its_line_and_column(string text, int line, int column, string problem)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("try.level", text));

        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith($"try.level:{line}:{column}: ", ex.Message);
    }

    [Fact]
    public void A_battle_of_as_many_fighters_as_allowed_is_read()
    {
        // The leader, two cells of twelve allies and eleven enemies.
        var level = LevelParser.Parse("try.level", Crowd(2, 12) + "enemy: melee hp=5 damage=1 count=11\n");

        // 1 + 24 + 11 = 36. One more enemy is a refused case above, so the two tests pin the bound
        // from both sides.
        Assert.Equal(LevelLimits.MaxFighters, 1 + level.Allies.Sum(a => a.Count) + level.Enemies.Sum(e => e.Count));
    }

    [Fact]
    public void A_message_quotes_a_bad_line_short_and_escaped()
    {
        // Repeated raw, the escape character could recolour a terminal, and the 900 letters make
        // the line far longer than the message may be.
        var text = "\u001b[31m" + new string('x', 900) + "\n" + Route;

        var ex = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("try.level", text));

        Assert.Contains("\\x1B[31m", ex.Message);
        Assert.DoesNotContain('\u001b', ex.Message);
        Assert.True(ex.Message.Length < 250, ex.Message);
    }

    [Fact]
    public void A_level_with_no_enemies_is_won_as_soon_as_the_squad_reaches_the_battle()
    {
        var level = LevelParser.Parse("empty.level", Route);
        var files = new[] { level };
        var game = new GameHarness(settings: SettingsStore.InMemory(), levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false, Taps = false };
        try
        {
            // The cap of 3,600 steps turns a battle that never ends into a failed assertion
            // instead of a hung test.
            for (var f = 0; f < 60 * 60 && bot.Results.Count == 0; f++)
            {
                bot.Tick();
                game.Step();
            }
            Assert.True(bot.ReachedBattle);
            Assert.True(bot.Results.Count == 1 && bot.Results[0].won, "no win");
        }
        finally
        {
            bot.Detach();
        }
    }
}
