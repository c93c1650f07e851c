using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

[Collection(GameStatics.Collection)]
public class ShippedBattleTests
{
    public static TheoryData<int, bool> Cases()
    {
        var data = new TheoryData<int, bool>();
        for (var i = 0; i < Squadfall.Game.Levels.LevelLibrary.Names().Count; i++)
        {
            data.Add(i, true);
            data.Add(i, false);
        }
        return data;
    }

    /// <summary>A tapping squad wins every shipped level; one that never taps loses it.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bot_wins_each_level_by_tapping_and_loses_it_without(int index, bool taps)
    {
        var (game, bot) = Play(index, taps);
        try
        {
            for (var f = 0; f < 60 * 120 && bot.Results.Count == 0; f++)
            {
                bot.Tick();
                game.Step();
            }
            var roster = CharactersManager.instance!;
            Assert.True(bot.Results.Count == 1, $"level {index}: no result; {roster.players.Count} players and {roster.enemies.Count} enemies left");
            Assert.Equal(taps, bot.Results[0].won);
            Assert.Empty(taps ? roster.enemies : roster.players);
        }
        finally
        {
            bot.Detach();
        }
    }

    /// <summary>
    /// From the moment the two sides meet until the battle is decided, no two living fighters sink into
    /// each other by a tenth of a body's width, on either side of the fight, won or lost: bodies and
    /// heads keep apart in every shipped battle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Living_fighters_never_pass_through_each_other_once_the_fight_meets(int index, bool taps)
    {
        var (game, bot) = Play(index, taps);
        var worst = 0f;
        var worstFrame = -1;
        try
        {
            for (var f = 0; f < 60 * 120 && bot.Results.Count == 0; f++)
            {
                bot.Tick();
                if (bot.Spacing.Deepest > worst)
                {
                    worst = bot.Spacing.Deepest;
                    worstFrame = f;
                }
                game.Step();
            }
            Assert.True(bot.Results.Count == 1, $"level {index}: no result");
            // Every shipped battle comes to blows: there is a contact to measure from.
            Assert.True(bot.Spacing.Engaged, $"level {index}: the two sides never met");
            Assert.True(worst < 0.1f, $"level {index}: two living fighters sank {worst:F3} body widths into each other (frame {worstFrame})");
        }
        finally
        {
            bot.Detach();
        }
    }

    /// <summary>The shipped level at <paramref name="index"/>, with a bot that plays it once, tapping in the battle or not.</summary>
    private static (GameHarness Game, AutoplayBot Bot) Play(int index, bool taps)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        return (game, new AutoplayBot(game.Host, files) { Continue = false, Taps = taps });
    }
}
