/*
 * Plays a small level in the headless game and checks how the squad walks, kicks, falls, halts at
 * a bomb and enters the finish. The test runner makes a new instance for each test, so each gets
 * its own RouteScene and its own count of completed mazes. A test gives the player one order or
 * event, steps the game by seconds or frames, then reads the busy flag, the leader's animation
 * state and the positions. Moments are pinned by checking just before and just after them, usually
 * two frames either way.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Squad;

[Collection(GameStatics.Collection)]
public sealed class PlayerControllerTests
{
    // The squad stands on a breakable tile with ground either side; below is open air, the finish and
    // the bottom ground.
    private const string Level = """
        name: Squad
        route:
          ...S...
          ===#===
          .......
          ...F...
          =======
        solution: down
        """;

    /// <summary>
    /// The slack around a timed moment. A check at 0.3 s less two frames and another four frames
    /// later brackets it between frames 16 and 20.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the level is loaded and the squad
    /// settled before the counter below subscribes.
    /// </summary>
    private readonly RouteScene scene = new(Level);
    private int mazeCompleted;

    public PlayerControllerTests()
    {
        Events.MazeCompleteCamEvent += () => mazeCompleted++;
    }

    /// <summary>
    /// Read afresh on each use, so a test that needs the starting place must copy it, or make its
    /// points, before the squad moves.
    /// </summary>
    private Vector3 Root => scene.Player.Transform.Position;

    /// <summary>A point one cell to the side, on the side away from the camera, so walking there turns the squad from it.</summary>
    private Transform PointAwayFromCamera()
    {
        var camera = Camera.Main(scene.Game.Host)!.Transform.Position;
        // A camera at a larger X sends the squad toward smaller X; with equal X the point falls on
        // the larger side.
        var side = camera.X > Root.X ? -1f : 1f;
        return scene.Point(Root + new Vector3(side * 1.5f, 0f, 0f));
    }

    /// <summary>How squarely the member looks at the camera, on the ground plane: 1 straight at it, −1 away.</summary>
    private float FacingCamera(Transform member)
    {
        var toCamera = Camera.Main(scene.Game.Host)!.Transform.Position - member.Position;
        // Height is dropped from both vectors, so the camera's height above the member does not
        // lower the result. A camera straight above would leave nothing to normalise.
        toCamera.Y = 0f;
        var forward = member.Forward;
        forward.Y = 0f;
        return Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toCamera));
    }

    [Fact]
    public void A_walk_keeps_the_squad_busy_for_at_least_0_7_s_and_ends_idle_at_the_point_facing_the_camera()
    {
        var point = PointAwayFromCamera();
        var leader = scene.Leader.Transform;

        scene.Player.WalkAnimation(point);

        Assert.True(scene.Player.isBusy);
        Assert.Equal("Walk", scene.Leader.CurrentStateName);
        // Still inside the walk, so the leader must have its back to the camera here; the turn to
        // face it belongs to the end.
        scene.Seconds(0.4f);
        Assert.True(FacingCamera(leader) < 0f, "walking away from the camera, the leader looks where it goes");
        // 0.4 s and 0.3 s less two frames make about 0.67 s, just short of the shortest walk; the
        // next wait brings the total to about 0.97 s.
        scene.Seconds(0.3f - 2 * Frame);
        Assert.True(scene.Player.isBusy);

        scene.Seconds(0.3f);
        Assert.False(scene.Player.isBusy);
        Assert.Equal("Idle", scene.Leader.CurrentStateName);
        Assert.Equal(point.Position.X, Root.X, 3);
        Assert.Equal(point.Position.X, leader.Position.X, 3);
        Assert.True(FacingCamera(leader) > 0.7f, $"the leader should face the camera, facing {FacingCamera(leader)}");
        Assert.Equal(0, mazeCompleted);
    }

    [Fact]
    public void A_second_walk_during_a_walk_becomes_the_finish_walk_that_ends_the_route_and_keeps_the_squad_busy()
    {
        // Both points are made before any walk, so they lie 1.5 either side of the start and not
        // of wherever the squad is when the second order comes.
        var first = scene.Point(Root + new Vector3(1.5f, 0f, 0f));
        var battle = scene.Point(Root + new Vector3(-1.5f, 0f, 0f));
        scene.Player.WalkAnimation(first);
        scene.Game.Step(6);

        scene.Player.WalkAnimation(battle);

        // Past the end of the first walk: it was stopped, so nothing frees the squad.
        scene.Seconds(0.8f);
        Assert.True(scene.Player.isBusy);
        Assert.Equal(0, mazeCompleted);
        // Now 1.1 s after the second order, so the completion fell between 0.8 s and 1.1 s.
        scene.Seconds(0.3f);
        Assert.Equal(1, mazeCompleted);
        Assert.Equal("Idle", scene.Leader.CurrentStateName);
        var fighter = scene.Leader.GetComponent<EnemyStateManager>()!;
        Assert.Contains(fighter, CharactersManager.instance!.players);

        // A long wait shows that the route is completed once only and that nothing frees the squad
        // afterwards.
        scene.Seconds(2f);
        Assert.True(scene.Player.isBusy);
        Assert.Equal(1, mazeCompleted);
        Assert.Equal(battle.Position.X, Root.X, 3);
    }

    [Fact]
    public void A_finish_walk_without_a_walk_running_also_ends_the_route()
    {
        var battle = scene.Point(Root + new Vector3(-1.5f, 0f, 0f));

        scene.Player.FinishWalkAnimation(battle);

        Assert.True(scene.Player.isBusy);
        // The completion is due at 1 s: none after 58 frames, one after 62.
        scene.Seconds(1f - 2 * Frame);
        Assert.Equal(0, mazeCompleted);
        scene.Seconds(4 * Frame);
        Assert.Equal(1, mazeCompleted);
    }

    [Fact]
    public void A_wall_kick_pulses_twice_and_leaves_the_squad_busy_until_the_next_walk_ends()
    {
        var wall = scene.Point(Root + new Vector3(1.5f, 0f, 0f));
        // Pulses are compared with this count, so any made while the scene started do not matter.
        var before = scene.Pulses;

        scene.Player.KickWalls(wall);

        Assert.True(scene.Player.isBusy);
        Assert.Equal("FlyingKick", scene.Leader.CurrentStateName);
        scene.Seconds(0.3f - 2 * Frame);
        Assert.Equal(before, scene.Pulses);
        scene.Seconds(4 * Frame);
        Assert.Equal(before + 2, scene.Pulses);

        scene.Seconds(3f);
        Assert.True(scene.Player.isBusy);
        Assert.Equal(before + 2, scene.Pulses);

        // The point is where the squad already stands, yet the walk still takes its shortest time.
        // The squad is busy from the kick, but this walk ends by freeing it: being busy alone does
        // not make it a finish walk.
        scene.Player.WalkAnimation(scene.Point(Root));
        scene.Seconds(0.7f - 2 * Frame);
        Assert.True(scene.Player.isBusy);
        scene.Seconds(0.3f);
        Assert.False(scene.Player.isBusy);
    }

    [Fact]
    public void The_kick_takes_the_leader_to_the_wall_half_a_unit_up_and_back_one_unit_toward_the_squad_at_foot_height()
    {
        var leader = scene.Leader.Transform;
        var wall = scene.Point(Root + new Vector3(1.5f, 0f, 0f));

        scene.Player.KickWalls(wall);
        // One frame before the hit, when the leader is at the wall and at the top of its leap.
        scene.Seconds(0.3f - Frame);
        Assert.Equal(Root.X + 1.5f, leader.Position.X, 2);
        Assert.Equal(Root.Y + 0.5f, leader.Position.Y, 2);

        // Back one unit of the squad's own size: the members stand bigger on the route.
        scene.Seconds(0.5f);
        Assert.Equal(Root.X + 1.5f - MembersScale.RouteStature, leader.Position.X, 2);
        Assert.Equal(0f, leader.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_fall_lands_once_and_every_tile_contact_raises_the_tiles_fell_list()
    {
        // The finish lies in the squad's column on the way down; left on, it could start a finish
        // walk during the fall.
        scene.Find("Finish").SetActive(false);
        var landing = scene.Tile("Ground", 5, 4);
        var fell = 0;
        landing.fellEvent.Add("Test.Fell()", () => fell++);
        var dust = scene.Leader.GetComponent<EnemyStateManager>()!.groundedVFX!;

        // The tile under the squad is wired to drop it: its first list starts the fall.
        scene.Tile("Tile", 2, 4).FloorSelected();
        Assert.True(scene.Player.isFalling);
        Assert.Equal("Jump", scene.Leader.CurrentStateName);
        scene.Game.StepUntil(() => !scene.Player.isFalling, 180);

        Assert.Equal(1, fell);
        Assert.Equal("FallGround", scene.Leader.CurrentStateName);
        Assert.True(dust.IsPlaying);

        // A bump that is no fall: the tile hears it, the squad plays no landing.
        scene.Seconds(1f);
        // Wipes the traces of the real landing, dust and animation, so that a second landing would
        // show in the checks below.
        dust.Stop();
        scene.Leader.Play("Idle");
        // A resting body is asleep; it is lifted through the physics and woken so it drops again.
        var body = scene.Player.GetComponent<Rigidbody>()!;
        body.MovePosition(Root + new Vector3(0f, 0.6f, 0f));
        scene.Game.Step();
        body.WakeUp();
        scene.Game.StepUntil(() => fell == 2, 120);
        scene.Seconds(0.2f);

        Assert.Equal(2, fell);
        Assert.False(scene.Player.isFalling);
        Assert.Equal("Idle", scene.Leader.CurrentStateName);
        Assert.False(dust.IsPlaying);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void DetectLocation_raises_the_left_list_only_when_the_squad_is_left_of_the_selected_tile(float tileOffset, bool left)
    {
        // The tiles sit at a height of −20, well away from the squad and the level.
        FloorController Bare(string name, float x)
        {
            var go = new GameObject(scene.Game.Host, name);
            go.Transform.Position = new Vector3(x, -20f, 0f);
            var tile = go.AddComponent<FloorController>();
            scene.Game.Host.Add(go);
            return tile;
        }

        var selected = Bare("Selected", Root.X + tileOffset);
        // The squad is left of this tile in all three cases, so the rows with 0 and −1 would fail
        // if the passed tile's place were used instead of the selected one's.
        var wired = Bare("Wired", 50f);
        var (lefts, rights, selectedLists) = (0, 0, 0);
        wired.floorLeftEvent.Add("Test.Left()", () => lefts++);
        wired.floorRightEvent.Add("Test.Right()", () => rights++);
        selected.floorLeftEvent.Add("Test.Wrong()", () => selectedLists++);
        selected.floorRightEvent.Add("Test.Wrong()", () => selectedLists++);
        scene.Game.Step();
        GameManager.Instance!.selectedObject = selected;

        scene.Player.DetectLocation(wired);

        // An offset of 1 gives (1, 0, 0); 0 and −1 give (0, 1, 0), so a tie counts as right. The
        // selected tile supplies only the position, and its own lists stay silent.
        Assert.Equal((left ? 1 : 0, left ? 0 : 1, 0), (lefts, rights, selectedLists));
    }

    [Fact]
    public void A_bomb_halts_the_walk_where_it_is_and_leaves_the_squad_busy()
    {
        var point = scene.Point(Root + new Vector3(1.5f, 0f, 0f));
        scene.Player.WalkAnimation(point);
        scene.Seconds(0.2f);
        var rootAt = Root;
        var leaderAt = scene.Leader.Transform.Position;
        // Guards the test itself: a squad still at the start or already at the point would prove
        // nothing about halting.
        Assert.True(rootAt.X > 0.1f && rootAt.X < 1.4f, $"the walk should be under way, the squad is at {rootAt}");

        Events.BombEvent.Invoke();
        // Longer than the whole walk, so one that had gone on would have arrived by now.
        scene.Seconds(1.5f);

        Assert.True(scene.Player.isBusy);
        Assert.Equal(rootAt.X, Root.X, 3);
        Assert.Equal(leaderAt.X, scene.Leader.Transform.Position.X, 3);
        Assert.Equal("Walk", scene.Leader.CurrentStateName);
    }

    [Fact]
    public void Each_entry_into_the_finish_starts_a_finish_walk_0_3_s_later()
    {
        var finish = scene.Find("Finish");
        // Kept because the squad goes back here between its two entries.
        var start = Root;
        var inside = finish.Transform.Position - new Vector3(0f, 0.7f, 0f);

        scene.Player.Transform.Position = inside;
        scene.Game.Step(6);
        scene.Player.Transform.Position = start;
        scene.Game.Step(6);
        scene.Player.Transform.Position = inside;
        Assert.False(scene.Player.isBusy);

        // The first entry came in the frame after the squad was put inside, 12 frames ago.
        scene.Seconds(0.3f - 12 * Frame - 2 * Frame);
        Assert.False(scene.Player.isBusy);
        Assert.True(finish.Transform.GetChild(0).GameObject.ActiveSelf);
        scene.Seconds(4 * Frame);
        Assert.True(scene.Player.isBusy);
        Assert.False(finish.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(finish.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(finish.Transform.GetChild(2).GameObject.ActiveSelf);

        scene.Seconds(2f);
        // Each entry ends in a completion of its own, so the second finish walk does not cancel
        // the first.
        Assert.Equal(2, mazeCompleted);
    }
}
