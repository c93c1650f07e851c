/*
 * Completes levels through GameHarness and checks the prize panel of the level-end screen:
 * progress grows by 25 points a level, a full prize offers its claim, and the stored order moves
 * on to the next prize. Tests that need a certain state seed the order and percentage in the
 * settings before the game is built, then complete levels and read the panel's labels, button and
 * the store. A claim can run from a tap or from moving on to the next level, so several tests
 * check that it runs exactly once.
 */
using Squadfall.Engine.Settings;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;
using Squadfall.Game.Characters;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Screens.Prize;

[Collection(GameStatics.Collection)]
public class PrizeProgressTests
{
    /// <summary>The whole step of one completed level: grow 1 s, wait 1.5 s, fill 1 s, button 0.5 s, and a little over.</summary>
    private const float StepTime = 4.2f;

    /// <summary>
    /// Both values must be in the store before it is handed to the harness, so that the panel
    /// starts from them.
    /// </summary>
    private static SettingsStore Stored(int order, float percentage)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(PrizeSpritesManager.OrderKey, order);
        store.SetFloat(PrizeSpritesManager.PercentageKey, percentage);
        return store;
    }

    /// <summary>
    /// Inactive objects are included because the panel may be switched off, as it is for a stored
    /// order outside the list.
    /// </summary>
    private static PrizeSpritesManager Prize(GameHarness game) =>
        game.Ui.levelCompleted!.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)!;

    /// <summary>A level completed and its whole reward step watched, then on to the next level.</summary>
    private static void CompleteLevel(GameHarness game, bool moveOn = true)
    {
        // With moveOn false the level-end screen stays up, so the caller can still tap the claim
        // and must call NextLevel itself. Moving on takes another 1.5 s for the next level to
        // load.
        game.Ui.LevelCompleted();
        game.StepSeconds(StepTime);
        if (!moveOn)
            return;
        game.Ui.NextLevel();
        game.StepSeconds(1.5f);
    }

    private static Sprite? ButtonSprite(PrizeSpritesManager prize) => prize.nextButton!.GetComponent<Image>()!.Sprite;

    /// <summary>Four made-up prizes whose claims are counted, listed out of order.</summary>
    private static int[] CountingPrizes(PrizeSpritesManager prize, params int[] orders)
    {
        // Counts are indexed by a prize's order and not by its place in the list, so the orders
        // must be 0 to n - 1 in some sequence: for 3, 1, 2, 0 the first entry counts into
        // claims[3].
        var claims = new int[orders.Length];
        prize.prizeSprites = [];
        foreach (var order in orders)
        {
            var entry = new PrizeSprites { order = order, name = "P" + order };
            // The loop variable is new on each turn, so each action counts for its own prize.
            entry.claimEvent.Add("count", () => claims[order]++);
            prize.prizeSprites.Add(entry);
        }
        return claims;
    }

    [Fact]
    public void A_fresh_prize_fills_a_quarter_per_level_offers_its_claim_at_100_and_moves_on()
    {
        var game = new GameHarness();
        game.Step();
        var prize = Prize(game);
        // The default of -1 tells a stored zero from a missing key: a fresh game writes both
        // values at the start.
        Assert.Equal(0, game.Settings.GetInt(PrizeSpritesManager.OrderKey, -1));
        Assert.Equal(0f, game.Settings.GetFloat(PrizeSpritesManager.PercentageKey, -1f));
        Assert.Equal("0%", prize.percentageText!.Value);

        var labels = new List<string>();
        var buttons = new List<Sprite?>();
        for (var level = 0; level < 4; level++)
        {
            game.Ui.LevelCompleted();
            game.Step();
            // Read one frame after completion, long before the fill: the button's picture already
            // depends on where this level's fill will end.
            buttons.Add(ButtonSprite(prize));
            game.StepSeconds(StepTime);
            labels.Add(prize.percentageText.Value);
            // The fourth level is not moved on from, because NextLevel would claim the prize
            // before the checks below.
            if (level < 3)
            {
                Assert.False(prize.ClaimOffered);
                game.Ui.NextLevel();
                game.StepSeconds(1.5f);
            }
        }

        Assert.Equal(["25%", "50%", "75%", "100%"], labels);
        Assert.Equal([prize.nextImage, prize.nextImage, prize.nextImage, prize.getImage], buttons);
        Assert.True(prize.ClaimOffered);
        Assert.Equal(PrizeSpritesManager.ClaimCaption, prize.nextButtonText!.Value);
        // The slider stays at 100 for the player to see, although the stored percentage is already
        // back at 0 for the next prize.
        Assert.Equal(100f, prize._slider!.Value);
        // The order has moved on already: leaving without a tap loses nothing.
        Assert.Equal(1, game.Settings.GetInt(PrizeSpritesManager.OrderKey));
        Assert.Equal(0f, game.Settings.GetFloat(PrizeSpritesManager.PercentageKey));
        // Offering the claim dresses nobody; the outfit is stored only by the tap below.
        Assert.False(game.Settings.HasKey(SquadOutfit.WornKey));

        game.Tap(prize.nextButton!);
        Assert.Equal(0, game.Settings.GetInt(SquadOutfit.WornKey, -1));
        Assert.Equal(SquadOutfit.Prizes[0], SquadOutfit.Worn(game.Settings));
        Assert.Equal(PrizeSpritesManager.ClaimedCaption, prize.prizeCaption!.Value);
    }

    [Fact]
    public void Stored_progress_of_80_completes_at_100_and_offers_the_claim()
    {
        // 80 + 25 would be 105: the fill stops at 100 and the 5 left over are dropped, so the next
        // prize starts at 0.
        var game = new GameHarness(settings: Stored(0, 80f));
        game.Step();
        var prize = Prize(game);
        Assert.Equal("80%", prize.percentageText!.Value);

        game.Ui.LevelCompleted();
        game.Step();
        Assert.Equal(prize.getImage, ButtonSprite(prize));
        game.StepSeconds(StepTime);

        Assert.Equal("100%", prize.percentageText.Value);
        Assert.Equal(100f, prize._slider!.Value);
        Assert.True(prize.ClaimOffered);
        Assert.Equal(1, game.Settings.GetInt(PrizeSpritesManager.OrderKey));
        Assert.Equal(0f, game.Settings.GetFloat(PrizeSpritesManager.PercentageKey));
    }

    [Theory]
    [InlineData(62.5f, "62%")]
    [InlineData(63.5f, "64%")]
    [InlineData(0.5f, "0%")]
    [InlineData(99.6f, "100%")]
    public void The_label_rounds_halves_to_the_even_neighbour(float stored, string shown)
    {
        // 62.5 goes down to 62 and 63.5 up to 64, both to the even number; 99.6 is no half and
        // simply rounds up.
        var game = new GameHarness(settings: Stored(0, stored));
        game.Step();

        Assert.Equal(shown, Prize(game).percentageText!.Value);
    }

    [Fact]
    public void Prizes_are_shown_by_their_order_and_every_one_is_reached_in_turn_before_the_first_again()
    {
        var game = new GameHarness();
        var prize = Prize(game);
        var claims = CountingPrizes(prize, 3, 1, 2, 0);
        game.Step();

        var shown = new List<string>();
        // Four prizes of four levels take 16, and the seventeenth shows the first prize coming
        // round again.
        for (var level = 0; level < 17; level++)
        {
            CompleteLevel(game, moveOn: false);
            // On a prize's fourth level the stored order has already moved on, but the panel still
            // names the completed prize, which gives each name its four entries.
            shown.Add(prize.prizeName!.Value);
            if (prize.ClaimOffered)
                game.Tap(prize.nextButton!);
            game.Ui.NextLevel();
            game.StepSeconds(1.5f);
        }

        string[] expected = [.. Enumerable.Repeat("P0", 4), .. Enumerable.Repeat("P1", 4), .. Enumerable.Repeat("P2", 4), .. Enumerable.Repeat("P3", 4), "P0"];
        Assert.Equal(expected, shown);
        // Each prize was tapped and then moved on from, yet counts once. The seventeenth level
        // brings the first prize only to 25%, so it adds no claim.
        Assert.Equal([1, 1, 1, 1], claims);
    }

    [Fact]
    public void A_claim_runs_the_completed_prize_s_own_actions_once_however_often_it_is_tapped_or_the_game_moves_on()
    {
        var game = new GameHarness(settings: Stored(1, 75f));
        var prize = Prize(game);
        var claims = CountingPrizes(prize, 0, 1, 2, 3);
        game.Step();

        CompleteLevel(game, moveOn: false);
        // Two taps and a NextLevel give three chances to claim. Only prize 1 may count, though the
        // stored order points at prize 2 by now.
        game.Tap(prize.nextButton!);
        game.Tap(prize.nextButton!);
        game.Ui.NextLevel();
        game.StepSeconds(1.5f);

        Assert.Equal([0, 1, 0, 0], claims);
    }

    [Fact]
    public void A_completed_prize_left_unclaimed_is_claimed_as_the_game_moves_on_and_dresses_the_next_squad()
    {
        var game = new GameHarness(settings: Stored(2, 75f));
        game.Step();
        var prize = Prize(game);

        CompleteLevel(game, moveOn: false);
        Assert.True(prize.ClaimOffered);
        // No tap before this: moving on makes the claim itself, so prize 2 is worn and the order
        // stands at 3.
        game.Ui.NextLevel();
        game.StepSeconds(1.5f);

        Assert.Equal(2, game.Settings.GetInt(SquadOutfit.WornKey, -1));
        Assert.False(prize.ClaimOffered);
        Assert.Equal(3, game.Settings.GetInt(PrizeSpritesManager.OrderKey));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    public void A_stored_order_outside_the_list_leaves_the_panel_off_and_nothing_breaks(int order)
    {
        var game = new GameHarness(settings: Stored(order, 50f));
        game.Step();
        var prize = Prize(game);

        Assert.False(prize.GameObject.ActiveSelf);
        // From 50, two levels would complete a valid prize. With an order outside the list,
        // neither stored value may change.
        CompleteLevel(game);
        CompleteLevel(game);
        Assert.Equal(order, game.Settings.GetInt(PrizeSpritesManager.OrderKey));
        Assert.Equal(50f, game.Settings.GetFloat(PrizeSpritesManager.PercentageKey));
    }

    [Fact]
    public void The_glow_turns_with_one_endless_spin_however_many_levels_are_completed()
    {
        var game = new GameHarness();
        game.Step();
        var prize = Prize(game);

        for (var level = 0; level < 3; level++)
            CompleteLevel(game);

        var light = prize.light!.Transform;
        var before = light.EulerAngles.Z;
        game.Step(15);
        Assert.NotEqual(before, light.EulerAngles.Z);
        // DOKill returns how many tweens it stopped: 1 after three completions means the spin was
        // not started again on top of itself.
        Assert.Equal(1, light.DOKill());
    }

    [Fact]
    public void The_panel_that_lives_across_loads_hides_after_a_load_and_grows_in_again_on_the_next_completion()
    {
        var game = new GameHarness();
        game.Step();
        var prize = Prize(game);
        CompleteLevel(game, moveOn: false);
        Assert.Equal(1f, prize.Transform.LocalScale.X, 3);

        game.Ui.NextLevel();
        game.StepSeconds(1.5f);
        Assert.True(prize.GameObject.ActiveSelf);
        // After the load the panel is still active and hidden only by its zero scale, ready to
        // grow again.
        Assert.Equal(0f, prize.Transform.LocalScale.X);

        game.Ui.LevelCompleted();
        // Halfway through the 1 s growth; the next step brings it to 1.1 s, just past the end.
        game.StepSeconds(0.5f);
        var growing = prize.Transform.LocalScale.X;
        game.StepSeconds(0.6f);
        Assert.InRange(growing, 0.01f, 0.99f);
        Assert.Equal(1f, prize.Transform.LocalScale.X, 3);
        // Still the first level's figure: 1.1 s after the second completion its fill has not
        // begun.
        Assert.Equal("25%", prize.percentageText!.Value);
    }
}
