/*
 * Parses a small level with one enemy line added and checks the money that enemy is worth, or the
 * place and wording of the refusal. Only the parser runs, so the route never has to be playable.
 */
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

public class EnemyMoneyTests
{
    private const string Route = "route:\n  S.F\n  ###\nsolution: down\n";

    /// <summary>Without money= an enemy is worth its hit points plus twice its damage, rounded up to five.</summary>
    [Theory]
    [InlineData("enemy: melee hp=10 damage=2", 15)]
    [InlineData("enemy: bow hp=8 damage=2", 15)]
    [InlineData("enemy: melee hp=20 damage=4", 30)]
    [InlineData("enemy: crossbow hp=40 damage=10", 60)]
    [InlineData("enemy: melee hp=10 damage=2 money=35", 35)]
    [InlineData("enemy: melee hp=10 damage=2 money=0", 0)]
    public void An_enemy_is_worth_the_money_its_line_gives_or_more_the_tougher_it_is(string line, int money)
    {
        // For the bow, 8 + 2 * 2 = 12 goes up to 15; for the crossbow, 40 + 2 * 10 = 60 is already
        // a multiple of five and stays.
        var level = LevelParser.Parse("money.level", Route + line);

        Assert.Equal(money, Assert.Single(level.Enemies).Money);
    }

    [Theory]
    [InlineData("enemy: melee hp=10 damage=2 money=-5", 35, "money must be a whole number, 0 or more, not \"-5\"")]
    [InlineData("enemy: melee hp=10 damage=2 money=lots", 35, "money must be a whole number, 0 or more, not \"lots\"")]
    public void A_bad_money_value_is_refused_where_it_stands(string line, int column, string message)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("levels/bad.level", Route + line));

        Assert.Equal((5, column, message), (e.Line, e.Column, e.Problem));
    }
}
