/*
 * Plays the game through GameHarness and checks the layers drawn over it: the swipe and tap hints,
 * the confetti and the pointer hand. Most tests start at a chosen level, raise a flow event or
 * call the Ui to begin or end a level, step simulated time, and then read alphas and active flags.
 * Times are sampled just before and after a change is due, so moving a hint's delay or fade breaks
 * these tests. The flow events are static, so the class sits in the GameStatics collection, whose
 * tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Tests.Screens;

[Collection(GameStatics.Collection)]
public class OverlayTests
{
    /// <summary>
    /// The level is counted from zero, so 3 is the fourth level. It has to be in the store before
    /// the harness is built, and the single step lets the game start up on it.
    /// </summary>
    private static GameHarness AtLevel(int level, GameOptions? options = null)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("Level", level);
        var game = new GameHarness(settings: store, options: options);
        game.Step();
        return game;
    }

    private static TutorialAnimationController Hints(GameHarness game) => game.Find("Hints").GetComponent<TutorialAnimationController>()!;

    /// <summary>
    /// Reads the first graphic of the hint only; the test for the level's end checks the whole
    /// list.
    /// </summary>
    private static float SwipeAlpha(GameHarness game) => Hints(game)._swipeTutorial[0].Color.A;

    /// <summary>The swipe hint's alpha at the given seconds after the level starts.</summary>
    private static List<float> SwipeAlphaAt(GameHarness game, params float[] seconds)
    {
        var seen = new List<float>();
        var at = 0f;
        foreach (var s in seconds)
        {
            // The times are absolute but the clock only moves forward, so each turn steps the
            // difference: 3.9 then 4.15 steps 0.25 s. Callers must list them in ascending order.
            game.StepSeconds(s - at);
            at = s;
            seen.Add(SwipeAlpha(game));
        }
        return seen;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_first_three_levels_the_swipe_hint_fades_in_at_4_s_holds_and_fades_out(int level)
    {
        var game = AtLevel(level);
        Events.LevelStartedEvent.Invoke();

        // One sample before the fade in, one in its middle (hence a range and not an exact alpha),
        // two within the hold, and one after the fade out.
        var alphas = SwipeAlphaAt(game, 3.9f, 4.15f, 4.4f, 9.2f, 9.7f);

        Assert.Equal(0f, alphas[0]);
        Assert.InRange(alphas[1], 0.3f, 0.7f);
        Assert.Equal(1f, alphas[2]);
        Assert.Equal(1f, alphas[3]);
        Assert.Equal(0f, alphas[4]);
    }

    [Fact]
    public void From_the_fourth_level_on_there_is_no_swipe_hint()
    {
        var game = AtLevel(3);
        Events.LevelStartedEvent.Invoke();

        Assert.All(SwipeAlphaAt(game, 2f, 4.2f, 5f, 8f), a => Assert.Equal(0f, a));
        // A zero alpha could also mean a hint that is waiting its turn; this flag shows that no
        // routine runs at all.
        Assert.False(Hints(game).SwipeHintRunning);
    }

    [Fact]
    public void A_restart_runs_one_swipe_hint_from_its_own_start()
    {
        var game = AtLevel(0);
        Events.LevelStartedEvent.Invoke();
        game.StepSeconds(2f);
        Events.LevelStartedEvent.Invoke();

        // The first start's routine would have faded in at 4 s; only the second one runs, from 4 s after
        // its own start to 9.6 s after it.
        var alphas = SwipeAlphaAt(game, 2.5f, 4.5f, 9.2f, 9.7f);
        // 2.5 s after the second start is 4.5 s after the first, when the first routine would
        // already be fully visible, so the leading 0 proves it was dropped.
        Assert.Equal([0f, 1f, 1f, 0f], alphas);
    }

    [Theory]
    [InlineData(2, 2f, InterfaceClips.TapBackgroundState)]
    [InlineData(3, 3f, InterfaceClips.TapTapTapState)]
    public void The_tap_hint_shows_its_animation_after_the_squad_reaches_the_battle(int level, float delay, string state)
    {
        var game = AtLevel(level);
        var tap = Hints(game).background!;
        Events.MazeCompleteCamEvent.Invoke();

        // The checks fall 0.1 s before and 0.1 s after the delay, which counts from the battle
        // event and not from the level start.
        game.StepSeconds(delay - 0.1f);
        Assert.False(tap.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.True(tap.ActiveSelf);
        Assert.Equal(state, tap.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Both_hints_go_when_the_level_ends()
    {
        var game = AtLevel(0);
        Events.LevelStartedEvent.Invoke();
        game.StepSeconds(5f);
        Events.MazeCompleteCamEvent.Invoke();
        // Now 7.2 s after the level start, inside the swipe hint's hold, and past the 2 s tap
        // delay of the early levels, so both hints are up together.
        game.StepSeconds(2.2f);
        Assert.Equal(1f, SwipeAlpha(game));
        Assert.True(Hints(game).background!.ActiveSelf);

        game.Ui.LevelCompleted();
        // No step in between: the tap hint goes within the call itself, while the swipe hint gets
        // 0.35 s to fade.
        Assert.False(Hints(game).background!.ActiveSelf);
        game.StepSeconds(0.35f);
        Assert.All(Hints(game)._swipeTutorial, g => Assert.Equal(0f, g.Color.A));
        // The hold would have ended later and faded the hint back in; it does not come back.
        game.StepSeconds(5f);
        Assert.All(Hints(game)._swipeTutorial, g => Assert.Equal(0f, g.Color.A));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battle_over_before_the_tap_hint_was_due_leaves_no_hint(bool won)
    {
        var game = AtLevel(1);
        Events.MazeCompleteCamEvent.Invoke();
        game.StepSeconds(1f);
        if (won)
            game.Ui.LevelCompleted();
        else
            game.Ui.LevelFailed();

        // Reaches 4 s after the battle event, well past the 2 s at which the tap hint would have
        // come up.
        game.StepSeconds(3f);
        Assert.False(Hints(game).background!.ActiveSelf);
    }

    [Fact]
    public void The_hints_and_the_confetti_never_take_a_touch()
    {
        var game = AtLevel(0);
        game.Tap(game.Find("Menu/StartButton"));
        game.StepSeconds(5f);
        Events.MazeCompleteCamEvent.Invoke();
        game.StepSeconds(2.5f);
        var hints = Hints(game);
        // Both hints must be showing first, or the touch checks below would pass on hints that are
        // not there.
        Assert.Equal(1f, SwipeAlpha(game));
        Assert.True(hints.background!.ActiveSelf);

        var graphics = new List<Graphic>();
        hints.GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        game.Find("Celebration").GetComponentsInChildren(graphics, includeInactive: true);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget, g.GameObject.Name));
        // The flags cover each graphic; this asks the input system itself, at the points where the
        // hints are drawn.
        foreach (var name in new[] { "Hints/SwipeHint/Hand", "Hints/Caption", "Hints/TapHint/Hand", "Hints/TapHint/Ring" })
            Assert.False(game.Input.IsPointerOverUi(game.ScreenPointOf(game.Find(name))), name);
    }

    [Fact]
    public void Confetti_falls_from_a_completed_level_until_the_game_moves_on()
    {
        var game = AtLevel(0);
        var confetti = game.Find("Celebration/Confetti");
        Assert.False(confetti.ActiveSelf);

        game.Ui.LevelCompleted();
        game.StepSeconds(1f);
        var systems = new List<ParticleSystem>();
        confetti.GetComponentsInChildren(systems);
        Assert.True(confetti.ActiveSelf);
        Assert.All(systems, ps => Assert.True(ps.UiSpace));
        Assert.True(systems.Sum(ps => ps.ParticleCount) > 30);

        game.Ui.NextLevel();
        // Checked without a step, so the confetti has to go in the NextLevel call and not a frame
        // later.
        Assert.False(confetti.ActiveSelf);
    }

    [Fact]
    public void The_pointer_hand_sits_right_of_and_below_the_pointer()
    {
        var game = AtLevel(0, new GameOptions { ShowDebugLauncher = true });
        var hand = game.Find("PointerHand");
        game.Input.PointerMove(GameHarness.Screen / 2f);
        game.Step(2);

        // The pointer is at the middle of the screen, which is (540, 960) on a canvas of 1080 by
        // 1920 units.
        var canvasCentre = new Vector2(540, 960);
        Assert.Equal(canvasCentre + CursorFollower.Offset, new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y));
        Assert.False(hand.GetComponent<Image>()!.RaycastTarget);
    }
}
