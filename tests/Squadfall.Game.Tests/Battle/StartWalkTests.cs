using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Game.Battle;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Battle;

[Collection(GameStatics.Collection)]
public sealed class StartWalkTests
{
    private static readonly Vector3 From = new(0f, 0f, 4f);
    private static readonly Vector3 To = new(3f, 0f, 8f);

    private static EnemyStateManager WithStartPoint(BattleArena arena)
    {
        var enemy = arena.Enemy("Walker", From);
        var mark = new GameObject(arena.Host, "Walker start");
        mark.Transform.Position = To;
        arena.Host.Add(mark);
        enemy.targetPos = mark;
        return enemy;
    }

    /// <summary>
    /// An enemy with a start point runs there over 1.5 s once the run is going: when the level starts,
    /// or at once when its scene loads during a run. Before the start, or once the battle is over, it stays.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, true, true, false)]
    public void An_enemy_walks_to_its_start_point_only_once_the_game_has_started(bool runningAtLoad, bool levelStarts, bool startedWhenItStarts, bool ended, bool walks)
    {
        var arena = new BattleArena(gameStarted: runningAtLoad);
        var enemy = WithStartPoint(arena);
        arena.Step();
        EnemyStateManager.isEnded = ended;
        if (levelStarts)
        {
            arena.Ui.isGameStart = startedWhenItStarts;
            Events.LevelStartedEvent.Invoke();
        }
        var animator = BattleArena.AnimatorOf(enemy);

        arena.StepSeconds(0.75f);
        var midway = enemy.Transform.Position;
        if (walks)
        {
            Assert.Equal("Run", animator.CurrentStateName);
            Assert.True(Vector3.Distance(From, midway) > 1f && Vector3.Distance(To, midway) > 1f, $"midway at {midway}");
        }
        else
        {
            Assert.NotEqual("Run", animator.CurrentStateName);
        }

        arena.StepSeconds(0.8f);
        Assert.True(Vector3.Distance(walks ? To : From, enemy.Transform.Position) < 1e-3f, $"ended at {enemy.Transform.Position}");
        Assert.NotEqual("Run", animator.CurrentStateName);
        Assert.Same(enemy.SearchState, enemy.CurrentState);
        Assert.False(BattleArena.AgentOf(enemy).Enabled);
    }

    /// <summary>Without a start point an enemy stands where it was placed until the battle begins.</summary>
    [Fact]
    public void An_enemy_without_a_start_point_stands_still_when_the_level_starts()
    {
        var arena = new BattleArena();
        var enemy = arena.Enemy("Stander", From);
        arena.Step();
        arena.Ui.isGameStart = true;
        Events.LevelStartedEvent.Invoke();

        arena.StepSeconds(2f);

        Assert.Equal(From, enemy.Transform.Position);
        Assert.NotEqual("Run", BattleArena.AnimatorOf(enemy).CurrentStateName);
    }
}
