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
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false, Taps = taps };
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
}
