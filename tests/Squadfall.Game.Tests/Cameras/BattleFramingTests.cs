using System.Numerics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;
using Xunit.Abstractions;

namespace Squadfall.Game.Tests.Cameras;

/// <summary>
/// The battle seen on a 540 × 960 view once the camera has settled on it: the living fighters' box sits in
/// the middle band of the view, and the middle-sized fighter stands tall enough to read, from the one-on-two of the
/// first level to the twelve-a-side of the last.
/// </summary>
[Collection(GameStatics.Collection)]
public class BattleFramingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 120f)]
    [InlineData(2, 120f)]
    [InlineData(7, 80f)]
    [InlineData(14, 55f)]
    public void The_settled_battle_view_centres_the_fighters_and_shows_them_a_readable_size(int index, float minPixels)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        var heights = new List<float>();
        var centres = new List<float>();
        try
        {
            var settled = 0;
            for (var frame = 0; frame < 60 * 150 && bot.Results.Count == 0; frame++)
            {
                bot.Tick();
                game.Step();
                var battle = game.Host.Find("CameraRig")!.Transform.Find("MenuCamera")!.GetComponent<BattleCamera>()!;
                if (!battle.IsOnBattle || battle.IsFlying)
                    continue;
                // A second to catch up with the fight after the flight, then every frame counts.
                if (++settled < 60)
                    continue;
                var camera = Camera.Main(game.Host)!;
                var (top, bottom, middle) = Measure(camera);
                if (middle <= 0f)
                    continue;
                // In pixels of a 960-high view, whatever size the harness's screen is.
                heights.Add(middle * 960f / camera.PixelHeight);
                centres.Add((top + bottom) / 2f / camera.PixelHeight);
            }
        }
        finally
        {
            bot.Detach();
        }

        Assert.True(heights.Count > 60, $"level {index}: the battle view settled for only {heights.Count} frames");
        heights.Sort();
        centres.Sort();
        var median = heights[heights.Count / 2];
        output.WriteLine($"level {index} ({Camera.Main(game.Host)!.PixelWidth}x{Camera.Main(game.Host)!.PixelHeight}, {heights.Count} frames): fighter height median {median:0} px (low {heights[heights.Count / 10]:0}), box centre {centres[0]:0.00}..{centres[^1]:0.00} of the view from its top");
        Assert.True(median >= minPixels, $"level {index}: the middle fighter stands {median:0} px on most frames, under {minPixels:0}");
        // Nine frames in ten keep the fight's middle in the middle band of the view (the rest are catching up).
        Assert.InRange(centres[centres.Count / 20], 0.3f, 0.62f);
        Assert.InRange(centres[centres.Count * 19 / 20], 0.3f, 0.62f);
    }

    /// <summary>The living fighters' box on screen (top and bottom in pixels from the view's top) and the middle fighter's height in pixels.</summary>
    private static (float top, float bottom, float middle) Measure(Camera camera)
    {
        var roster = CharactersManager.instance;
        if (roster == null)
            return (0f, 0f, 0f);
        float top = float.MaxValue, bottom = float.MinValue;
        var each = new List<float>();
        foreach (var fighter in (List<EnemyStateManager>)[.. roster.players, .. roster.enemies])
        {
            var feet = camera.WorldToScreenPoint(fighter.Transform.Position);
            var head = camera.WorldToScreenPoint(fighter.Transform.Position + new Vector3(0f, 1.8f, 0f));
            // Screen points count up from the bottom.
            var headY = camera.PixelHeight - head.Y;
            var feetY = camera.PixelHeight - feet.Y;
            top = MathF.Min(top, headY);
            bottom = MathF.Max(bottom, feetY);
            each.Add(feetY - headY);
        }
        if (each.Count == 0)
            return (0f, 0f, 0f);
        each.Sort();
        return (top, bottom, each[each.Count / 2]);
    }
}
