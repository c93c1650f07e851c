using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Engine.UI;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;
using Squadfall.Game.Tests.Levels;

namespace Squadfall.Game.Tests.Cameras;

/// <summary>
/// Every shipped level played by the bot, checking the route view on every frame from the moment it has
/// settled (the route camera live, the projection orthographic) until the squad leaves the route: the
/// squad big, every member, the route's whole width, the floor the squad stands on and the next one
/// below, and a boss it has not yet passed, all in view and none of them under the counters across the
/// top.
/// </summary>
[Collection(GameStatics.Collection)]
public class RouteViewTests
{
    /// <summary>How tall the route view was, in metres, when the squad stood at its battle size in it.</summary>
    private const float FormerViewHeight = 22f;

    /// <summary>How much bigger than that the squad must look.</summary>
    private const float Growth = 1.5f;

    /// <summary>How far below a boss's feet the squad may already be and still have it ahead (it fills two floors).</summary>
    private const float BossReach = 2f * RouteGeometry.CellSize * 2f;

    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void On_every_frame_of_the_route_the_squad_its_floors_and_the_boss_are_in_view_and_clear_of_the_counters(int index)
    {
        var files = ShippedLevels.Files();
        var geo = new RouteGeometry(files[index]);
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        var counters = new List<(Vector2 Min, Vector2 Max, string Name)>();
        var covers = new List<(Vector2 Min, Vector2 Max, string Name)>();
        var checkedFrames = 0;
        try
        {
            var frame = 0;
            for (; frame < 60 * 150 && bot.Results.Count == 0; frame++)
            {
                bot.Tick();
                game.Step();
                var player = PlayerController.instance;
                if (player == null || player.HasLeftRoute || !RouteViewSettled(game.Host))
                    continue;
                var camera = Camera.Main(game.Host)!;
                var at = $"level {index + 1} frame {frame} (squad at {player.Transform.Position}, camera at {camera.Transform.Position})";
                Counters(game.Host, counters);
                NewsCard(counters, covers);

                var stature = player.GetComponent<MembersScale>()!.Stature;
                var metre = camera.WorldToScreenPoint(player.Transform.Position + Vector3.UnitY).Y - camera.WorldToScreenPoint(player.Transform.Position).Y;
                var growth = metre / camera.PixelHeight * FormerViewHeight * stature;
                Assert.True(growth >= Growth, $"{at}: the squad looks {growth:0.00} times its former size");

                foreach (var member in player.animators)
                {
                    var feet = member.Transform.Position;
                    var head = member.GetComponent<HumanoidRig>()!.HeadMount.Position + new Vector3(0f, 0.2f * stature, 0f);
                    Clear(camera, covers, feet, $"{at}: the feet of '{member.Name}'");
                    Clear(camera, covers, head, $"{at}: the head of '{member.Name}'");
                }

                var squad = player.Transform.Position;
                // Every column the squad can reach, and a strip of the walls either side of them.
                var side = new Vector3(geo.PlayHalfWidth + 0.1f, 0f, 0f);
                var row = new Vector3(0f, squad.Y + 0.5f, 0f);
                Clear(camera, covers, row - side, $"{at}: the route's left side");
                Clear(camera, covers, row + side, $"{at}: the route's right side");

                if (FloorsBelow(geo, squad) is { } floors)
                {
                    foreach (var top in floors)
                    {
                        var half = new Vector3(RouteGeometry.CellSize / 2f, 0f, 0f);
                        Clear(camera, counters, top - half, $"{at}: the left of the floor at {top}");
                        Clear(camera, counters, top + half, $"{at}: the right of the floor at {top}");
                    }
                }

                foreach (var boss in Bosses(game.Host))
                {
                    var feet = boss.Transform.Position;
                    if (feet.Y > squad.Y + 0.1f || feet.Y < squad.Y - BossReach)
                        continue;
                    var head = boss.Transform.GetChild(0).GetComponent<HumanoidRig>()!.HeadMount.Position + new Vector3(0f, 0.4f, 0f);
                    Clear(camera, covers, feet, $"{at}: the feet of '{boss.Name}'");
                    Clear(camera, covers, head, $"{at}: the head of '{boss.Name}'");
                }
                checkedFrames++;
            }
            Assert.True(bot.Results.Count == 1, $"level {index + 1}: no result after {frame} frames");
            Assert.True(checkedFrames > 120, $"level {index + 1}: the route view was checked on only {checkedFrames} frames");
        }
        finally
        {
            bot.Detach();
        }
    }

    /// <summary>The route camera is live, the main camera stands where it does, and the projection has finished its morph to orthographic.</summary>
    private static bool RouteViewSettled(EngineHost host)
    {
        var camera = Camera.Main(host)!;
        var brain = camera.GetComponent<CameraBrain>()!;
        var switcher = camera.GetComponent<PerspectiveSwitcher>()!;
        var route = host.Find("CameraRig")!.Transform.Find("RouteCamera")!.GetComponent<VirtualCamera>();
        return brain.LiveCamera == route && camera.Transform.Position == route!.Transform.Position
            && switcher.orthoOn && camera.ProjectionMatrix == switcher.ortho;
    }

    /// <summary>How far under the floor the squad stands on the next one may be and still be checked: two ordinary storeys.</summary>
    private const float NextFloorReach = 2f * 2f * RouteGeometry.CellSize;

    /// <summary>
    /// The tops of the floor the squad at <paramref name="squad"/> stands on (or falls to) and of the next
    /// floor under it, in its column, when that one is no more than two storeys further down; none past
    /// the route's bottom.
    /// </summary>
    private static List<Vector3>? FloorsBelow(RouteGeometry geo, Vector3 squad)
    {
        var level = geo.Level;
        var column = (int)MathF.Round(squad.X / RouteGeometry.CellSize + (level.Columns - 1) / 2f);
        // The row the squad's body is in: its feet stand on the top of the row below.
        var row = level.Rows - 1 - (int)MathF.Floor((squad.Y + 0.3f) / RouteGeometry.CellSize + 1f);
        if (column < 0 || column >= level.Columns || row < 0)
            return null;
        var tops = new List<Vector3>();
        var r = row + 1;
        for (var found = 0; found < 2 && r < level.Rows; found++)
        {
            while (r < level.Rows && Cells.IsOpen(level.Grid[r, column]))
                r++;
            if (r >= level.Rows)
                break;
            var top = geo.Centre(new GridPoint(r, column)) + new Vector3(0f, RouteGeometry.CellSize / 2f, 0f);
            if (tops.Count > 0 && tops[0].Y - top.Y > NextFloorReach)
                break;
            tops.Add(top);
            // Through the floor to the open space under it, where the next one starts.
            while (r < level.Rows && !Cells.IsOpen(level.Grid[r, column]))
                r++;
        }
        return tops;
    }

    private static IEnumerable<BossController> Bosses(EngineHost host)
    {
        var all = new List<BossController>();
        var found = new List<BossController>();
        foreach (var root in host.Roots)
        {
            root.GetComponentsInChildren(found);
            all.AddRange(found);
        }
        return all;
    }

    /// <summary>
    /// The rectangles, in the camera's pixels, of everything the counters across the top draw, and of the
    /// card that tells what a level brings new while it shows.
    /// </summary>
    private static void Counters(EngineHost host, List<(Vector2 Min, Vector2 Max, string Name)> into)
    {
        into.Clear();
        var ui = Game.Flow.UIManager.Instance!.Transform;
        var hud = ui.Find("Hud")!;
        if (!hud.GameObject.ActiveInHierarchy)
            return;
        AddGraphics(hud, into, acrossTheTop: true);
        Assert.NotEmpty(into);
    }

    /// <summary>The card that tells what a level brings new, while it shows: it may lie over a floor further down for its few seconds, never over the squad or the boss.</summary>
    private static void NewsCard(List<(Vector2 Min, Vector2 Max, string Name)> counters, List<(Vector2 Min, Vector2 Max, string Name)> into)
    {
        into.Clear();
        into.AddRange(counters);
        var ui = Game.Flow.UIManager.Instance!.Transform;
        if (ui.Find("News")?.Find("Card") is { } card && card.GameObject.ActiveInHierarchy)
            AddGraphics(card, into, acrossTheTop: false);
    }

    private static void AddGraphics(Engine.Core.Transform under, List<(Vector2 Min, Vector2 Max, string Name)> into, bool acrossTheTop)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var graphics = new List<Graphic>();
        under.GameObject.GetComponentsInChildren(graphics);
        foreach (var graphic in graphics)
        {
            if (graphic.Transform is not RectTransform rect || rect == under && acrossTheTop || !rect.GameObject.ActiveInHierarchy)
                continue;
            rect.GetWorldCorners(corners);
            var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
            var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
            // The interface and the camera share the 1080 x 1920 reference view; the counters sit across its top.
            if (acrossTheTop)
                Assert.True(min.Y > 1920f * 0.75f && max.Y <= 1920f + 1f, $"'{rect.Name}' is not a counter across the top: {min}..{max}");
            into.Add((min, max, rect.Name));
        }
    }

    /// <summary>The point is on screen, in front of the camera, and under none of the counters.</summary>
    private static void Clear(Camera camera, List<(Vector2 Min, Vector2 Max, string Name)> counters, Vector3 world, string what)
    {
        var s = camera.WorldToScreenPoint(world);
        var inside = s.Z > 0f && s.X >= 0f && s.X <= camera.PixelWidth && s.Y >= 0f && s.Y <= camera.PixelHeight;
        Assert.True(inside, $"{what} is out of view (screen {s.X:0},{s.Y:0} of {camera.PixelWidth}x{camera.PixelHeight})");
        foreach (var (min, max, name) in counters)
        {
            var under = s.X >= min.X && s.X <= max.X && s.Y >= min.Y && s.Y <= max.Y;
            Assert.False(under, $"{what} is under '{name}' (screen {s.X:0},{s.Y:0}; it covers {min.X:0},{min.Y:0} to {max.X:0},{max.Y:0})");
        }
    }
}
