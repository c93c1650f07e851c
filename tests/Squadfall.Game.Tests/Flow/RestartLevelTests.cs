using System.Numerics;
using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;
using Squadfall.Game.Tests.Interface;

namespace Squadfall.Game.Tests.Flow;

/// <summary>
/// Playing a level again from its start costs nothing but the level's own progress, and is offered
/// exactly where it makes sense: the restart button shows while a level is in play, and a won level,
/// whose score is banked and counter moved on, goes on through its payout instead.
/// </summary>
[Collection(GameStatics.Collection)]
public class RestartLevelTests
{
    private static readonly Vector3 Fallen = new(0f, 1f, 0f);

    private static GameHarness Started(float score = 0f)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("Score", score);
        var game = new GameHarness(settings: store);
        game.Step(2);
        game.Tap(game.Find("Menu/StartButton"));
        game.StepSeconds(1.2f);
        Assert.True(game.Ui.isGameStart);
        return game;
    }

    [Fact]
    public void Money_still_flying_as_the_level_restarts_lands_for_nothing_and_the_counter_shows_the_banked_score()
    {
        var game = Started(score: 30f);
        var ui = game.Ui;
        ui.ScoreAdd(6f);
        Events.SpawnMoneyEvent.Invoke(Fallen, 20f);
        // Each note flies 0.4 s, 0.05 s after the one before: a few have landed, most are on their way.
        game.Step(30);
        Assert.True(ui.inGameScore > 6f && ui.inGameScore < 26f, $"some of the money should be on its way, not all: {ui.inGameScore}");

        ui.RestartLevel();
        Assert.Equal("30", ui.hudScore!.Value);
        game.StepSeconds(1.5f);

        Assert.Equal(0f, ui.inGameScore);
        Assert.Equal(30f, ui.score);
        Assert.Equal("30", ui.hudScore.Value);
        Assert.Equal(30f, game.Settings.GetFloat("Score"));

        // The level played again earns as any level does.
        Events.SpawnMoneyEvent.Invoke(Fallen, 10f);
        game.StepSeconds(1.5f);
        Assert.Equal(10f, ui.inGameScore);
        Assert.Equal("40", ui.hudScore.Value);
    }

    [Fact]
    public void The_restart_button_shows_while_a_level_is_in_play_and_a_won_level_cannot_be_restarted()
    {
        var game = new GameHarness(scenes: 3);
        game.Step(2);
        var button = game.Find("Hud/RestartButton");
        Assert.False(button.ActiveInHierarchy);
        Assert.False(game.Ui.CanRestart);

        game.Tap(game.Find("Menu/StartButton"));
        game.StepSeconds(1.2f);
        Assert.True(button.ActiveInHierarchy);

        game.Ui.LevelFailed(FailCause.Bomb);
        game.Step();
        Assert.False(button.ActiveInHierarchy);
        Assert.True(game.Ui.CanRestart);
        game.Ui.RestartLevel();
        game.Step();
        Assert.True(button.ActiveInHierarchy);

        var scene = game.Host.Scenes.ActiveScene;
        game.Ui.LevelCompleted();
        game.Step();
        Assert.False(button.ActiveInHierarchy);
        Assert.False(game.Ui.CanRestart);
        game.Ui.RestartLevel();
        game.Step(2);
        Assert.Same(scene, game.Host.Scenes.ActiveScene);
        Assert.True(game.Ui.isGameEnded);
        Assert.Equal(1, game.Settings.GetInt("Level"));
    }

    [Fact]
    public void The_restart_button_sits_in_the_top_corner_clear_of_the_level_and_coin_counters()
    {
        var game = Started();
        var button = CanvasBounds.Of(game, "Hud/RestartButton");
        var canvas = new Vector2(1080f, 1920f);
        Assert.True(button.Max.X <= canvas.X && button.Max.Y <= canvas.Y && button.Min.X >= canvas.X * 0.75f && button.Min.Y >= canvas.Y * 0.85f, $"{button}");
        foreach (var other in new[] { "Hud/LevelLabel", "Hud/ScoreCounter" })
        {
            var b = CanvasBounds.Of(game, other);
            var apart = button.Max.X <= b.Min.X || b.Max.X <= button.Min.X || button.Max.Y <= b.Min.Y || b.Max.Y <= button.Min.Y;
            Assert.True(apart, $"the restart button {button} overlaps {other} {b}");
        }
    }
}
