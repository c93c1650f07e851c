using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Cameras;

/// <summary>
/// The first shipped level played by the bot from the start menu to a few seconds into the battle, with
/// the camera parts switched off and on again in different orders before the start tap (so whatever they
/// hear of the event bus, they hear in that order): the view is the same on every frame, and the move
/// to the battle keeps its order.
/// </summary>
[Collection(GameStatics.Collection)]
public class BattleMoveOrderTests
{
    private const int FramesIntoBattle = 60 * 5;

    /// <summary>What the camera shows on one frame, and which virtual camera placed it at which priorities.</summary>
    private readonly record struct Shot(int Frame, string Live, int Menu, int Route, int Fake, Vector3 Position, Quaternion Rotation, Matrix4x4 Projection, bool OrthoGoal);

    public enum Order { AsBuilt, Reversed, Rotated }

    [Theory]
    [InlineData(Order.Reversed)]
    [InlineData(Order.Rotated)]
    public void The_view_is_the_same_on_every_frame_whatever_order_the_camera_parts_were_switched_on_in(Order order)
    {
        var expected = Play(Order.AsBuilt, out _);
        var actual = Play(order, out _);

        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
            Assert.True(expected[i] == actual[i], $"{order}: frame {expected[i].Frame} differs:\n  as built {expected[i]}\n  {order,-8} {actual[i]}");
    }

    [Fact]
    public void The_move_to_the_battle_raises_the_battle_camera_and_morphs_back_a_frame_after_the_flight_starts()
    {
        var shots = Play(Order.Reversed, out var battleFrame);
        var at = shots.FindIndex(s => s.Frame == battleFrame);
        Assert.True(at > 0, "the squad never reached the battle");

        // The frame of the moment: still the route view, the orthographic projection its goal.
        var moment = shots[at];
        Assert.Equal("RouteCamera", moment.Live);
        Assert.True(moment.OrthoGoal);
        Assert.Equal(0, moment.Menu);

        // The next frame: the battle camera at 11, the morph back under way, the in-between shot on top for its 0.9 s.
        var next = shots[at + 1];
        Assert.Equal(CameraController.Raised, next.Menu);
        Assert.Equal(CameraController.Raised, next.Fake);
        Assert.False(next.OrthoGoal);
        Assert.Equal("FakeCamera", next.Live);
        // The flight took the view from where the route camera had it: no jump on the switch.
        Assert.True(Vector3.Distance(moment.Position, next.Position) < 0.5f, $"the view jumped from {moment.Position} to {next.Position}");

        var shotEnds = shots.FindIndex(at + 1, s => s.Fake == 0);
        Assert.Equal(54, shots[shotEnds].Frame - next.Frame);
        Assert.Equal("MenuCamera", shots[shotEnds].Live);
        // Two seconds after it began, the morph has landed on the perspective projection.
        var perspective = shots[^1].Projection;
        Assert.NotEqual(perspective, shots[at + 120].Projection);
        Assert.Equal(perspective, shots[at + 121].Projection);
    }

    private static List<Shot> Play(Order order, out int battleFrame)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", 0);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        var shots = new List<Shot>();
        battleFrame = -1;
        try
        {
            game.Step();
            Resubscribe(game.Host, order);
            var rig = game.Host.Find("CameraRig")!.Transform;
            var menu = rig.Find("MenuCamera")!.GetComponent<VirtualCamera>()!;
            var route = rig.Find("RouteCamera")!.GetComponent<VirtualCamera>()!;
            var fake = rig.Find("FakeCamera")!.GetComponent<VirtualCamera>()!;
            var camera = Camera.Main(game.Host)!;
            var switcher = camera.GetComponent<PerspectiveSwitcher>()!;
            for (var frame = 0; frame < 60 * 120; frame++)
            {
                var before = bot.ReachedBattle;
                bot.Tick();
                game.Step();
                if (!before && bot.ReachedBattle)
                    battleFrame = game.Host.Time.FrameCount;
                var live = VirtualCameraSystem.For(game.Host).Live;
                shots.Add(new Shot(game.Host.Time.FrameCount, live?.Name ?? "", menu.Priority, route.Priority, fake.Priority,
                    camera.Transform.Position, camera.Transform.Rotation, camera.ProjectionMatrix, switcher.orthoOn));
                if (battleFrame >= 0 && game.Host.Time.FrameCount - battleFrame >= FramesIntoBattle)
                    break;
            }
        }
        finally
        {
            bot.Detach();
        }
        Assert.True(battleFrame >= 0, $"{order}: the squad never reached the battle");
        return shots;
    }

    /// <summary>Switches every camera part of the rig and the main camera off, then on again in the given order.</summary>
    private static void Resubscribe(EngineHost host, Order order)
    {
        var parts = new List<Behaviour>();
        CameraParts(host.Find("Main Camera")!, parts);
        CameraParts(host.Find("CameraRig")!, parts);
        Assert.Contains(parts, p => p is CameraController);
        if (order == Order.AsBuilt)
            return;
        foreach (var part in parts)
            part.Enabled = false;
        if (order == Order.Reversed)
            parts.Reverse();
        else
            parts = [.. parts[(parts.Count / 2)..], .. parts[..(parts.Count / 2)]];
        foreach (var part in parts)
            part.Enabled = true;
    }

    private static void CameraParts(GameObject root, List<Behaviour> into)
    {
        var found = new List<Behaviour>();
        root.GetComponentsInChildren(found);
        foreach (var b in found)
            if (b.GetType().Namespace == typeof(CameraController).Namespace)
                into.Add(b);
    }
}
