/*
 * Follows score money from its spawn to the counter: pooled coins and banknotes, the splash where
 * a coin lands, and the score that is added and banked. A test builds a scene, raises one of the
 * static Events or takes a copy from the pool, steps a counted number of frames at 60 a second,
 * then reads positions, scores and the pool. Events and PoolSystem.instance are static and shared
 * by every scene, so the class joins the GameStatics collection, whose tests xUnit does not run in
 * parallel with each other. Other cases cut a flight short by failing, completing or leaving the
 * level.
 */
using System.Numerics;
using Squadfall.Engine.Audio;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Screens;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Screens;

[Collection(GameStatics.Collection)]
public class FlyOutTests
{
    private static readonly Vector3 Fallen = new(0f, 1f, 0f);

    private sealed class SoundRecorder : IAudioBackend
    {
        public List<SoundId> Sounds { get; } = [];

        /// <summary>
        /// The handle is turned back into its SoundId so tests can compare names; a handle without
        /// an id throws here instead of being dropped.
        /// </summary>
        public void Play(SoundHandle sound, float volume) => Sounds.Add(GameSounds.Of(sound)!.Value);
    }

    private static GameHarness Game()
    {
        // Two frames have already run when a test gets the game, so a test that checks timing must
        // read FrameCount itself and count from there.
        var game = new GameHarness();
        game.Step(2);
        return game;
    }

    [Fact]
    public void A_coin_pops_in_flies_to_the_counter_asks_for_a_splash_there_and_is_back_in_the_pool_at_0_75_s()
    {
        var game = Game();
        var ui = game.Ui;
        var splashes = new List<(string tag, Vector3 at, float scale, int frame)>();
        // The listener notes the frame of the request as well, because the test checks when the
        // splash is asked for and not only where.
        Events.SpawnVFXForUIEvent += (tag, at, scale) => splashes.Add((tag, at, scale, game.Host.Time.FrameCount));
        var start = game.Host.Time.FrameCount;

        var coin = PoolSystem.instance!.SpawnFromPool(LevelEndScoreMultiplierController.CoinTag, ui.Transform)!;
        coin.Transform.LocalPosition = new Vector3(40f, -60f, 0f);
        var from = coin.Transform.Position;

        // Half-way through its pop it has grown past its size, and it settles on it.
        game.Step(6);
        Assert.InRange(coin.Transform.LocalScale.X, 1.02f, 1.2f);
        // The coin grows on the spot: it must not move until the 12 frames (0.2 s) of the pop are
        // over.
        Assert.Equal(from, coin.Transform.Position);
        game.Step(6);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);

        // The flight takes 30 frames, so the coin arrives 6 + 6 + 30 = 42 frames after the spawn,
        // which is the frame the splash must carry.
        game.Step(30);
        Assert.Equal(ui.scoreHudCenter!.Transform.Position, coin.Transform.Position);
        var splash = Assert.Single(splashes);
        Assert.Equal(("yellowSplash", ui.hudScore!.Transform.Position, 100f), (splash.tag, splash.at, splash.scale));
        Assert.Equal(start + 42, splash.frame);
        Assert.True(coin.ActiveSelf);

        // Three frames after landing make 45 in all, or 0.75 s. The coin must then be inactive and
        // also back under the pool's transform, no longer a child of the interface.
        game.Step(3);
        Assert.False(coin.ActiveSelf);
        Assert.Same(PoolSystem.instance.Transform, coin.Transform.Parent);
    }

    [Fact]
    public void Ten_banknotes_leave_from_where_the_point_shows_on_screen_and_each_adds_a_tenth_with_one_short_pulse()
    {
        var game = Game();
        var ui = game.Ui;
        var money = RewardScreen.Money(game);
        var camera = Camera.Main(game.Host)!;
        var canvas = ui.GetComponent<Canvas>()!;
        var shown = camera.WorldToScreenPoint(Fallen);
        // The expected start repeats the whole conversion: world point to screen pixels, pixels to
        // canvas units at the reference resolution, and canvas units to a world point on the
        // canvas.
        var expectedStart = canvas.CanvasToWorldPoint(Canvas.ScreenToCanvasPoint(new Vector2(shown.X, shown.Y), new Vector2(camera.PixelWidth, camera.PixelHeight), canvas.ReferenceResolution));
        game.Device.Clear();
        var played = new SoundRecorder();
        game.Host.Audio.Backend = played;

        Events.SpawnMoneyEvent.Invoke(Fallen, 25f);

        // Idle pool copies are filtered out, and ToList fixes the ten notes now, so the closing
        // checks look at the same objects after they have been switched off.
        var notes = RewardScreen.Copies(MoneyTransformer.MoneyTag).Where(c => c.ActiveInHierarchy).ToList();
        Assert.Equal(10, notes.Count);
        Assert.Equal(10, money.InFlight);
        Assert.All(notes, n =>
        {
            Assert.Same(ui.flyingLayer, n.Transform.Parent);
            Assert.True(Vector3.Distance(expectedStart, n.Transform.Position) < 60f, $"{n.Transform.Position} is far from {expectedStart}");
        });
        // The start lies over 300 units from the counter while notes may stray less than 60 from
        // it, so a note that wrongly began at the counter could not pass the check above.
        Assert.True(Vector3.Distance(expectedStart, ui.hudScore!.Transform.Position) > 300f);

        // Only changes of the score are kept. Ten notes share 25, so each adds 2.5 and the list
        // has eleven values from 0 to 25; two notes landing in one frame would leave a gap.
        var seen = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            game.Step();
            if (seen.Count == 0 || seen[^1] != ui.inGameScore)
                seen.Add(ui.inGameScore);
        }

        Assert.Equal([0f, 2.5f, 5f, 7.5f, 10f, 12.5f, 15f, 17.5f, 20f, 22.5f, 25f], seen);
        Assert.Equal(10, RewardScreen.Pulses(game, 5));
        Assert.Equal(Enumerable.Repeat(SoundId.Money, 10), played.Sounds);
        Assert.Equal("25", ui.hudScore.Value);
        Assert.Equal(0, money.InFlight);
        Assert.All(notes, n =>
        {
            Assert.False(n.ActiveSelf);
            Assert.Same(PoolSystem.instance!.Transform, n.Transform.Parent);
        });
    }

    [Fact]
    public void A_failed_level_loses_its_score_money_still_flying_included()
    {
        var game = Game();
        var ui = game.Ui;
        ui.GameStart();
        game.StepSeconds(0.6f);
        ui.ScoreAdd(6f);
        Events.SpawnMoneyEvent.Invoke(Fallen, 20f);
        // Three frames are 0.05 s, well short of a note's 0.4 s flight, so the whole 20 is still
        // in the air when the level fails.
        game.Step(3);

        ui.LevelFailed();
        game.StepSeconds(2.5f);

        Assert.Equal(0f, ui.inGameScore);
        Assert.Equal(0f, ui.score);
        Assert.Equal("0", ui.hudScore!.Value);
        Assert.Equal(0, RewardScreen.Money(game).InFlight);

        ui.RestartLevel();
        game.Step(2);
        Events.SpawnMoneyEvent.Invoke(Fallen, 10f);
        game.StepSeconds(1.5f);
        // Exactly 10 shows that nothing of the earlier 6 or 20 came back with the restart, and
        // that money flies and counts again.
        Assert.Equal(10f, ui.inGameScore);
    }

    [Fact]
    public void A_new_scene_mid_burst_recalls_the_money_still_on_screen()
    {
        var game = Game();
        var ui = game.Ui;
        Events.SpawnMoneyEvent.Invoke(Fallen, 40f);
        // Each note flies 0.4 s, 0.05 s after the one before: a few have landed, most are on their way.
        game.Step(30);
        // Each note is worth 4, so 4 to 36 means that at least one note has landed and at least
        // one has not.
        Assert.InRange(ui.inGameScore, 4f, 36f);

        ui.NextLevel();
        game.Step();
        Assert.Equal(1, game.ActiveScene);
        Assert.Equal(0, RewardScreen.Money(game).InFlight);
        Assert.Equal(0, RewardScreen.ActiveCopies(MoneyTransformer.MoneyTag));
        Assert.Equal(0, ui.hudScore!.Transform.ChildCount);

        // One more second is longer than the remaining flights would have taken, so a recalled
        // note that still paid out would show up here.
        game.StepSeconds(1f);
        Assert.Equal(0f, ui.inGameScore);
    }

    [Fact]
    public void Money_landing_after_the_completion_is_banked_as_it_lands()
    {
        var game = Game();
        var ui = game.Ui;
        Events.SpawnMoneyEvent.Invoke(Fallen, 20f);
        ui.LevelCompleted();
        // No frame has run since the burst, so nothing has landed and there is nothing to bank
        // yet.
        Assert.Equal(0f, ui.score);

        game.StepSeconds(1.2f);

        Assert.Equal(20f, ui.score);
        Assert.Equal(20f, ui.inGameScore);
        Assert.Equal(20f, game.Settings.GetFloat("Score"));
        // The counter shows the banked total, not the level's score counted twice.
        Assert.Equal("20", ui.hudScore!.Value);
    }

    [Fact]
    public void With_nothing_to_show_it_on_the_money_still_counts()
    {
        var game = Game();
        var ui = game.Ui;
        // With neither a pool nor an object to spawn, no note can fly. The full 15 must be added
        // during the event itself, as no frame is stepped before the checks.
        PoolSystem.instance = null;
        var money = RewardScreen.Money(game);
        money.isCoin = true;
        money.objectToSpawn = null;

        Events.SpawnMoneyEvent.Invoke(Fallen, 15f);

        Assert.Equal(15f, ui.inGameScore);
        Assert.Equal(0, money.InFlight);
    }

    [Fact]
    public void A_splash_plays_on_the_interface_switches_itself_off_and_a_reused_copy_plays_whole_again()
    {
        var game = Game();
        var ui = game.Ui;
        var at = new Vector3(900f, 1650f, 0f);

        Events.SpawnVFXForUIEvent.Invoke("yellowSplash", at, 100f);
        var first = RewardScreen.Copies("yellowSplash").Single(c => c.ActiveInHierarchy);
        Assert.Same(ui.Transform, first.Transform.Parent);
        Assert.Equal(at, first.Transform.Position);
        Assert.Equal(new Vector3(100f), first.Transform.LocalScale);
        game.Step(2);
        var systems = new List<ParticleSystem>();
        first.GetComponentsInChildren(systems);
        Assert.Equal(2, systems.Count);
        Assert.All(systems, ps =>
        {
            Assert.True(ps.UiSpace);
            Assert.True(ps.ParticleCount > 0);
        });

        game.StepSeconds(1f);
        Assert.False(first.ActiveSelf);
        // The second system's own object is off too, so reusing the copy has to switch that object
        // on again as well as the root.
        Assert.False(systems[1].GameObject.ActiveSelf);

        // The pool hands the copies out in turn: the twentieth of a new round is the first one again.
        for (var i = 0; i < PoolSystemSize; i++)
            Events.SpawnVFXForUIEvent.Invoke("yellowSplash", at, 100f);
        Assert.True(first.ActiveSelf);
        game.Step(2);
        Assert.True(systems[1].GameObject.ActiveInHierarchy);
        Assert.True(systems[1].ParticleCount > 0);

        // One spawn beyond the pool's size must take over a copy that is still playing, so the
        // number of active copies stays the same.
        Events.SpawnVFXForUIEvent.Invoke("yellowSplash", at, 100f);
        Assert.Equal(PoolSystemSize, RewardScreen.ActiveCopies("yellowSplash"));
    }

    /// <summary>
    /// Taken from the interface's own constant, so the rounds above still go once through the pool
    /// if its size changes.
    /// </summary>
    private const int PoolSystemSize = Squadfall.Game.Interface.PersistentInterface.SplashCopies;

    [Fact]
    public void An_effect_without_a_particle_system_or_an_unknown_tag_shows_nothing()
    {
        var game = Game();

        // The coin tag exists in the pool but has no particle system. The request must leave no
        // coin active, and the unknown tag must not throw.
        Events.SpawnVFXForUIEvent.Invoke(LevelEndScoreMultiplierController.CoinTag, Vector3.Zero, 100f);
        Events.SpawnVFXForUIEvent.Invoke("no such effect", Vector3.Zero, 100f);
        game.Step();

        Assert.Equal(0, RewardScreen.ActiveCopies(LevelEndScoreMultiplierController.CoinTag));
    }

    /// <summary>
    /// Banknotes thrown where an enemy falls and the payout's coins are drawn before the counter's digits
    /// (under them) all the way to the counter, and after the level-complete panel (over it).
    /// </summary>
    [Fact]
    public void Money_and_coins_fly_under_the_counter_s_digits_and_over_the_panels()
    {
        var game = Game();
        var ui = game.Ui;
        var canvas = ui.GetComponent<Canvas>()!;
        ui.ScoreAdd(10f);
        ui.LevelCompleted();
        game.StepSeconds(3f);
        Events.SpawnMoneyEvent.Invoke(Fallen, 25f);
        var needle = RewardScreen.Needle(game);
        needle.ScoreMultiplier();
        var drawn = new List<Graphic>();
        var checkedFrames = 0;

        for (var frame = 0; frame < 50; frame++)
        {
            game.Step();
            drawn.Clear();
            canvas.GetGraphics(drawn);
            // Positions in the draw list stand for depth: a later graphic covers an earlier one.
            // Each flying graphic must come after the panel's last graphic and before the digits.
            var digits = drawn.IndexOf(ui.hudScore!);
            var panel = drawn.FindLastIndex(g => g.Transform.IsChildOf(ui.levelCompleted!.Transform));
            var flying = drawn.Where(g => g.Transform.IsChildOf(ui.flyingLayer!)).Select(g => drawn.IndexOf(g)).ToList();
            if (flying.Count == 0)
                continue;
            checkedFrames++;
            Assert.All(flying, i => Assert.InRange(i, panel + 1, digits - 1));
        }
        // Frames with nothing in flight are skipped, so without this count the test could pass
        // without having compared anything.
        Assert.True(checkedFrames > 20, "nothing flew");
    }
}
