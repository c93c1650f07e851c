using System.Numerics;
using System.Text;
using Squadfall.Engine.Input;
using Squadfall.Engine.Settings;
using Squadfall.Game.Audio;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;
using Squadfall.Game.Screens.Prize;
using Squadfall.Game.Squad;
using Xunit.Abstractions;

namespace Squadfall.Game.Tests.Feel;

/// <summary>
/// Every move answered: the game played through its real input path (the bot's swipes, taps and button
/// presses, and a few touches of our own), with a ledger of each action and moment and what answered it
/// within 100 ms, in sight, in sound and, where the game vibrates, in touch.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class LedgerTests(ITestOutputHelper output)
{
    // The squad drops straight onto a bomb: the level is lost, the failed panel offers a retry.
    private const string BombDrop = """
        name: Bomb Drop
        expect: failed
        route:
          o.S.o
          o=#=o
          o.*.o
          o=#=o
          o.F.o
          =====
        solution: down
        enemy: melee hp=10 damage=2 count=1
        """;

    /// <summary>The actions the game vibrates at: each must be answered in touch too.</summary>
    private static readonly HashSet<string> Felt = ["break", "refused swipe", "hop", "kick", "hit", "blast", "coin"];

    /// <summary>The actions and moments the play must meet, each at least once.</summary>
    private static readonly string[] Expected =
    [
        "button StartButton", "button SoundButton", "button VibrationButton", "break", "refused swipe", "landing",
        "kick", "hop", "ally joins", "pickup", "tap", "hit", "arrow hit", "knock-out", "blast",
        "button MultiplierButton", "coin", "claim", "wear", "button RetryButton",
    ];

    [Fact]
    public void The_Ledger_of_a_played_game_has_every_action_answered_in_sight_sound_and_touch_within_100_ms()
    {
        var files = ShippedLevels.Files();
        // Walls, a hop and allies with bows; then pickups; then a bomb.
        var played = new List<LevelFile> { files[4], files[5], LevelParser.Parse("bomb-drop.level", BombDrop) };
        var store = SettingsStore.InMemory();
        // Three quarters of the prize already filled: the first win completes it, to be claimed and worn.
        store.SetInt(PrizeSpritesManager.OrderKey, 0);
        store.SetFloat(PrizeSpritesManager.PercentageKey, 75f);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), played));
        var ledger = new AnswerLedger(game);
        var touches = InputSystem.For(game.Host);
        game.Step();
        ledger.Watch();

        // The switches, each pressed off and on again.
        foreach (var name in new[] { "Menu/Switches/VibrationButton", "Menu/Switches/VibrationButton", "Menu/Switches/SoundButton", "Menu/Switches/SoundButton" })
        {
            var at = game.ScreenPointOf(game.Find(name));
            game.Input.PointerDown(at);
            game.Step();
            ledger.Watch();
            game.Input.PointerUp(at);
            game.Step();
            ledger.Watch();
            game.Step(10);
        }

        var bot = new AutoplayBot(game.Host, played);
        var wrongSwipe = -1;
        var wasBusy = false;
        var retried = false;
        try
        {
            var after = 0;
            for (var frame = 0; frame < 60 * 240 && after < 90; frame++)
            {
                if (retried)
                    after++;
                ledger.HookButtons();
                var squad = PlayerController.instance;
                // A swipe up while the squad walks on the first level: refused, as it must be.
                if (wrongSwipe < 0 && game.ActiveScene == 0 && squad is { isBusy: true, isFalling: false } && !wasBusy && !bot.IsPlayingGesture)
                    wrongSwipe = game.Host.Time.FrameCount + 2;
                wasBusy = squad is { isBusy: true };
                var now = game.Host.Time.FrameCount;
                if (wrongSwipe >= 0 && now >= wrongSwipe && now < wrongSwipe + 3 && squad != null)
                {
                    var from = new Vector2(GameHarness.Screen.X / 2f, GameHarness.Screen.Y * 0.45f);
                    var phase = (now - wrongSwipe) switch { 0 => TouchPhase.Down, 1 => TouchPhase.Move, _ => TouchPhase.Up };
                    touches.Touch(phase, from + new Vector2(0f, 40f * (now - wrongSwipe)));
                }
                else if (!bot.Stopped)
                {
                    bot.Tick();
                }
                else if (!retried && game.Ui.levelFailed is { ActiveSelf: true })
                {
                    retried = true;
                    game.Step(30);
                    game.Tap(game.Ui.levelFailed.Transform.Find("RetryButton")!.GameObject);
                }
                game.Step();
                ledger.Watch();
            }
        }
        finally
        {
            bot.Detach();
        }

        var claim = "button " + PrizeClaimButton(game);
        var entries = ledger.Entries();
        var table = new StringBuilder();
        var lost = new List<string>();
        foreach (var e in entries)
        {
            var missing = new List<string>();
            if (e.Sight.Count == 0)
                missing.Add("sight");
            // The press that switches the sound off is rightly heard by no one.
            if (e.Sound.Count == 0 && !(e.Action == "button SoundButton" && SoundWentOff(e, entries)))
                missing.Add("sound");
            if (Felt.Contains(e.Action) && e.Touch.Count == 0)
                missing.Add("touch");
            table.AppendLine($"{e.Frame,6} {e.Action,-26} sight: {Describe(e.Sight)} | sound: {Describe(e.Sound)} | touch: {Describe(e.Touch)}{(missing.Count > 0 ? "   <-- no " + string.Join(", ", missing) : "")}");
            if (missing.Count > 0)
                lost.Add($"{e.Action} at frame {e.Frame}: no {string.Join(", ", missing)}");
        }
        output.WriteLine(table.ToString());

        var seen = entries.Select(e => e.Action == claim ? "claim" : e.Action.StartsWith("pickup", StringComparison.Ordinal) ? "pickup" : e.Action).ToHashSet();
        Assert.All(Expected, a => Assert.True(seen.Contains(a), $"the play never met '{a}'"));
        Assert.True(lost.Count == 0, "actions that lost a channel:\n" + string.Join("\n", lost.Distinct()));

        // Repeated sounds stray in pitch; money landing in a run climbs.
        var breaks = ledger.Heard.Where(h => h.Sound == SoundId.TileCrack).Select(h => h.Pitch).ToList();
        Assert.True(breaks.Distinct().Count() > 1, "every break cracked at one pitch");
        var money = ledger.Heard.Where(h => h.Sound == SoundId.Money).ToList();
        Assert.Contains(money.Zip(money.Skip(1)), pair => pair.Second.Pitch > pair.First.Pitch && pair.Second.Frame - pair.First.Frame < 20);
    }

    private static bool SoundWentOff(LedgerEntry press, List<LedgerEntry> all) =>
        all.Count(e => e.Action == press.Action && e.Frame <= press.Frame) % 2 == 1;

    private static string PrizeClaimButton(GameHarness game) =>
        game.Ui.levelCompleted?.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)?.nextButton?.Name ?? "NextButton";

    private static string Describe(List<Answer> answers) =>
        answers.Count == 0 ? "-" : string.Join(", ", answers.Take(3).Select(a => $"{a.What}@{a.Frame}")) + (answers.Count > 3 ? $" (+{answers.Count - 3})" : "");
}
