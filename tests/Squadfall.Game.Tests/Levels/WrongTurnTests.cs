using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;

namespace Squadfall.Game.Tests.Levels;

/// <summary>
/// Where a level's route can reach the finish without friends the solution picks up, the friends decide
/// the battle: the bot that takes the other way down reaches the battle with fewer members and loses it,
/// tapping all the way.
/// </summary>
[Collection(GameStatics.Collection)]
public class WrongTurnTests
{
    public static TheoryData<int, string> WrongTurns()
    {
        var data = new TheoryData<int, string>();
        var names = LevelLibrary.Names();
        for (var i = 0; i < names.Count; i++)
        {
            var level = LevelLibrary.Load(names[i]);
            var allies = new List<GridPoint>();
            foreach (var p in RoutePlan.Make(level).Met)
                if (level.At(p) == Cell.Allies)
                    allies.Add(p);
            foreach (var ending in RouteExplorer.Explore(level).Endings)
            {
                if (ending.Finished && !allies.TrueForAll(ending.Met.Contains))
                {
                    data.Add(i, ending.Swipes);
                    break;
                }
            }
        }
        return data;
    }

    [Fact]
    public void Several_levels_have_a_way_down_that_passes_friends_by() => Assert.True(WrongTurns().Count >= 3);

    [Theory]
    [MemberData(nameof(WrongTurns))]
    public void A_squad_that_passes_its_friends_by_loses_the_battle_even_tapping(int index, string swipes)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        // The scenes are wired from the shipped solutions; only the bot swipes the other way.
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var played = new List<LevelFile>(files);
        played[index] = RouteSolver.WithSolution(files[index], Swipes(swipes), files[index].Expect);
        var bot = new AutoplayBot(game.Host, played) { Continue = false };
        try
        {
            for (var f = 0; f < 60 * 120 && bot.Results.Count == 0; f++)
            {
                bot.Tick();
                game.Step();
            }
            Assert.True(bot.Results.Count == 1, $"level {index + 1}: no result after \"{swipes}\"");
            Assert.True(bot.ReachedBattle, $"level {index + 1}: \"{swipes}\" did not reach the battle");
            Assert.False(bot.Results[0].won, $"level {index + 1}: won without the friends, after \"{swipes}\"");
        }
        finally
        {
            bot.Detach();
        }
    }

    private static List<Swipe> Swipes(string words)
    {
        var solution = new List<Swipe>();
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            solution.Add(Enum.Parse<Swipe>(word, ignoreCase: true));
        return solution;
    }
}
