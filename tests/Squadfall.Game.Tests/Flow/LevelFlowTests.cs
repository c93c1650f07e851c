/*
 * Follows a level from the start tap through completion or failure to the next scene, checking the
 * interface, the static events and the stored progress on the way. Tests seed an in-memory store,
 * step the game once so it opens its level, then call the UI's own methods or tap its buttons, and
 * step on for as long as waits and animations need. Completion changes score and stored level at
 * once, NextLevel or RestartLevel then loads a scene, and a further step is needed before the new
 * scene is looked at. Event handlers and managers are static, hence the shared GameStatics
 * collection.
 */
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Tests.Flow;

[Collection(GameStatics.Collection)]
public class LevelFlowTests
{
    private static SettingsStore Stored(params (string key, int value)[] ints)
    {
        var store = SettingsStore.InMemory();
        foreach (var (key, value) in ints)
            store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// The score is stored as a float while the other progress values are ints, so it needs a
    /// helper of its own.
    /// </summary>
    private static SettingsStore StoredScore(float score)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("Score", score);
        return store;
    }

    [Fact]
    public void A_fresh_store_gets_its_defaults_and_the_first_level_opens()
    {
        var game = new GameHarness();
        game.Step();

        Assert.Equal(600, game.Settings.GetInt("currentLevelRank"));
        // The fallback of -1 tells a stored 0 from a missing key; with the usual 0 the check would
        // pass on an empty store.
        Assert.Equal(0, game.Settings.GetInt("Level", -1));
        Assert.Equal(0, game.Settings.GetInt("LoopCount", -1));
        Assert.Equal(1, game.Settings.GetInt("Vibration"));
        Assert.Equal(1, game.Settings.GetInt("Sound"));
        Assert.False(game.Settings.HasKey("Score"));
        Assert.Equal("Level 1", game.Ui.levelText!.Value);
        Assert.Equal("0", game.Ui.hudScore!.Value);
        Assert.Equal(0, game.ActiveScene);
        Assert.False(game.Ui.isGameStart);
    }

    [Fact]
    public void A_stored_level_beyond_the_list_opens_its_scene_modulo_the_count()
    {
        var game = new GameHarness(scenes: 5, settings: Stored(("Level", 7)));
        game.Step();

        // With five scenes, stored level 7 opens scene 7 % 5 = 2, while the label goes on counting
        // and shows 7 + 1 = 8.
        Assert.Equal(2, game.ActiveScene);
        Assert.Equal("Level 8", game.Ui.levelText!.Value);
    }

    [Fact]
    public void The_start_tap_hides_the_menu_guards_the_screen_and_starts_the_level_half_a_second_later()
    {
        var game = new GameHarness();
        game.Step();
        var started = -1;
        Events.LevelStartedEvent += () => started = game.Host.Time.FrameCount;
        var start = game.Find("Menu/StartButton");
        var screen = game.ScreenPointOf(start);

        // Press and release are sent by hand, one frame each, so that the exact frame of the tap
        // is known for the comparison below.
        game.Input.PointerDown(screen);
        game.Step();
        game.Input.PointerUp(screen);
        game.Step();
        var tapFrame = game.Host.Time.FrameCount;
        Assert.True(game.Ui.protectPanel!.ActiveSelf);

        game.Step(40);
        // The real-time wait of 0.5 s resumes 30 frames after the tap, whatever the time scale.
        Assert.Equal(tapFrame + 30, started);
        Assert.True(game.Ui.isGameStart);

        game.StepSeconds(1.2f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, GameHarness.ChildScale(game.Ui.menu!, i)));
        Assert.False(game.Ui.protectPanel.ActiveSelf);
    }

    [Fact]
    public void The_guard_blocks_a_second_press_while_it_is_up()
    {
        var game = new GameHarness();
        game.Step();
        var starts = 0;
        Events.LevelStartedEvent += () => starts++;

        var button = game.Find("Menu/StartButton");
        game.Tap(button);
        // The second tap falls inside the half second before the level starts, when only the guard
        // panel stands between it and the button.
        game.Tap(button);
        game.Step(60);

        Assert.Equal(1, starts);
    }

    [Fact]
    public void Completion_banks_the_score_stores_the_next_level_and_shows_its_panel()
    {
        var game = new GameHarness(settings: StoredScore(10f));
        game.Step();
        var seen = new List<(float score, int level)>();
        // The handler copies score and level as the event is raised. Seeing (10, 0) proves that
        // listeners run before the 5 is banked and the level index moves on, an order they may
        // rely on.
        Events.LevelCompletedEvent += () => seen.Add((game.Ui.score, game.Ui.currentLevel));
        game.Ui.ScoreAdd(5f);

        game.Ui.LevelCompleted();

        Assert.Equal([(10f, 0)], seen);
        Assert.Equal(15f, game.Ui.score);
        Assert.Equal(15f, game.Settings.GetFloat("Score"));
        Assert.Equal(1, game.Settings.GetInt("Level"));
        Assert.Equal("15", game.Ui.hudScore!.Value);
        // After a completion this label shows the level's own 5, not the total of 15, and the
        // level label keeps naming the level just won although the stored index is already 1.
        Assert.Equal("5", game.Ui.finalScore!.Value);
        Assert.Equal("Level 1", game.Ui.levelText!.Value);

        // 0.3 s, then 0.3 s for each of the panel's six children.
        game.StepSeconds(2.2f);
        var panel = game.Ui.levelCompleted!;
        Assert.All(Enumerable.Range(0, panel.Transform.ChildCount), i => Assert.Equal(1f, GameHarness.ChildScale(panel, i)));
    }

    [Fact]
    public void Completion_then_failure_in_one_level_keeps_only_the_completion()
    {
        var game = new GameHarness();
        game.Step();
        var failed = 0;
        Events.LevelFailedEvent += () => failed++;

        game.Ui.LevelCompleted();
        game.Ui.LevelFailed();
        // Four seconds outlast the failure's two-second wait, so a failure that had slipped
        // through would have raised its event and shown its panel by now.
        game.StepSeconds(4f);

        Assert.Equal(0, failed);
        Assert.Equal(1, game.Settings.GetInt("Level"));
        Assert.Equal(0f, GameHarness.ChildScale(game.Ui.levelFailed!, 0));
        Assert.Equal(1f, GameHarness.ChildScale(game.Ui.levelCompleted!, 0));
    }

    [Fact]
    public void Failure_drops_the_level_score_and_shows_its_panel_after_two_seconds()
    {
        var game = new GameHarness(settings: StoredScore(7f));
        game.Step();
        game.Ui.ScoreAdd(3f);
        Assert.Equal("10", game.Ui.hudScore!.Value);

        game.Ui.LevelFailed();
        Assert.Equal(0f, game.Ui.inGameScore);
        Assert.Equal(7f, game.Ui.score);
        Assert.Equal("7", game.Ui.hudScore.Value);
        // After a failure the final score shows the banked total of 7, since the level's 3 points
        // are dropped; after a completion the same label shows the level's score.
        Assert.Equal("7", game.Ui.finalScore!.Value);

        var panel = game.Ui.levelFailed!;
        var last = panel.Transform.ChildCount - 1;
        // 120 frames of the 2 s wait, then the panel's own 0.3 s pause: the last child grows on frame 138.
        game.Step(137);
        Assert.Equal(0f, GameHarness.ChildScale(panel, last));
        game.Step();
        Assert.True(GameHarness.ChildScale(panel, last) > 0f);
        Assert.Equal(0, game.Settings.GetInt("Level"));
    }

    [Fact]
    public void Retry_reloads_the_same_scene_and_keeps_the_progress()
    {
        var game = new GameHarness(settings: Stored(("Level", 3)));
        game.Step();
        game.Ui.GameStart();
        game.StepSeconds(0.6f);
        // Kept for a comparison by reference: a retry opens the same index 3, so only a different
        // scene object proves that it was loaded again.
        var scene = game.Host.Scenes.ActiveScene;
        var started = 0;
        Events.LevelStartedEvent += () => started++;
        game.Ui.LevelFailed();
        game.StepSeconds(3f);

        game.Ui.RestartLevel();
        // Checked before any step: a restart raises the start event at once, without the half
        // second that follows a start tap. The handler was added after the first start, so that
        // one is not counted.
        Assert.Equal(1, started);
        game.Step();

        Assert.Equal(3, game.ActiveScene);
        Assert.NotSame(scene, game.Host.Scenes.ActiveScene);
        Assert.False(game.Ui.isGameEnded);
        Assert.Equal(3, game.Ui.currentLevel);
        Assert.Equal("Level 4", game.Ui.levelText!.Value);
    }

    [Fact]
    public void Completing_the_last_scene_wraps_to_the_loop_start_and_counts_the_loop()
    {
        var game = new GameHarness(scenes: 5, settings: Stored(("Level", 4)));
        game.Step();
        // Set on the running interface, after the first step has opened the level and before the
        // completion that needs it.
        game.Ui.loopStartIndex = 2;
        Assert.Equal(4, game.ActiveScene);

        game.Ui.LevelCompleted();
        game.Ui.NextLevel();
        game.Step();

        Assert.Equal(2, game.ActiveScene);
        Assert.Equal(1, game.Ui.loopCount);
        Assert.Equal(1, game.Settings.GetInt("LoopCount"));
        // The stored level keeps climbing past the scene count: 4 + 1 = 5 is stored and shown as
        // Level 6, while the scene played is the loop start, 2.
        Assert.Equal(5, game.Settings.GetInt("Level"));
        Assert.Equal("Level 6", game.Ui.levelText!.Value);
        Assert.Equal(0f, game.Ui.inGameScore);
    }

    /// <summary>
    /// Wins the given number of levels and returns the scenes in order, the starting one included,
    /// so the list has levels + 1 entries. The step after NextLevel is what brings in the new
    /// scene.
    /// </summary>
    private static List<int> PlayLevels(GameHarness game, int levels)
    {
        var order = new List<int> { game.ActiveScene };
        for (var i = 0; i < levels; i++)
        {
            game.Ui.LevelCompleted();
            game.Ui.NextLevel();
            game.Step();
            order.Add(game.ActiveScene);
        }
        return order;
    }

    [Fact]
    public void Order_mode_runs_the_list_then_loops_from_the_start_index()
    {
        var game = new GameHarness(scenes: 5);
        game.Step();
        game.Ui.loopStartIndex = 2;

        // Nine wins give ten scenes. Scene 4 is left twice, each time for the loop start 2, which
        // makes two loops.
        Assert.Equal([0, 1, 2, 3, 4, 2, 3, 4, 2, 3], PlayLevels(game, 9));
        Assert.Equal(2, game.Ui.loopCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_mode_plays_in_order_until_the_first_wrap_then_never_repeats_the_scene_just_played(int seed)
    {
        var game = new GameHarness(scenes: 6, seed: seed);
        game.Step();
        game.Ui.loopStartIndex = 1;
        game.Ui.isRandom = true;

        var order = PlayLevels(game, 40);

        Assert.Equal([0, 1, 2, 3, 4, 5, 1], order.Take(7));
        // Entry 6 is the first scene after the first wrap, so the random choices begin with the
        // step away from it.
        for (var i = 6; i < order.Count - 1; i++)
        {
            var from = order[i];
            var to = order[i + 1];
            // Leaving the last scene, 5, is a wrap and goes to the loop start 1. From elsewhere
            // the next scene is drawn from 1 to 5, without the one just played.
            if (from == 5)
                Assert.Equal(1, to);
            else
            {
                Assert.InRange(to, 1, 5);
                Assert.NotEqual(from, to);
            }
        }
        Assert.Contains(order.Skip(7), s => s != order[6]);
    }

    [Theory]
    [InlineData(10f, 0.5f, "10")]
    [InlineData(10f, 1.5f, "12")]
    [InlineData(0f, 2.5f, "2")]
    [InlineData(0f, 3.5f, "4")]
    public void The_score_counter_rounds_halves_to_the_even_neighbour(float banked, float added, string shown)
    {
        var game = new GameHarness(settings: StoredScore(banked));
        game.Step();

        game.Ui.ScoreAdd(added);

        Assert.Equal(shown, game.Ui.hudScore!.Value);
        Assert.Equal(banked, game.Ui.score);
    }

    [Fact]
    public void Score_add_accumulates_across_calls()
    {
        var game = new GameHarness(settings: StoredScore(10f));
        game.Step();

        game.Ui.ScoreAdd(0.5f);
        Assert.Equal("10", game.Ui.hudScore!.Value);
        // The sum is kept unrounded: 10.5 shows as 10, then 11.5 as 12. Adding to the rounded
        // figure would give 11.
        game.Ui.ScoreAdd(1f);
        Assert.Equal("12", game.Ui.hudScore.Value);
    }

    [Fact]
    public void Scenes_that_bring_their_own_interface_leave_the_first_one_in_charge()
    {
        var options = new GameOptions();
        var levels = new List<SceneDefinition>();
        // Each scene builds a complete interface of its own, so the second load brings in a rival
        // to the one already running.
        for (var i = 0; i < 3; i++)
            levels.Add(new SceneDefinition($"Own {i}", b => PersistentInterface.Build(b, options)));
        var game = new GameHarness(levels: levels);
        game.Step();
        var first = game.Ui;
        var manager = GameManager.Instance;

        game.Ui.LevelCompleted();
        game.Ui.NextLevel();
        game.Step(2);

        Assert.Same(first, UIManager.Instance);
        Assert.Same(manager, GameManager.Instance);
        // The newcomer's root must be gone altogether; comparing the instances alone would miss a
        // second interface left in the scene.
        Assert.Single(game.Host.Roots, r => r.Name == PersistentInterface.RootName);
        Assert.Equal(1, game.ActiveScene);
    }

    [Fact]
    public void The_game_manager_paces_frames_and_silences_the_log()
    {
        var game = new GameHarness();
        game.Step();

        // The frame counts used in this class, such as 30 frames for 0.5 s, match this rate.
        Assert.Equal(60, game.Host.Time.TargetFrameRate);
        Assert.Equal(0, game.Host.Time.VSyncCount);
        Assert.False(game.Host.Log.Enabled);
        Assert.NotNull(GameManager.Instance);
    }
}
