using Squadfall.Game.Flow;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Tests.Screens;

[Collection(GameStatics.Collection)]
public class MultiplierTests
{
    /// <summary>Every boundary of the zone table, on it and a hair to either side; a boundary belongs to the outer zone.</summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(4.9f, 5)]
    [InlineData(5f, 4)]
    [InlineData(5.1f, 4)]
    [InlineData(9.9f, 4)]
    [InlineData(10f, 3)]
    [InlineData(10.1f, 3)]
    [InlineData(19.9f, 3)]
    [InlineData(20f, 2)]
    [InlineData(20.1f, 2)]
    [InlineData(30f, 2)]
    [InlineData(330f, 2)]
    [InlineData(339.9f, 2)]
    [InlineData(340f, 2)]
    [InlineData(340.1f, 3)]
    [InlineData(349.9f, 3)]
    [InlineData(350f, 3)]
    [InlineData(350.1f, 4)]
    [InlineData(354.9f, 4)]
    [InlineData(355f, 4)]
    [InlineData(355.1f, 5)]
    [InlineData(359.9f, 5)]
    public void The_zone_under_the_needle_decides_preview_multiplier_and_coins(float angle, int preview)
    {
        var game = new GameHarness();
        game.Step();
        var needle = RewardScreen.Needle(game);

        RewardScreen.Point(needle, angle);

        Assert.Equal(preview, needle.Zone.Preview);
        // The preview counts the level score once for the completion and then the multiplier on
        // top, so it is one higher: preview 5 is multiplier 4 and 4 × 5 = 20 coins.
        Assert.Equal(preview - 1, needle.Zone.Multiplier);
        Assert.Equal((preview - 1) * 5, needle.Zone.Coins);
        // The needle's zone comes from its rotation, so comparing it with the zone of the plain
        // angle catches an angle that comes back changed, which matters most exactly on a
        // boundary.
        Assert.Equal(MultiplierZone.At(angle), needle.Zone);
    }

    [Fact]
    public void Completion_swings_the_needle_two_degrees_a_frame_and_turns_it_back_beyond_thirty()
    {
        var game = new GameHarness();
        game.Step();
        var ui = game.Ui;
        ui.ScoreAdd(10f);
        var needle = RewardScreen.Needle(game);
        RewardScreen.Point(needle, 0f);

        ui.LevelCompleted();
        // The first step runs in the completion itself, whose own text of the level score comes after it.
        Assert.Equal(358f, needle.NeedleAngle);
        Assert.Equal("10", ui.finalScore!.Value);

        var angles = new List<float>();
        for (var i = 0; i < 80; i++)
        {
            game.Step();
            angles.Add(needle.NeedleAngle);
            // Each swing step rewrites the text as the level score times the preview under the
            // needle: 50 in the innermost zone, 20 from twenty degrees outwards.
            Assert.Equal((10f * needle.Zone.Preview).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.finalScore.Value);
        }

        // From 358 down to 328 (beyond 330 on that side), back up through 0 to 32, and back again.
        Assert.Equal(356f, angles[0]);
        // Index i is i + 2 steps from 0, since the completion took the first: 360 - 2 × 16 = 328
        // at i = 14. The needle reaches 330 and 30 without turning; the step past them turns it.
        Assert.Equal(328f, angles[14]);
        Assert.Equal(330f, angles[15]);
        Assert.Equal(0f, angles[30]);
        Assert.Equal(32f, angles[46]);
        Assert.Equal(30f, angles[47]);
        for (var i = 1; i < angles.Count; i++)
        {
            // Crossing zero goes from 358 to 0, a plain difference of 358, so the shorter way
            // round, 360 - 358 = 2, is the real step.
            var step = MathF.Abs(angles[i] - angles[i - 1]);
            Assert.Equal(2f, MathF.Min(step, 360f - step), 3);
        }
    }

    [Fact]
    public void The_swing_runs_in_real_time_and_a_second_start_keeps_one_swing()
    {
        var game = new GameHarness();
        game.Step();
        var needle = RewardScreen.Needle(game);
        RewardScreen.Point(needle, 0f);
        game.Host.Time.TimeScale = 0f;

        game.Ui.LevelCompleted();
        // LevelCompleted has already started the swing, so this is the second start. It must add
        // neither another swing nor another immediate step: one step at completion and five frames
        // make the six counted below.
        Events.LevelCompletedEvent.Invoke();
        game.Step(5);

        // Six steps of two degrees with the game's clock stopped: one swing, not two.
        Assert.Equal(360f - 12f, needle.NeedleAngle);
        Assert.True(needle.isStart);

        // A level start stops it before its next step.
        Events.LevelStartedEvent.Invoke();
        game.Step(3);
        Assert.False(needle.isStart);
        Assert.Equal(360f - 12f, needle.NeedleAngle);
    }

    /// <summary>The worked example: 7.6 at the best zone adds 7 × 3 = 21, shows 29 and banks 28.6 (no completion banked it before).</summary>
    [Fact]
    public void A_level_score_of_seven_point_six_at_the_best_zone_shows_29_and_banks_28_point_6()
    {
        var game = new GameHarness(settings: StoredScore(100f));
        game.Step();
        var ui = game.Ui;
        var needle = RewardScreen.Needle(game);
        ui.ScoreAdd(7.6f);
        RewardScreen.Point(needle, 0f);
        // Read after ScoreAdd, so the difference of 28.6 shows that the payout banks the level
        // score of 7.6 itself as well as the bonus of 21.
        var before = ui.score;

        needle.ScoreMultiplier();

        Assert.Equal(4, needle.LastMultiplier);
        Assert.Equal("29", ui.finalScore!.Value);
        Assert.Equal(28.6f, ui.score - before, 3);
        // The payout uses the level score up, so nothing is left to be banked a second time.
        Assert.Equal(0f, ui.inGameScore);
        Assert.Equal(ui.score, game.Settings.GetFloat("Score"));
        Assert.True(ui.protectPanel!.ActiveSelf);
    }

    /// <summary>A whole level score x grows the total by x × (1 + m): banked once at completion, then m times more.</summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(7f, 3)]
    [InlineData(345f, 2)]
    [InlineData(30f, 1)]
    public void A_whole_level_adds_its_score_times_one_plus_the_multiplier_and_throws_five_coins_per_step(float angle, int multiplier)
    {
        var game = new GameHarness(settings: StoredScore(40f));
        game.Step();
        var ui = game.Ui;
        var needle = RewardScreen.Needle(game);
        var splashes = 0;
        // Stays at -1 if no level start comes, which makes the difference negative and fails the
        // range check at the end.
        var started = -1;
        Events.SpawnVFXForUIEvent += (tag, _, scale) =>
        {
            Assert.Equal("yellowSplash", tag);
            Assert.Equal(100f, scale);
            splashes++;
        };
        Events.LevelStartedEvent += () => started = game.Host.Time.FrameCount;
        ui.ScoreAdd(12f);

        ui.LevelCompleted();
        game.Step(10);
        // Ten frames of swing have moved the needle away, so it is set just before the payout; a
        // step in between would move it again.
        RewardScreen.Point(needle, angle);
        needle.ScoreMultiplier();
        var tapped = game.Host.Time.FrameCount;
        // The longest payout takes 2 s, so 3 s covers the level start and the last coin's splash
        // in every case.
        game.StepSeconds(3f);

        // For angle 0 that is 40 + 12 × 5 = 100: 12 banked at completion and 48 by the payout.
        Assert.Equal(40f + 12f * (1 + multiplier), ui.score);
        Assert.Equal(ui.score, game.Settings.GetFloat("Score"));
        Assert.Equal((40 + 12 * (1 + multiplier)).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.hudScore!.Value);
        Assert.Equal(multiplier * 5, splashes);
        // m × 5 coins 0.05 s apart, then a second: 1.25 s for multiplier 1, 2 s for 4 (a frame of rounding either way).
        var expected = (multiplier * 5 * 0.05f + 1f) * 60f;
        Assert.InRange(started - tapped, expected - 1, expected + 2);
        Assert.Equal(1, game.ActiveScene);
        Assert.Equal(0, RewardScreen.ActiveCopies(LevelEndScoreMultiplierController.CoinTag));
    }

    /// <summary>
    /// After the press the level-end label shows what the level banked in all: the figure the needle's zone
    /// showed before the press, and what the counter gained over the level's end, money landing late included.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(7f, 30f, 0f)]
    [InlineData(15f, 12f, 0f)]
    [InlineData(25f, 30f, 0f)]
    [InlineData(0f, 30f, 10f)]
    public void After_the_press_the_level_score_shows_what_the_level_banked_in_all(float angle, float earned, float lateMoney)
    {
        var game = new GameHarness(settings: StoredScore(40f));
        game.Step();
        var ui = game.Ui;
        var needle = RewardScreen.Needle(game);
        ui.ScoreAdd(earned);
        var before = ui.score;

        ui.LevelCompleted();
        needle.StopTimer();
        if (lateMoney > 0f)
        {
            Events.SpawnMoneyEvent.Invoke(System.Numerics.Vector3.Zero, lateMoney);
            game.StepSeconds(1.5f);
        }
        game.Step(2);
        RewardScreen.Point(needle, angle);
        needle.MultiplierPreview(needle.Zone.Preview);
        var promised = ui.finalScore!.Value;

        needle.ScoreMultiplier();

        var gained = ui.score - before;
        Assert.Equal(((earned + lateMoney) * needle.Zone.Preview).ToString(System.Globalization.CultureInfo.InvariantCulture), promised);
        Assert.Equal(promised, ui.finalScore.Value);
        Assert.Equal(gained.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.finalScore.Value);
    }

    /// <summary>Once the protect panel has gone a second tap could pay again and skip a level; it does nothing.</summary>
    [Fact]
    public void A_second_tap_on_the_multiplier_button_pays_nothing_and_moves_on_once()
    {
        var game = new GameHarness();
        game.Step();
        var ui = game.Ui;
        var levelStarts = 0;
        Events.LevelStartedEvent += () => levelStarts++;
        ui.ScoreAdd(10f);
        ui.LevelCompleted();
        var button = game.Find("LevelCompleted/MultiplierButton");
        // The button is tapped only once the panel's first child has grown to full size; 200
        // frames is the limit for the wait.
        game.StepUntil(() => GameHarness.ChildScale(ui.levelCompleted!, 0) >= 1f, 200);

        game.Tap(button);
        Assert.True(RewardScreen.Needle(game).PaidOut);
        var banked = ui.score;
        game.StepUntil(() => !ui.protectPanel!.ActiveSelf, 90);
        game.Tap(button);
        game.StepSeconds(4f);

        Assert.Equal(1, levelStarts);
        Assert.Equal(1, game.ActiveScene);
        Assert.Equal(1, game.Settings.GetInt("Level"));
        Assert.Equal(banked, ui.score);
        // The stored level counts from 0 and the label from 1, so stored level 1 reads "Level 2".
        Assert.Equal("Level 2", ui.levelText!.Value);
    }

    [Fact]
    public void Without_coins_to_throw_the_payout_still_banks_and_moves_on()
    {
        var game = new GameHarness();
        game.Step();
        var ui = game.Ui;
        // Taking away both the template and the pool leaves the payout no coin to spawn, while the
        // banking and the level change must still happen.
        ui._coinUITemplate = null;
        Squadfall.Game.Util.PoolSystem.instance = null;
        ui.ScoreAdd(10f);
        ui.LevelCompleted();
        var needle = RewardScreen.Needle(game);
        RewardScreen.Point(needle, 0f);

        needle.ScoreMultiplier();
        // The best zone's 20 coins at 0.05 s and the closing second make 2 s, kept even when no
        // coin appears; 0.2 s is margin.
        game.StepSeconds(2.2f);

        // 10 at completion and 4 × 10 from the payout.
        Assert.Equal(50f, ui.score);
        Assert.Equal(1, game.ActiveScene);
    }

    /// <summary>
    /// The store is handed to the GameHarness constructor, so the total is in place before the
    /// game's first step.
    /// </summary>
    private static Engine.Settings.SettingsStore StoredScore(float score)
    {
        var store = Engine.Settings.SettingsStore.InMemory();
        store.SetFloat("Score", score);
        return store;
    }
}
