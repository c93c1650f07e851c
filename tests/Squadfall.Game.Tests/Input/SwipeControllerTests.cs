/*
 * Plays press, move and release touches into a small running level and asserts what follows: a
 * selected tile, a walk, a hop, a tap, a refusal or a hurried camera. Except in the tests of the
 * level's start and opening shot, each test first calls ReachRouteView, which waits for a still
 * orthographic view. Swipe then sends its touches one per frame and ends on the frame of the
 * release, so asserts right after it see that frame's result. Pulses are a running count, read
 * before a gesture and compared after it: one for the press, one for the release, one per member
 * at the top of a hop.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Input;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Characters;
using Squadfall.Game.Audio;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Characters;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;
using Squadfall.Game.Tests.Squad;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.Input;

/// <summary>
/// Swipes through the real input path in a tiny built level. Lengths are given in world units and turned
/// into pixels through the route's orthographic view, where a length on screen is the same at any depth.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class SwipeControllerTests
{
    // The squad stands on a breakable tile, with a breakable tile on each side and outside tiles beyond.
    private const string Level = """
        name: Swipes
        route:
          o#S#o
          ==#==
          ..F..
          =====
        solution: down
        """;

    /// <summary>
    /// A new scene for each test case, since xUnit builds the class anew every time; state forced
    /// on the squad, such as isFalling, does not reach the next case.
    /// </summary>
    private readonly RouteScene scene = new(Level);
    private bool levelStarted;

    public SwipeControllerTests()
    {
        // Field initialisers run before this body, so the scene already exists. The order matters:
        // building a GameHarness resets the game's statics, the event bus among them, and a
        // handler added earlier would be lost.
        Events.LevelStartedEvent += () => levelStarted = true;
    }

    /// <summary>
    /// Row and column count from 1 in the level drawing: row 2, column 3 is the # in "==#==", right
    /// under the S at row 1, column 3. The side tiles are columns 2 and 4 of the squad's own row.
    /// </summary>
    private FloorController Below => scene.Tile("Tile", 2, 3);
    private FloorController LeftTile => scene.Tile("Tile", 1, 2);
    private FloorController RightTile => scene.Tile("Tile", 1, 4);

    /// <summary>
    /// Its active state shows whether the controller is following a touch, so the tests read it as
    /// the sign that a press was seen.
    /// </summary>
    private GameObject Trail => scene.Find("SwipeInput").GetComponent<SwipeController>()!.trailRenderer!.GameObject;

    private InputSystem Touches => InputSystem.For(scene.Game.Host);

    private void StartLevel()
    {
        // GameStart only sets the start going; levelStarted turns true through the event.
        // StepUntil fails the test if that takes more than 120 frames, which is 2 s.
        scene.Game.Ui.GameStart();
        scene.Game.StepUntil(() => levelStarted, 120);
    }

    /// <summary>Starts the level and waits until the route is seen through its orthographic view, standing still.</summary>
    private void ReachRouteView()
    {
        StartLevel();
        var route = scene.Find("RouteCamera").Transform;
        // Three things must hold together: the switch to orthographic is on, the projection has
        // become exactly the final one, and the camera has come to rest on the route camera.
        // Stopping at orthoOn alone could leave the view still changing, and the same world length
        // would then give different pixels from one frame to the next.
        scene.Game.StepUntil(() =>
        {
            var switcher = PerspectiveSwitcher.instance;
            var camera = Camera.Main(scene.Game.Host);
            return switcher is { orthoOn: true } && camera != null && camera.ProjectionMatrix == switcher.ortho
                && Vector3.Distance(camera.Transform.Position, route.Position) < 1e-4f;
        }, 900);
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        // Projects through the camera as it stands at the moment of the call and drops the depth.
        // A point worked out before a camera move is out of date after it.
        var p = Camera.Main(scene.Game.Host)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press on the squad's middle, dragged by a world length and released after the given frames.</summary>
    private void Swipe(Vector2 direction, float length, int frames = 2)
    {
        // Both ends are fixed in the world before the first touch, so the gesture keeps its line
        // even if the squad moves during it. The direction is normalised, so (1, -1) with length 2
        // is 2 units long, not 2.83; a zero direction has no normal and must not be passed.
        var from = scene.Player.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var to = from + new Vector3(Vector2.Normalize(direction) * length, 0f);
        Touches.Touch(TouchPhase.Down, ScreenOf(from));
        scene.Game.Step();
        // With the default 2 frames and length 2 there is a press at 0, one move at 1 and the
        // release at 2, over three steps. With 70 frames there are 69 moves and about 1.17 s
        // between press and release.
        for (var i = 1; i < frames; i++)
        {
            Touches.Touch(TouchPhase.Move, ScreenOf(Vector3.Lerp(from, to, i / (float)frames)));
            scene.Game.Step();
        }
        Touches.Touch(TouchPhase.Up, ScreenOf(to));
        scene.Game.Step();
    }

    /// <summary>
    /// Looks at both the tiles' own flags and the manager's selectedObject, so a selection recorded
    /// in just one of the two places is still caught.
    /// </summary>
    private void AssertNoTileSelected()
    {
        Assert.False(Below.IsClicked);
        Assert.False(LeftTile.IsClicked);
        Assert.False(RightTile.IsClicked);
        Assert.Null(GameManager.Instance!.selectedObject);
    }

    [Fact]
    public void Touches_before_the_level_starts_and_in_its_first_1_5_s_are_not_seen()
    {
        // The count is kept from before the level starts, so it covers both ignored taps: one
        // before the start and one about 1.3 s into the level.
        var before = scene.Pulses;
        Touches.Touch(TouchPhase.Down, new Vector2(500f, 800f));
        scene.Game.Step();
        Touches.Touch(TouchPhase.Up, new Vector2(500f, 800f));
        scene.Game.Step();
        Assert.Equal(before, scene.Pulses);

        StartLevel();
        scene.Seconds(1.3f);
        Touches.Touch(TouchPhase.Down, new Vector2(500f, 800f));
        scene.Game.Step();
        Assert.False(Trail.ActiveSelf);
        Touches.Touch(TouchPhase.Up, new Vector2(500f, 800f));
        scene.Game.Step();
        Assert.Equal(before, scene.Pulses);

        // The ignored tap took two frames, so this wait ends about 1.63 s after the start, just
        // past the 1.5 s limit. The same touch at the same point is now seen, which shows that
        // time alone makes the difference.
        scene.Seconds(0.3f);
        Touches.Touch(TouchPhase.Down, new Vector2(500f, 800f));
        scene.Game.Step();
        Assert.True(Trail.ActiveSelf);
        Assert.Equal(before + 1, scene.Pulses);
        Touches.Touch(TouchPhase.Up, new Vector2(500f, 800f));
        scene.Game.Step();
        Assert.False(Trail.ActiveSelf);
        Assert.Equal(before + 2, scene.Pulses);
    }

    [Fact]
    public void The_trail_follows_the_finger_at_depth_10_while_it_touches()
    {
        ReachRouteView();
        var at = scene.Player.Transform.Position + new Vector3(0.3f, 0.5f, 0f);
        Touches.Touch(TouchPhase.Down, ScreenOf(at));
        scene.Game.Step();
        // The finger goes 1 unit left and 0.4 up. In the orthographic view its X and Y come back
        // from the pixels unchanged at any depth, so they can be compared with the world point
        // while Z is held to 10.
        var moved = at + new Vector3(-1f, 0.4f, 0f);
        Touches.Touch(TouchPhase.Move, ScreenOf(moved));
        scene.Game.Step(2);

        Assert.True(Trail.ActiveSelf);
        var trail = Trail.Transform.Position;
        Assert.Equal(moved.X, trail.X, 3);
        Assert.Equal(moved.Y, trail.Y, 3);
        Assert.Equal(10f, trail.Z, 4);

        Touches.Touch(TouchPhase.Up, ScreenOf(moved));
        scene.Game.Step();
        Assert.False(Trail.ActiveSelf);
    }

    public enum Tile
    {
        Below,
        Left,
        Right,
        None,
    }

    /// <summary>
    /// None falls to the default and is not selected. In AssertOnly, which goes through the three
    /// real tiles, expecting None therefore means that none of them may be selected.
    /// </summary>
    private bool IsSelected(Tile tile) => tile switch
    {
        Tile.Below => Below.IsClicked,
        Tile.Left => LeftTile.IsClicked,
        Tile.Right => RightTile.IsClicked,
        _ => false,
    };

    private void AssertOnly(Tile expected)
    {
        foreach (var tile in new[] { Tile.Below, Tile.Left, Tile.Right })
            Assert.True(IsSelected(tile) == (tile == expected), $"{tile} selected: {IsSelected(tile)}, expected only {expected}");
    }

    /// <summary>
    /// The (0.2, -1) case leans about 11 degrees off straight down and still counts as down. The
    /// last three cases repeat the main directions in a fall: only the tile below is refused, the
    /// side tiles still break.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, false, Tile.Below)]
    [InlineData(-1f, 0f, false, Tile.Left)]
    [InlineData(1f, 0f, false, Tile.Right)]
    [InlineData(0.2f, -1f, false, Tile.Below)]
    [InlineData(0f, -1f, true, Tile.None)]
    [InlineData(-1f, 0f, true, Tile.Left)]
    [InlineData(1f, 0f, true, Tile.Right)]
    public void A_swipe_breaks_the_tile_next_to_the_squad_that_way_but_not_the_one_below_during_a_fall(float x, float y, bool falling, Tile expected)
    {
        ReachRouteView();
        scene.Player.isFalling = falling;
        var before = scene.Pulses;

        Swipe(new Vector2(x, y), 2f);

        AssertOnly(expected);
        // The two pulses belong to the press and the release, so the count is the same for the
        // case where no tile is taken.
        Assert.Equal(before + 2, scene.Pulses);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_side_swipe_walks_the_squad_into_the_place_of_the_tile_it_broke_from_either_side(float x)
    {
        ReachRouteView();
        var tile = x < 0f ? LeftTile : RightTile;
        // Read before the swipe, because the tile is about to be broken and its place is where the
        // squad should end up.
        var place = tile.Transform.Position.X;

        Swipe(new Vector2(x, 0f), 2f);
        // The walk does not have to begin in the frame of the release. Waiting for isBusy to rise
        // first keeps the second wait from ending at once on a squad that has not set off yet.
        scene.Game.StepUntil(() => scene.Player.isBusy, 90);
        scene.Game.StepUntil(() => !scene.Player.isBusy, 60);

        Assert.Equal(place, scene.Player.Transform.Position.X, 3);
        Assert.False(scene.Player.HasLeftRoute);
    }

    /// <summary>
    /// The first case is too short at 0.1 units, the second too slow at 70 frames, and the other
    /// three run at 45 degrees, between two directions.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0.1f, 2)]
    [InlineData(0f, -1f, 2f, 70)]
    [InlineData(1f, -1f, 2f, 2)]
    [InlineData(-1f, -1f, 2f, 2)]
    [InlineData(1f, 1f, 2f, 2)]
    public void A_short_slow_or_diagonal_swipe_gives_its_two_pulses_and_nothing_else(float x, float y, float length, int frames)
    {
        ReachRouteView();
        var before = scene.Pulses;
        var leader = scene.Leader.Transform.Position;

        Swipe(new Vector2(x, y), length, frames);
        // A hop rises only half a second after its swipe, so checking at once would miss one
        // started by mistake; 1.5 s leaves time for it to show.
        scene.Seconds(1.5f);

        AssertNoTileSelected();
        Assert.Equal(before + 2, scene.Pulses);
        Assert.Equal(leader, scene.Leader.Transform.Position);
        Assert.False(scene.Player.isBusy);
    }

    [Fact]
    public void A_ray_that_first_meets_something_that_is_no_tile_breaks_nothing_behind_it()
    {
        ReachRouteView();
        var squad = scene.Player.Transform.Position;
        var post = new GameObject(scene.Game.Host, "Post");
        // The post reaches from 0.57 to 0.67 to the right of the squad and from 0.2 to 0.8 in
        // height, so a ray to the right from the squad's middle at 0.5 meets it before the tile.
        post.Transform.Position = squad + new Vector3(0.62f, 0.5f, 0f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.6f, 1f);
        scene.Game.Host.Add(post);
        scene.Game.Step();

        Swipe(Vector2.UnitX, 2f);

        AssertNoTileSelected();
    }

    [Fact]
    public void An_up_swipe_while_the_squad_is_busy_does_nothing()
    {
        ReachRouteView();
        // Set only after the route view is reached and right before the swipe, so that being busy
        // is the one thing that differs from a swipe that hops.
        scene.Player.isBusy = true;
        var before = scene.Pulses;
        var leader = scene.Leader.Transform.Position;

        Swipe(Vector2.UnitY, 2f);
        scene.Seconds(1.5f);

        Assert.Equal(before + 2, scene.Pulses);
        Assert.NotEqual("StandingJump", scene.Leader.CurrentStateName);
        Assert.Equal(leader, scene.Leader.Transform.Position);
        AssertNoTileSelected();
    }

    [Fact]
    public void An_up_swipe_hops_every_member_from_its_own_place_and_keeps_the_squad_busy_until_they_land()
    {
        ReachRouteView();
        // The squad gets a second member by hand, placed off the leader in X and Z. With two
        // different starting points the test can tell a hop from each member's own place from one
        // that gathers them at a common point.
        var members = scene.Player.Transform.GetChild(0);
        var template = new Template("Ally", h => Fighters.Ally(h, new WorldStyle(),
            new CharacterData { name = "Ally", enemyHealth = 20, enemyDamage = 3 }, FighterWeapon.Melee, "Ally"));
        var ally = scene.Game.Host.Instantiate(template, members);
        ally.Transform.LocalPosition = new Vector3(0.35f, 0f, 0.2f);
        scene.Player.animators.Add(ally.GetComponent<Animator>()!);
        scene.Game.Step();
        var squad = new[] { scene.Leader.Transform, ally.Transform };
        var starts = Array.ConvertAll(squad, m => m.Position);
        var before = scene.Pulses;

        Swipe(Vector2.UnitY, 2f);

        Assert.True(scene.Player.isBusy);
        Assert.All(scene.Player.animators, a => Assert.Equal("StandingJump", a.CurrentStateName));
        Assert.Equal(before + 2, scene.Pulses);
        AssertNoTileSelected();

        // At the top each member is half a unit above where it stood, and each top gives one pulse.
        scene.Game.StepUntil(() => scene.Pulses == before + 4, 90);
        // Exact equality holds because the wait ends on the very frame of the second top pulse,
        // when both members are at their highest.
        for (var i = 0; i < squad.Length; i++)
            Assert.Equal(starts[i] + new Vector3(0f, 0.5f, 0f), squad[i].Position);
        Assert.True(scene.Player.isBusy);
        // Nothing is above the top row, so no one bumps a head.
        Assert.All(squad, m => Assert.False(m.GetComponent<EnemyStateManager>()!.headVFX!.IsPlaying));

        // Landing must bring each member back exactly to its start, so that repeated hops do not
        // make the squad drift, and it adds no pulse of its own.
        scene.Game.StepUntil(() => !scene.Player.isBusy, 60);
        for (var i = 0; i < squad.Length; i++)
            Assert.Equal(starts[i], squad[i].Position);
        Assert.Equal(before + 4, scene.Pulses);
    }

    [Fact]
    public void A_hop_under_something_within_reach_shows_the_head_effect_and_still_pulses_once()
    {
        ReachRouteView();
        var ceiling = new GameObject(scene.Game.Host, "Ceiling");
        ceiling.Transform.Position = scene.Player.Transform.Position + new Vector3(0f, 4f, 0f);
        ceiling.AddComponent<BoxCollider>();
        scene.Game.Host.Add(ceiling);
        scene.Game.Step();
        var head = scene.Leader.GetComponent<EnemyStateManager>()!.headVFX!;
        var before = scene.Pulses;

        Swipe(Vector2.UnitY, 2f);
        // Only the leader is in the squad here: two pulses for the swipe and one for the top make
        // three. The count is checked again after the landing, so a bump that added its own pulse
        // would fail.
        scene.Game.StepUntil(() => scene.Pulses == before + 3, 90);

        Assert.True(head.IsPlaying);
        scene.Game.StepUntil(() => !scene.Player.isBusy, 60);
        Assert.Equal(before + 3, scene.Pulses);
    }

    [Fact]
    public void The_hop_waits_half_a_second_before_it_rises()
    {
        ReachRouteView();
        var leader = scene.Leader.Transform;
        var start = leader.Position;

        Swipe(Vector2.UnitY, 2f);
        // After 0.45 s the leader must not have moved at all; 0.2 s later, about 0.15 s into the
        // rise, it must be more than 0.1 up of the 0.5 a hop reaches.
        scene.Seconds(0.45f);
        Assert.Equal(start, leader.Position);
        scene.Seconds(0.2f);

        Assert.True(leader.Position.Y > start.Y + 0.1f, $"the leader should be rising, it is at {leader.Position}");
    }

    [Fact]
    public void Once_the_route_is_done_a_press_is_one_tap_with_no_trail_pulse_or_swipe()
    {
        ReachRouteView();
        var taps = 0;
        Events.TapEvent += () => taps++;
        Events.MazeCompleteCamEvent.Invoke();
        // Read after the event, so that anything the hand-over itself sets off is not counted
        // against the press.
        var before = scene.Pulses;
        var from = scene.Player.Transform.Position + new Vector3(0f, 0.5f, 0f);

        Touches.Touch(TouchPhase.Down, ScreenOf(from));
        scene.Game.Step();
        Assert.Equal(1, taps);
        Assert.False(Trail.ActiveSelf);
        // The rest of the gesture would be a quick swipe of 2 units straight down, enough to break
        // the tile below on the route. Here it must neither select a tile nor count as a second
        // tap.
        Touches.Touch(TouchPhase.Move, ScreenOf(from - new Vector3(0f, 1f, 0f)));
        scene.Game.Step();
        Touches.Touch(TouchPhase.Up, ScreenOf(from - new Vector3(0f, 2f, 0f)));
        scene.Game.Step();

        Assert.Equal(1, taps);
        Assert.False(Trail.ActiveSelf);
        Assert.Equal(before, scene.Pulses);
        AssertNoTileSelected();
    }

    public enum Refusal
    {
        /// <summary>A swipe down while the tiles are locked after a burst.</summary>
        Locked,
        /// <summary>A swipe up while the squad walks.</summary>
        Busy,
        /// <summary>A swipe down while the squad is in the air.</summary>
        Falling,
        /// <summary>A long, quick swipe that follows no direction.</summary>
        Slanted,
        /// <summary>A swipe to the side where a wall of no tile stands.</summary>
        NoTile,
    }

    /// <summary>
    /// The tile below shivers only when the swipe was aimed at it, as in Locked and Falling. Busy
    /// swipes up, Slanted between two directions and NoTile to the right, so there it must stay
    /// still.
    /// </summary>
    [Theory]
    [InlineData(Refusal.Locked, TileAnswer.Locked, true)]
    [InlineData(Refusal.Busy, TileAnswer.SquadBusy, false)]
    [InlineData(Refusal.Falling, TileAnswer.Falling, true)]
    [InlineData(Refusal.Slanted, TileAnswer.Nothing, false)]
    [InlineData(Refusal.NoTile, TileAnswer.Nothing, false)]
    public void A_refused_swipe_is_answered_at_once_by_a_tick_the_squad_looking_up_and_its_tile_shivering(Refusal refusal, TileAnswer why, bool tileShivers)
    {
        ReachRouteView();
        var sounds = SoundRecorder.On(scene.Game.Host);
        var direction = new Vector2(0f, -1f);
        switch (refusal)
        {
            case Refusal.Locked:
                Events.DelayForClickEvent.Invoke();
                scene.Game.Step();
                break;
            case Refusal.Busy:
                scene.Player.isBusy = true;
                direction = Vector2.UnitY;
                break;
            case Refusal.Falling:
                scene.Player.isFalling = true;
                break;
            case Refusal.Slanted:
                direction = new Vector2(1f, -1f);
                break;
            case Refusal.NoTile:
                var post = new GameObject(scene.Game.Host, "Post");
                post.Transform.Position = scene.Player.Transform.Position + new Vector3(0.62f, 0.5f, 0f);
                post.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.6f, 1f);
                scene.Game.Host.Add(post);
                scene.Game.Step();
                direction = Vector2.UnitX;
                break;
        }
        // Read after the set-up, since some cases step a frame there, and only the swipe's own two
        // pulses may be added.
        var before = scene.Pulses;
        var released = 0;

        Swipe(direction, 2f);
        // Swipe ends with the step that handles the release, so the current frame count is the
        // frame in which the answer must be heard.
        released = scene.Game.Host.Time.FrameCount;

        var input = scene.Find("SwipeInput").GetComponent<SwipeController>()!;
        Assert.Equal(why, input.LastAnswer);
        // Heard in the frame of the release, with the release's pulse; nothing was taken.
        Assert.Contains(sounds.Heard, h => h.Sound == SoundId.Refused && h.Frame == released);
        Assert.Equal(before + 2, scene.Pulses);
        Assert.True(scene.Player.IsLookingUp);
        Assert.Equal(tileShivers, Below.IsShivering);
        AssertNoTileSelected();
        Assert.DoesNotContain(sounds.Heard, h => h.Sound is SoundId.TileCrack or SoundId.TileBreak or SoundId.Hop);

        // The look-up lifts the leader's face (its front, where the eyes are) for a moment, then lets it down.
        var head = scene.Leader.GetComponentInChildren<HumanoidRig>()!.Bone(HumanoidBones.Head);
        // Turns the forward axis by the head's rotation and takes its height: 0 for a level face,
        // 1 for one looking straight up. A rise of 0.2 from level is a tilt of about 11.5 degrees.
        float FaceHeight() => Vector3.Transform(Vector3.UnitZ, head.Rotation).Y;
        var level = FaceHeight();
        scene.Game.Step(8);
        var lifted = FaceHeight();
        Assert.True(lifted > level + 0.2f, $"the face should point up: {lifted} against {level} before");
        scene.Seconds(PlayerController.LookUpSeconds);
        Assert.False(scene.Player.IsLookingUp);
        Assert.False(Below.IsShivering);
        Assert.True(FaceHeight() < lifted - 0.2f, $"the face should come down again: {FaceHeight()} against {lifted} at the top");
    }

    [Fact]
    public void A_taken_swipe_cracks_its_tile_in_the_same_frame_and_a_hop_is_heard_as_it_starts()
    {
        ReachRouteView();
        var sounds = SoundRecorder.On(scene.Game.Host);

        Swipe(new Vector2(-1f, 0f), 2f);
        var released = scene.Game.Host.Time.FrameCount;

        Assert.Contains(sounds.Heard, h => h.Sound == SoundId.TileCrack && h.Frame == released);
        Assert.True(LeftTile.IsShivering);
        Assert.False(scene.Player.IsLookingUp);
        Assert.Equal(0, sounds.Count(SoundId.Refused));

        // A hop asked for too early would be refused, so the squad must have finished its walk, no
        // tile may still be selected, and the lock that follows a burst must be over.
        scene.Game.StepUntil(() => !scene.Player.isBusy && GameManager.Instance!.selectedObject == null && !LeftTile.IsLocked && !Below.IsLocked, 240);
        scene.Game.Step(30);
        Swipe(Vector2.UnitY, 2f);
        Assert.Contains(sounds.Heard, h => h.Sound == SoundId.Hop && h.Frame == scene.Game.Host.Time.FrameCount);
    }

    [Fact]
    public void A_swipe_during_the_opening_shot_breaks_its_tile_and_brings_the_route_view_at_once()
    {
        StartLevel();
        // Past the input's start, before the view would have begun to change (2.5 s).
        scene.Seconds(SwipeController.EnableDelay + 0.2f);
        var switcher = PerspectiveSwitcher.instance!;
        var camera = Camera.Main(scene.Game.Host)!;
        Assert.False(switcher.orthoOn);

        Swipe(new Vector2(0f, -1f), 2f);

        AssertOnly(Tile.Below);
        Assert.True(switcher.orthoOn);
        var route = scene.Find("RouteCamera").Transform;
        // The whole change, shot, blend and morph, would take 4.5 s from the start; cut short it is done in well under a second.
        var frames = scene.Game.StepUntil(() => camera.ProjectionMatrix == switcher.ortho
            && Vector3.Distance(camera.Transform.Position, route.Position) < 1e-3f, 120);
        // StepUntil counts from 1, so the upper bound is the real test: the hurry time in frames,
        // with two frames to spare.
        Assert.InRange(frames, 1, (int)(CameraController.HurrySeconds * 60f) + 2);
    }

    [Fact]
    public void Once_the_route_view_stands_a_press_changes_nothing_in_the_cameras()
    {
        ReachRouteView();
        var brain = Camera.Main(scene.Game.Host)!.GetComponent<CameraBrain>()!;
        var blend = brain.DefaultBlendSeconds;
        var rig = scene.Find("CameraRig").GetComponent<CameraController>()!;
        // A press during the opening hastens the view, as the test above shows. Waiting for the
        // opening and the blend to end makes sure that this press meets cameras with nothing left
        // to hurry.
        scene.Game.StepUntil(() => !rig.OpeningUnderWay && !brain.IsBlending, 180);

        Swipe(new Vector2(-1f, 0f), 2f);

        Assert.Equal(blend, brain.DefaultBlendSeconds);
        Assert.Equal("RouteCamera", brain.LiveCamera!.Name);
    }
}
