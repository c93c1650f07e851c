using Squadfall.Engine.Audio;
using Squadfall.Engine.Settings;
using Squadfall.Game.Audio;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Screens;

/// <summary>The needle ticks as it swings into another zone; the prize sparkles as it fills and when it is claimed.</summary>
[Collection(GameStatics.Collection)]
public class RewardSoundTests
{
    private sealed class SoundLog(GameHarness game) : IAudioBackend
    {
        public List<(int Frame, float Volume)> Heard { get; } = [];

        public SoundId Listened { get; set; }

        public void Play(SoundHandle sound, float volume)
        {
            if (GameSounds.Of(sound) == Listened)
                Heard.Add((game.Host.Time.FrameCount, volume));
        }
    }

    private static (GameHarness Game, SoundLog Log) Game(SoundId listened, SettingsStore? settings = null)
    {
        var game = new GameHarness(settings: settings);
        var log = new SoundLog(game) { Listened = listened };
        game.Host.Audio.Backend = log;
        game.Step();
        return (game, log);
    }

    [Fact]
    public void The_needle_ticks_once_per_zone_it_enters_softly_and_falls_silent_once_paid_out()
    {
        var (game, log) = Game(SoundId.Needle);
        var needle = RewardScreen.Needle(game);
        RewardScreen.Point(needle, 0f);

        game.Ui.LevelCompleted();
        var zones = new List<(int Frame, MultiplierZone Zone)> { (game.Host.Time.FrameCount, needle.Zone) };
        // From the middle down to 328, back up through the middle to 32: the second boundary of the best
        // zone is passed three times and every other one twice, nine zones entered in all.
        for (var i = 0; i < 47; i++)
        {
            game.Step();
            zones.Add((game.Host.Time.FrameCount, needle.Zone));
        }

        var entered = new List<int>();
        for (var i = 1; i < zones.Count; i++)
            if (zones[i].Zone != zones[i - 1].Zone)
                entered.Add(zones[i].Frame);
        Assert.Equal(9, entered.Count);
        Assert.Equal(entered, log.Heard.Select(h => h.Frame));
        Assert.All(log.Heard, h => Assert.InRange(h.Volume, 0.1f, 0.4f));

        needle.ScoreMultiplier();
        var paid = log.Heard.Count;
        game.StepSeconds(1f);
        Assert.Equal(paid, log.Heard.Count);
    }

    [Fact]
    public void The_prize_sparkles_softly_when_its_picture_starts_to_fill_and_fully_when_it_is_claimed()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(PrizeSpritesManager.OrderKey, 0);
        store.SetFloat(PrizeSpritesManager.PercentageKey, 75f);
        var (game, log) = Game(SoundId.Prize, store);
        var prize = game.Ui.levelCompleted!.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)!;

        game.Ui.LevelCompleted();
        var completed = game.Host.Time.FrameCount;
        game.StepSeconds(PrizeSpritesManager.FillDelay - 0.1f);
        Assert.Empty(log.Heard);
        game.StepSeconds(PrizeSpritesManager.FillTime + PrizeSpritesManager.ButtonTime + 0.2f);
        var fill = Assert.Single(log.Heard);
        Assert.InRange(fill.Frame - completed, 89, 92);
        Assert.Equal(PrizeSpritesManager.FillVolume, fill.Volume);
        Assert.True(prize.ClaimOffered);

        game.Tap(prize.nextButton!);
        game.Tap(prize.nextButton!);
        game.Ui.NextLevel();
        game.StepSeconds(1f);

        Assert.Equal(2, log.Heard.Count);
        Assert.Equal(1f, log.Heard[1].Volume);
    }
}
