using Squadfall.Engine.Settings;
using Squadfall.Game.Debugging;
using Squadfall.Game.Interface;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Flow;

/// <summary>
/// The whole first level as the bot plays it headless (route, battle, level end and the quiet after it,
/// the same 2400 frames the frame benchmark measures) stays within the game's allocation budget, and a
/// headless run never paints an interface picture.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class LevelAllocationTests
{
    public const double BudgetBytesPerFrame = 64.0;
    public const int MenuFrames = 600;
    public const int LevelFrames = 2400;

    [Fact]
    public void The_bot_s_first_level_allocates_at_most_the_budget_a_frame_and_paints_no_picture()
    {
        // The first play pays the process's first-use costs (code, type and reflection caches); the
        // second is what every later level costs.
        Play();
        var (bytes, won, frames) = Play();

        Assert.True(won, "the bot did not win the first level");
        Assert.InRange(frames, 1, LevelFrames - 600);
        var perFrame = bytes / (double)LevelFrames;
        Assert.True(perFrame <= BudgetBytesPerFrame, $"the level allocated {bytes} bytes, {perFrame:F1} a frame");
        var painted = InterfacePictures.All.Where(s => s.IsPainted).Select(s => s.Name).ToList();
        Assert.Empty(painted);
    }

    private static (long Bytes, bool Won, int Frames) Play()
    {
        var files = ShippedLevels.Files();
        var game = new GameHarness(settings: SettingsStore.InMemory(), levels: ShippedLevels.Create(new GameOptions(), files));
        game.Step(MenuFrames);
        // The test's device writes down every pulse it is sent; the game's own call is typed and costs nothing.
        game.Ui.isVibrationEnabled = false;
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        // A collection now, so that none falls inside the measured stretch (one adds bytes no code allocated).
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < LevelFrames; i++)
        {
            bot.Tick();
            game.Step();
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bot.Detach();
        return (bytes, bot.Results.Count == 1 && bot.Results[0].won, bot.Results.Count == 1 ? bot.Results[0].frames : 0);
    }
}
