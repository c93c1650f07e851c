/*
 * Plays each shipped level in a GameHarness until the bot reaches the battle, then checks the
 * squad against the route plan. RoutePlan.Met lists the cells the solution passes; the level file
 * says how many allies or which item each holds, and the live squad must show the same. Wears
 * looks an item up on a squad member. A final check compares the squad's position with the battle
 * entry.
 */
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Levels;

[Collection(GameStatics.Collection)]
public class ShippedRouteTests
{
    /// <summary>
    /// An item counts as worn when the mount for its kind has a direct child with the name from
    /// Items.Table. The kind must have both a mount and a table entry, so the caller filters out
    /// Empty first.
    /// </summary>
    private static bool Wears(EnemyStateManager member, Collectibles kind)
    {
        var mount = Equipment.MountOf(member, kind)!;
        for (var i = 0; i < mount.ChildCount; i++)
            if (mount.GetChild(i).GameObject.Name == Items.Table[(int)kind]!.Name)
                return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void The_bot_plays_each_shipped_route_to_the_battle_area(int index)
    {
        var files = ShippedLevels.Files();
        var store = Squadfall.Engine.Settings.SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var log = new List<string>();
        var bot = new AutoplayBot(game.Host, files, log.Add) { Continue = false };
        try
        {
            var frames = 0;
            var trace = new List<string>();
            var lastSwipes = -1;
            while (!bot.ReachedBattle && frames < 60 * 60)
            {
                bot.Tick();
                game.Step();
                frames++;
                // Notes the squad's position when the swipe count changes. Starting lastSwipes at
                // -1 records the starting place too, and the trace is printed if the bot never
                // arrives.
                if (bot.SwipesMade != lastSwipes && PlayerController.instance is { } p)
                {
                    lastSwipes = bot.SwipesMade;
                    trace.Add($"{frames}: swipes {lastSwipes} at {p.Transform.Position}");
                }
            }
            var level = files[index];
            Assert.True(bot.ReachedBattle, $"level {index}: not at the battle after {frames} frames:\n{string.Join("\n", trace)}");
            // An exact match: a swipe that had to be repeated, or one left unmade, fails even
            // though the squad arrived.
            Assert.Equal(level.Solution.Count, bot.SwipesMade);
            // Every ally group it passed is in the squad, and every pickup it passed is worn by someone.
            var plan = RoutePlan.Make(level);
            var squadMembers = PlayerController.instance!.animators;
            var allies = 0;
            foreach (var cell in plan.Met)
            {
                if (level.At(cell) == Cell.Allies)
                    allies += level.Allies.First(a => a.Cell == cell).Count;
                else if (level.Pickups.First(p => p.Cell == cell).Kind is var kind and not Collectibles.Empty)
                    Assert.True(squadMembers.Exists(m => Wears(m.GetComponent<EnemyStateManager>()!, kind)), $"level {index}: nobody wears the {kind}");
            }
            // The 1 is the leader: passing cells of 2 and 3 allies must give 6 members.
            Assert.Equal(1 + allies, squadMembers.Count);
            // The finish walk brings the squad to the battle area's entry, beside the route.
            var entry = game.Host.Find("BattleEntry")!.Transform.Position;
            // Gives the squad half a second to come to the entry before its position is read.
            game.StepSeconds(0.5f);
            var squad = PlayerController.instance!.Transform.Position;
            // X and Z are compared to one decimal; height is left out.
            Assert.Equal(entry.X, squad.X, 1);
            Assert.Equal(entry.Z, squad.Z, 1);
        }
        finally
        {
            bot.Detach();
        }
    }
}
