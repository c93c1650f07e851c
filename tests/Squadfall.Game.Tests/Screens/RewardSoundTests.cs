/*
 * Checks which sounds the level-end screen plays, in which frame and how loudly. Game builds a
 * harness, replaces its audio backend with a SoundLog that listens for one sound, and steps a
 * single frame. Each test then completes the level, steps on, and compares the log with what it
 * reads from the needle or the prize picture in the same frames.
 */
using Squadfall.Engine.Audio;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Screens;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Screens;

/// <summary>The needle ticks as it swings into another zone; the prize sparkles as it fills and when it is claimed.</summary>
[Collection(GameStatics.Collection)]
public class RewardSoundTests
{
    /// <summary>
    /// Drops every sound but Listened and stamps the rest with the host's frame count, so that a
    /// test can match a sound to the frame whose state it read after stepping.
    /// </summary>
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
        // The swing starts from wherever the needle stands, so it is set to the middle to make the
        // zones it crosses predictable.
        RewardScreen.Point(needle, 0f);

        game.Ui.LevelCompleted();
        // The zone at completion is only the starting point for the comparison; standing in it
        // does not count as entering it.
        var zones = new List<(int Frame, MultiplierZone Zone)> { (game.Host.Time.FrameCount, needle.Zone) };
        // From the middle down to 328, back up through the middle to 32: the second boundary of the best
        // zone is passed three times and every other one twice, nine zones entered in all.
        for (var i = 0; i < 47; i++)
        {
            game.Step();
            zones.Add((game.Host.Time.FrameCount, needle.Zone));
        }

        // An entry is a frame whose zone differs from that of the frame before, which gives the
        // exact frames the ticks must fall in.
        var entered = new List<int>();
        for (var i = 1; i < zones.Count; i++)
            if (zones[i].Zone != zones[i - 1].Zone)
                entered.Add(zones[i].Frame);
        Assert.Equal(9, entered.Count);
        Assert.Equal(entered, log.Heard.Select(h => h.Frame));
        Assert.All(log.Heard, h => Assert.InRange(h.Volume, 0.1f, 0.4f));

        needle.ScoreMultiplier();
        // Counted after the payout, so the check covers only the second that follows it.
        var paid = log.Heard.Count;
        game.StepSeconds(1f);
        Assert.Equal(paid, log.Heard.Count);
    }

    [Fact]
    public void The_prize_sparkles_softly_when_its_picture_starts_to_fill_and_fully_when_it_is_claimed()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(PrizeSpritesManager.OrderKey, 0);
        // One level adds 25, so a stored 75 reaches 100 and the prize can be claimed at the end of
        // the fill.
        store.SetFloat(PrizeSpritesManager.PercentageKey, 75f);
        var (game, log) = Game(SoundId.Prize, store);
        var prize = game.Ui.levelCompleted!.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)!;

        game.Ui.LevelCompleted();
        var completed = game.Host.Time.FrameCount;
        // Stops 0.1 s short of the delay, where nothing may have sounded yet.
        game.StepSeconds(PrizeSpritesManager.FillDelay - 0.1f);
        Assert.Empty(log.Heard);
        game.StepSeconds(PrizeSpritesManager.FillTime + PrizeSpritesManager.ButtonTime + 0.2f);
        var fill = Assert.Single(log.Heard);
        // 90 frames are 1.5 s at 60 a second; the range leaves a frame or two for rounding.
        Assert.InRange(fill.Frame - completed, 89, 92);
        Assert.Equal(PrizeSpritesManager.FillVolume, fill.Volume);
        Assert.True(prize.ClaimOffered);

        // The button is tapped twice and the next level requested, yet the log may grow by one
        // entry only: the claim sounds once.
        game.Tap(prize.nextButton!);
        game.Tap(prize.nextButton!);
        game.Ui.NextLevel();
        game.StepSeconds(1f);

        Assert.Equal(2, log.Heard.Count);
        Assert.Equal(1f, log.Heard[1].Volume);
    }

    /// <summary>
    /// A prize that completes has its moment as the fill ends: the fanfare once, a burst of sparks over
    /// the picture, the picture springing, the caption saying it is unlocked, and WEAR beside the picture,
    /// not over it. A step that does not complete has none of it.
    /// </summary>
    [Theory]
    [InlineData(75f, true)]
    [InlineData(50f, false)]
    public void A_prize_that_completes_bursts_plays_its_fanfare_and_shows_the_new_look(float stored, bool completes)
    {
        var store = SettingsStore.InMemory();
        // With the 25 of this level, 75 becomes 100 and completes the prize, while 50 stops at 75.
        store.SetFloat(PrizeSpritesManager.PercentageKey, stored);
        var (game, log) = Game(SoundId.PrizeUnlocked, store);
        var prize = game.Ui.levelCompleted!.GetComponentInChildren<PrizeSpritesManager>(includeInactive: true)!;
        var picture = prize.prizeSpriteArea!.Transform;

        game.Ui.LevelCompleted();
        // Ends 0.05 s, or three frames, before the fill does, to show that neither the fanfare nor
        // the sparks come early.
        game.StepSeconds(PrizeSpritesManager.FillDelay + PrizeSpritesManager.FillTime - 0.05f);
        Assert.Empty(log.Heard);
        Assert.False(prize.unlockBurst!.IsPlaying);
        // The spring and the sparks are over within moments, so their peak is collected over 40
        // frames instead of being read once at the end.
        var biggest = 0f;
        var bursting = false;
        for (var frame = 0; frame < 40; frame++)
        {
            game.Step();
            biggest = MathF.Max(biggest, picture.LocalScale.X);
            bursting |= prize.unlockBurst.IsPlaying && prize.unlockBurst.ParticleCount > 0;
        }
        game.StepSeconds(1f);

        Assert.Equal(completes ? 1 : 0, log.Heard.Count);
        Assert.Equal(completes, bursting);
        Assert.Equal(completes, biggest > 1.1f);
        Assert.Equal(completes ? PrizeSpritesManager.UnlockedCaption : PrizeSpritesManager.Caption, prize.prizeCaption!.Value);
        // The spring has to bring the picture back to its normal size, whether or not the prize
        // completed.
        Assert.Equal(1f, picture.LocalScale.X, 3);
        if (completes)
        {
            Assert.True(prize.ClaimOffered);
            var button = prize.nextButton!.RectTransform;
            var figure = prize.prizeSpriteArea.RectTransform;
            // The corners are taken to world space because the rectangles are each given in their
            // own local coordinates and could not be compared directly.
            var b = (Min: button.TransformPoint(new System.Numerics.Vector3(button.Rect.Min, 0f)), Max: button.TransformPoint(new System.Numerics.Vector3(button.Rect.Max, 0f)));
            var f = (Min: figure.TransformPoint(new System.Numerics.Vector3(figure.Rect.Min, 0f)), Max: figure.TransformPoint(new System.Numerics.Vector3(figure.Rect.Max, 0f)));
            // Two boxes are apart when one ends before the other begins on either axis; edges that
            // just touch pass.
            Assert.True(b.Min.X >= f.Max.X || b.Max.X <= f.Min.X || b.Min.Y >= f.Max.Y || b.Max.Y <= f.Min.Y, "WEAR lies over the prize's picture");
        }
    }
}
