using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.UI;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Xunit.Abstractions;
using Squadfall.Game.Tests.Levels;

namespace Squadfall.Game.Tests.Cameras;

/// <summary>
/// The battle seen on a 540 × 960 view once the camera has settled on it: the living fighters' box sits in
/// the middle band of the view, and the middle-sized fighter stands tall enough to read, from the one-on-two of the
/// first level to the twelve-a-side of the last. On every settled frame of every shipped level the
/// smallest living fighter stands at least 110 px tall in fights of up to five a side and 80 px in the
/// twelve a side, every living fighter is in view, and none stands under the tap hint.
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
        var heights = new List<float>();
        var centres = new List<float>();
        var game = EachBattleFrame(index, (frame, settled, game) =>
        {
            // A second to catch up with the fight after the flight, then every frame counts.
            if (settled < 60)
                return;
            var camera = Camera.Main(game.Host)!;
            var (top, bottom, middle) = Measure(camera);
            if (middle <= 0f)
                return;
            // In pixels of a 960-high view, whatever size the harness's screen is.
            heights.Add(middle * 960f / camera.PixelHeight);
            centres.Add((top + bottom) / 2f / camera.PixelHeight);
        });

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

    /// <summary>The smallest fighter's least height on a settled frame: 110 px up to five a side, 80 px at twelve, and in between on a straight line.</summary>
    public static float LeastHeight(int sideCount) =>
        sideCount <= 5 ? 110f : sideCount >= 12 ? 80f : 110f - (sideCount - 5) * 30f / 7f;

    public static TheoryData<int> LevelIndices() => ShippedLevelRun.Indices();

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Every_settled_frame_shows_every_fighter_big_enough_and_clear_of_the_tap_hint(int index)
    {
        var smallest = new List<float>();
        var side = 0;
        var hintFrames = 0;
        EachBattleFrame(index, (frame, settled, game) =>
        {
            if (CharactersManager.instance is not { } roster)
                return;
            side = Math.Max(side, Math.Max(roster.players.Count, roster.enemies.Count));
            if (settled < 60 || roster.players.Count == 0 || roster.enemies.Count == 0)
                return;
            var camera = Camera.Main(game.Host)!;
            smallest.Add(FightFraming.SmallestFighterPixels(camera, roster.players, roster.enemies));
            var hint = HintRectangle(game);
            if (hint != null)
                hintFrames++;
            foreach (var fighter in (List<EnemyStateManager>)[.. roster.players, .. roster.enemies])
            {
                var feet = camera.WorldToScreenPoint(fighter.Transform.Position);
                var head = camera.WorldToScreenPoint(fighter.Transform.Position + new Vector3(0f, FightFraming.MeasuredHeight, 0f));
                var inView = feet.Z > 0f && head.Z > 0f
                    && feet.X >= 0f && feet.X <= camera.PixelWidth && feet.Y >= 0f && head.Y <= camera.PixelHeight;
                Assert.True(inView, $"level {index} frame {frame}: '{fighter.Name}' is out of view (feet {feet.X:0},{feet.Y:0}, head {head.X:0},{head.Y:0} of {camera.PixelWidth}x{camera.PixelHeight})");
                if (hint is not { } r)
                    continue;
                // The fighter's box on screen, a quarter of its height to either side.
                var halfWidth = (head.Y - feet.Y) * 0.25f;
                var covered = feet.X + halfWidth > r.XMin && feet.X - halfWidth < r.XMax && head.Y > r.YMin && feet.Y < r.YMax;
                Assert.False(covered, $"level {index} frame {frame}: the tap hint ({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0}) covers '{fighter.Name}' (feet {feet.X:0},{feet.Y:0}, head {head.Y:0})");
            }
        });

        Assert.True(smallest.Count > 60, $"level {index}: the battle view settled for only {smallest.Count} frames");
        Assert.True(hintFrames > 0, $"level {index}: the tap hint never showed over the settled battle");
        var least = LeastHeight(side);
        var sorted = smallest.ToArray();
        Array.Sort(sorted);
        output.WriteLine($"level {index + 1} ({side} a side, {sorted.Length} frames): smallest fighter {sorted[0]:0} px at least, {sorted[sorted.Length / 10]:0} on nine frames in ten, {sorted[sorted.Length / 2]:0} on half");
        Assert.True(sorted[0] >= least, $"level {index + 1} ({side} a side): the smallest fighter stands {sorted[0]:0} px on some frame, under {least:0} px");
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_settled_view_turns_round_the_fight_only_smoothly(int index)
    {
        var last = float.NaN;
        var fastest = 0f;
        var turned = 0f;
        EachBattleFrame(index, (frame, settled, game) =>
        {
            var forward = Camera.Main(game.Host)!.Transform.Forward;
            var angle = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            if (!float.IsNaN(last))
            {
                var step = MathF.Abs(angle - last);
                fastest = MathF.Max(fastest, step);
                turned += step;
            }
            last = angle;
        });
        output.WriteLine($"level {index + 1}: fastest turn {fastest * 60f:0.0} degrees a second, {turned:0} degrees in all");
        // The direction is held through the fight's small changes and turned over only when the fight has
        // spread another way: never a swing back and forth, never a snap.
        Assert.True(fastest * 60f < 180f, $"level {index + 1}: the view turns {fastest * 60f:0} degrees a second at its fastest");
        Assert.True(turned < 90f, $"level {index + 1}: the view turns {turned:0} degrees in all over the settled fight");
    }

    /// <summary>
    /// Plays the shipped level of <paramref name="index"/> to its result, calling <paramref name="each"/> on
    /// every frame the battle camera holds the fight (after its flight), with the frame and how many such
    /// frames there have been (1 for the first); returns the game.
    /// </summary>
    private static GameHarness EachBattleFrame(int index, Action<int, int, GameHarness> each)
    {
        var (game, bot) = ShippedLevelRun.Start(index);
        try
        {
            var settled = 0;
            for (var frame = 0; frame < 60 * 150 && bot.Results.Count == 0; frame++)
            {
                bot.Tick();
                game.Step();
                var battle = ShippedLevelRun.BattleCamera(game);
                if (battle.IsOnBattle && !battle.IsFlying)
                    each(frame, ++settled, game);
            }
        }
        finally
        {
            bot.Detach();
        }
        return game;
    }

    /// <summary>The tap hint's pictures and caption as one rectangle in the view's pixels (origin lower left), or null while it is hidden.</summary>
    private static Rect? HintRectangle(GameHarness game)
    {
        var hint = Deep(game.Ui.Transform, "TapHint");
        if (hint == null || !hint.GameObject.ActiveInHierarchy)
            return null;
        var canvas = hint.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < hint.ChildCount; i++)
        {
            if (hint.GetChild(i) is not RectTransform part)
                continue;
            part.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var p = Canvas.CanvasToScreenPoint(new Vector2(corner.X, corner.Y), GameHarness.Screen, canvas.ReferenceResolution);
                xMin = MathF.Min(xMin, p.X);
                yMin = MathF.Min(yMin, p.Y);
                xMax = MathF.Max(xMax, p.X);
                yMax = MathF.Max(yMax, p.Y);
            }
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static Transform? Deep(Transform t, string name)
    {
        if (t.GameObject.Name == name)
            return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Deep(t.GetChild(i), name) is { } found)
                return found;
        return null;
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
