/*
 * Lets the bot play each shipped level that has allies up to its battle, and measures the height
 * of every squad member in the frames where the squad is at rest. LevelsWithAllies supplies the
 * levels as indexes, and the test writes the index to the store so that the game opens at that
 * level.
 */
using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Squad;

/// <summary>
/// Friends join while the squad is still dropping into their cell; once it has landed they must stand on
/// its floor with the leader, not sunk into the tile by the part of the drop that was left.
/// </summary>
[Collection(GameStatics.Collection)]
public class JoinedAlliesFootingTests
{
    /// <summary>
    /// Indexes count from zero, as the stored level does; the failure messages add one.
    /// </summary>
    public static TheoryData<int> LevelsWithAllies()
    {
        var data = new TheoryData<int>();
        var names = LevelLibrary.Names();
        for (var i = 0; i < names.Count; i++)
            if (LevelLibrary.Load(names[i]).Allies.Count > 0)
                data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithAllies))]
    public void Every_member_stands_on_the_squads_floor_whenever_the_squad_stands_still(int index)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt(UIManager.LevelKey, index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        try
        {
            // Guards against an empty pass: a run in which the squad never rested with an ally in
            // it would otherwise succeed without having tested one.
            var checkedWithAllies = false;
            for (var f = 0; f < 60 * 60 && !bot.ReachedBattle; f++)
            {
                bot.Tick();
                game.Step();
                // Skips frames with no squad, with a busy or falling one, or with an object
                // selected.
                if (PlayerController.instance is not { isBusy: false, isFalling: false } squad || GameManager.Instance?.selectedObject != null)
                    continue;
                foreach (var member in squad.animators)
                {
                    // Local height is measured from the squad's root, so 0 is its floor at
                    // whatever level of the route it stands.
                    var height = member.Transform.LocalPosition.Y;
                    Assert.True(MathF.Abs(height) < 0.01f, $"level {index + 1}, frame {f}: {member.GameObject.Name} stands {height} off the squad's floor");
                }
                checkedWithAllies |= squad.animators.Count > 1;
            }
            Assert.True(bot.ReachedBattle);
            Assert.True(checkedWithAllies, $"level {index + 1}: the squad never stood still with its friends");
        }
        finally
        {
            bot.Detach();
        }
    }
}
