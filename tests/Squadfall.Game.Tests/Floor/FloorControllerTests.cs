/*
 * Checks what a floor tile does from its selection to its destruction, and which selections are
 * refused on the way. The constructor builds a host with one game manager, Tile adds tiles to it,
 * Settle runs one frame so they start up, Select starts a break and AtFrame walks the clock to a
 * chosen frame for the asserts. The tiles meet through the manager, which holds the selected tile
 * and the running break, so most tests build a second tile to see what the first one's break does
 * to it. Frame numbers given to AtFrame count from the latest Select, so the two must be called in
 * that order.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Floor;

/// <summary>
/// Tiles in a bare world: a game manager to hold the selected tile, a few tiles with a mesh, a box and two
/// break effects, and counters on their lists. Selections are made between frames of 1/60 s; times are
/// checked a frame either side of the moment they are due, so the checks do not hang on rounding.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class FloorControllerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, the manager and
    /// the frame count start afresh without a teardown.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly GameManager manager;
    /// <summary>
    /// Counts only the steps made through AtFrame. A direct call to host.Step moves the game but
    /// not this number, which the pause test relies on.
    /// </summary>
    private int framesSinceSelection;

    public FloorControllerTests()
    {
        // Static state outlives a test instance, so it is cleared before the manager is made;
        // clearing afterwards could wipe what the new manager registers. A squad left in the
        // static field would bring its own busy state into a test that builds none.
        GameStatics.Reset();
        PlayerController.instance = null;
        var go = new GameObject(host, "GameManager");
        manager = go.AddComponent<GameManager>();
        host.Add(go);
    }

    /// <summary>
    /// A class and not a struct: the lambdas on the tile's lists and the test must share one
    /// object, or the test would read a copy that stays at zero.
    /// </summary>
    private sealed class Counts
    {
        public int Drop;
        public int Finish;
    }

    /// <summary>
    /// The templates are shared by the tests, but the factory makes a new object in the host it is
    /// handed, so no effect object passes from one test's world to another.
    /// </summary>
    private static readonly Template Debris = Effect("Debris");
    private static readonly Template Dust = Effect("Dust");

    /// <summary>The template puts its copy away from the tile, so only the tile's own placement brings it to the centre.</summary>
    private static Template Effect(string name) => new(name, h =>
    {
        var go = new GameObject(h, name);
        go.Transform.LocalPosition = new Vector3(3f, 4f, 5f);
        return go;
    });

    /// <summary>
    /// Builds a tile with its components, flags, effects and counters in place before it joins the
    /// host, so it is complete when its first frame runs. The returned counters tell how often the
    /// drop list and the finish list were run.
    /// </summary>
    private (FloorController tile, Counts counts) Tile(string name, Vector3 at, bool ground = false, bool outside = false)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        go.AddComponent<BoxCollider>();
        var tile = go.AddComponent<FloorController>();
        tile.isGround = ground;
        tile.isOutside = outside;
        tile.destroyParticle = Debris;
        tile.destroyParticle2 = Dust;
        var counts = new Counts();
        tile.floorDropEvent.Add("Test.Drop()", () => counts.Drop++);
        tile.animationFinishEvent.Add("Test.Finish()", () => counts.Finish++);
        host.Add(go);
        return (tile, counts);
    }

    /// <summary>Lets the tiles start up before anything selects them.</summary>
    private void Settle() => host.Step(Frame);

    /// <summary>
    /// Restarts the frame count even if the tile refuses, and drops the returned answer. Tests that
    /// need the answer, or must keep the count running, call FloorSelected directly.
    /// </summary>
    private void Select(FloorController tile)
    {
        framesSinceSelection = 0;
        tile.FloorSelected();
    }

    /// <summary>Steps until the given number of frames has passed since the last selection.</summary>
    private void AtFrame(int frame)
    {
        // The frame is absolute since the selection, not a number of steps to add: after
        // AtFrame(14), AtFrame(16) runs two steps. A smaller number than the count would run none
        // and let the asserts read the wrong moment, so it fails here.
        Assert.True(frame >= framesSinceSelection, "the test walks backwards in time");
        while (framesSinceSelection < frame)
        {
            host.Step(Frame);
            framesSinceSelection++;
        }
    }

    /// <summary>
    /// Rounds to the nearest frame, because a product a hair under a whole number would lose a
    /// frame to the cast alone. 0.25 s gives 15, 1.05 s gives 63, 1.5 s gives 90 and 3.25 s gives
    /// 195.
    /// </summary>
    private static int FrameOf(float seconds) => (int)MathF.Round(seconds * 60f);

    /// <summary>
    /// Counts the break effects attached to the tile and also asserts that they sit at its centre,
    /// so a misplaced effect fails the test even where just the number is asked for.
    /// </summary>
    private static int EffectChildren(FloorController tile)
    {
        var n = 0;
        for (var i = 0; i < tile.Transform.ChildCount; i++)
        {
            var child = tile.Transform.GetChild(i);
            if (child.GameObject.Name is "Debris" or "Dust")
            {
                // The template leaves its copy at (3, 4, 5), so zero here can come only from the
                // tile placing it.
                Assert.Equal(Vector3.Zero, child.LocalPosition);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// False both for a box that is switched off and for one that has been removed. Where the
    /// difference matters, the tests fetch the component itself.
    /// </summary>
    private static bool ColliderOn(FloorController tile) => tile.GetComponent<BoxCollider>() is { Enabled: true };

    [Fact]
    public void An_ordinary_tile_runs_its_break_on_the_game_clock_and_locks_every_tile_from_the_burst()
    {
        var (tile, counts) = Tile("Tile", Vector3.Zero);
        var (other, otherCounts) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();

        Select(tile);

        // At the selection: the first list, the selected tile, and a collider already out of the way.
        Assert.Equal(1, counts.Drop);
        Assert.Same(tile, manager.selectedObject);
        Assert.True(tile.IsClicked);
        Assert.False(ColliderOn(tile));
        Assert.True(tile.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(0, EffectChildren(tile));
        Assert.False(other.IsLocked);

        AtFrame(FrameOf(0.25f) - 1);
        Assert.Equal(0, EffectChildren(tile));
        Assert.True(tile.GetComponent<MeshRenderer>()!.Enabled);
        // The box is off since the selection but still there; it is removed only at the burst,
        // which the null check after it confirms.
        Assert.NotNull(tile.GetComponent<BoxCollider>());
        Assert.False(other.IsLocked);

        // The burst: the effects sit on the tile, the tile is hidden, its box is gone, everyone is locked.
        AtFrame(FrameOf(0.25f) + 1);
        Assert.Equal(2, EffectChildren(tile));
        Assert.False(tile.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Null(tile.GetComponent<BoxCollider>());
        Assert.True(tile.IsLocked);
        Assert.True(other.IsLocked);
        Assert.Equal(0, counts.Finish);

        AtFrame(FrameOf(1.05f) - 1);
        Assert.Equal(0, counts.Finish);
        Assert.Same(tile, manager.selectedObject);

        AtFrame(FrameOf(1.05f) + 1);
        Assert.Equal(1, counts.Finish);
        Assert.Null(manager.selectedObject);
        Assert.Equal(1, counts.Drop);

        // The lock outlasts the break: 1.25 s from the burst.
        AtFrame(FrameOf(1.5f) - 1);
        Assert.True(other.IsLocked);
        // Called directly because Select would set the count back to zero, and AtFrame(91) below
        // would then run 91 more frames instead of two. The break has already let go of the
        // selection here, so this refusal shows the lock outliving it.
        other.FloorSelected();
        Assert.Equal(0, otherCounts.Drop);
        Assert.False(other.IsClicked);
        Assert.True(ColliderOn(other));
        Assert.Null(manager.selectedObject);

        AtFrame(FrameOf(1.5f) + 1);
        Assert.False(other.IsLocked);

        // Destruction is due 3 s after the burst, at frame 195, so frames 194 and 196 are looked
        // at.
        AtFrame(FrameOf(3.25f) - 1);
        Assert.False(tile.GameObject.IsDestroyed);
        AtFrame(FrameOf(3.25f) + 1);
        Assert.True(tile.GameObject.IsDestroyed);
        Assert.False(other.GameObject.IsDestroyed);
    }

    [Fact]
    public void After_the_lock_another_tile_can_be_selected_again()
    {
        var (tile, _) = Tile("Tile", Vector3.Zero);
        var (other, otherCounts) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();
        Select(tile);
        AtFrame(FrameOf(1.5f) + 1);

        other.FloorSelected();

        Assert.Equal(1, otherCounts.Drop);
        Assert.Same(other, manager.selectedObject);
    }

    [Fact]
    public void A_tile_switched_off_at_the_burst_is_left_out_of_the_lock()
    {
        var (tile, _) = Tile("Tile", Vector3.Zero);
        var (other, otherCounts) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();
        Select(tile);
        // Off before the burst at frame 15 and on again at frame 17, so the tile misses the moment
        // the lock is handed out.
        other.Enabled = false;
        AtFrame(FrameOf(0.25f) + 2);
        other.Enabled = true;
        // Frame 64 is chosen to lie between two limits: the break has ended at 63 and no longer
        // refuses others, while a lock taken at the burst would still hold until 90. An unlocked
        // tile here was therefore never locked.
        AtFrame(FrameOf(1.05f) + 1);

        Assert.False(other.IsLocked);
        other.FloorSelected();
        Assert.Equal(1, otherCounts.Drop);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Guard
    {
        Ground,
        BusySquad,
        Disabled,
    }

    [Theory]
    [InlineData(Guard.Ground)]
    [InlineData(Guard.BusySquad)]
    [InlineData(Guard.Disabled)]
    public void A_refused_selection_leaves_no_trace(Guard guard)
    {
        var (tile, counts) = Tile("Tile", Vector3.Zero, ground: guard == Guard.Ground);
        var (other, _) = Tile("Other", new Vector3(5f, 0f, 0f));
        // The squad joins the host before Settle, so it has started up by the time the tile is
        // selected.
        if (guard == Guard.BusySquad)
        {
            var squad = new GameObject(host, "Squad");
            squad.AddComponent<PlayerController>().isBusy = true;
            host.Add(squad);
        }
        Settle();
        // Switched off only after Settle, so the tile has started normally and the refusal comes
        // from its being off at the selection.
        if (guard == Guard.Disabled)
            tile.Enabled = false;

        // Set by hand, since the answer of FloorSelected is needed and Select throws it away.
        framesSinceSelection = 0;
        var expected = guard switch
        {
            Guard.Ground => TileAnswer.Ground,
            Guard.BusySquad => TileAnswer.SquadBusy,
            _ => TileAnswer.Off,
        };
        Assert.Equal(expected, tile.FloorSelected());
        // Frame 210 lies past the destruction due at 195, so any stage of a break started by
        // mistake would have shown by now.
        AtFrame(FrameOf(3.5f));

        Assert.Equal(0, counts.Drop);
        Assert.Equal(0, counts.Finish);
        Assert.False(tile.IsClicked);
        Assert.Null(manager.selectedObject);
        Assert.True(ColliderOn(tile));
        Assert.Equal(0, EffectChildren(tile));
        Assert.False(tile.GameObject.IsDestroyed);
        Assert.False(other.IsLocked);
    }

    [Fact]
    public void A_squad_that_is_not_busy_lets_the_tile_break()
    {
        var (tile, counts) = Tile("Tile", Vector3.Zero);
        // The counterpart of the busy guard: a squad is present but isBusy is left alone, which
        // shows that its being busy refuses the tile and not its mere presence.
        var squad = new GameObject(host, "Squad");
        squad.AddComponent<PlayerController>();
        host.Add(squad);
        Settle();

        Select(tile);

        Assert.Equal(1, counts.Drop);
        Assert.Same(tile, manager.selectedObject);
    }

    [Fact]
    public void A_second_ray_passes_through_a_tile_selected_a_moment_ago()
    {
        var (near, _) = Tile("Near", new Vector3(0f, 0f, 0f));
        var (far, _) = Tile("Far", new Vector3(0f, -2f, 0f));
        Settle();
        var origin = new Vector3(0f, 2f, 0f);
        Assert.True(Physics.Raycast(host, origin, -Vector3.UnitY, out var first));
        Assert.Same(near.GameObject, first.Collider.GameObject);

        // No frame is stepped between the selection and the second ray, so the near box must be
        // out of the way within the call itself. The ray starts at height 2 and then reaches the
        // far tile at height -2.
        Select(near);

        Assert.True(Physics.Raycast(host, origin, -Vector3.UnitY, out var second));
        Assert.Same(far.GameObject, second.Collider.GameObject);
    }

    [Fact]
    public void An_outside_tile_stays_solid_and_visible_and_keeps_its_effects()
    {
        var (tile, counts) = Tile("Outside", Vector3.Zero, outside: true);
        Settle();

        Select(tile);
        Assert.True(ColliderOn(tile));
        Assert.Same(tile, manager.selectedObject);
        // Frame 240, well past the 195 at which an ordinary tile is destroyed.
        AtFrame(FrameOf(4f));

        Assert.Equal(1, counts.Finish);
        Assert.Null(manager.selectedObject);
        Assert.True(ColliderOn(tile));
        Assert.True(tile.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(tile.GameObject.IsDestroyed);
        Assert.Equal(2, EffectChildren(tile));
    }

    [Fact]
    public void An_outside_tile_broken_again_without_a_reset_is_not_selected_yet_runs_and_releases_the_selection()
    {
        var (tile, counts) = Tile("Outside", Vector3.Zero, outside: true);
        var (other, _) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();
        Select(tile);
        // Frame 91 is past both the break and the lock, so neither can refuse the second
        // selection. ResetClick is not called, which leaves the tile clicked.
        AtFrame(FrameOf(1.5f) + 1);
        Assert.Null(manager.selectedObject);

        Select(tile);
        Assert.Equal(2, counts.Drop);
        Assert.Null(manager.selectedObject);
        // Some other tile is the selected one when this sequence ends; the end empties it all the same.
        manager.selectedObject = other;
        AtFrame(FrameOf(0.25f) + 1);
        Assert.True(other.IsLocked);
        AtFrame(FrameOf(1.05f) + 1);

        Assert.Equal(2, counts.Finish);
        Assert.Null(manager.selectedObject);
        // Two effects from each of the two breaks; an outside tile is not destroyed, so the first
        // pair is still attached.
        Assert.Equal(4, EffectChildren(tile));
    }

    [Fact]
    public void An_outside_tile_reset_in_between_becomes_the_selected_tile_again()
    {
        var (tile, _) = Tile("Outside", Vector3.Zero, outside: true);
        // Switched on by hand so that finding it off after ResetClick means something.
        tile.GetComponent<MeshRenderer>()!.Outline = true;
        Settle();
        Select(tile);
        AtFrame(FrameOf(1.5f) + 1);

        tile.ResetClick();
        Assert.False(tile.IsClicked);
        Assert.False(tile.GetComponent<MeshRenderer>()!.Outline);
        Select(tile);

        Assert.True(tile.IsClicked);
        Assert.Same(tile, manager.selectedObject);
    }

    [Fact]
    public void While_one_break_runs_no_other_selection_is_taken_not_even_the_same_outside_tile_again()
    {
        // Two quick swipes before the first burst: the second tile's walk would be answered by the first
        // break and never made, leaving the squad beside a gap it cannot enter.
        var (tile, counts) = Tile("Outside", Vector3.Zero, outside: true);
        var (other, otherCounts) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();
        var locks = 0;
        // Counts how often the click delay is announced. One at the end means the two refused
        // selections added none of their own.
        Events.DelayForClickEvent += () => locks++;

        Select(tile);
        // Five frames keep the test ahead of the burst at frame 15, so no tile is locked yet and
        // the refusals come from the running break. These steps are not counted, so AtFrame(120)
        // below ends 125 frames after the selection, past the lock.
        host.Step(Frame, 5);
        Assert.Equal(TileAnswer.AnotherBreak, tile.FloorSelected());
        Assert.Equal(TileAnswer.AnotherBreak, other.FloorSelected());
        Assert.Equal(1, counts.Drop);
        Assert.Equal(0, otherCounts.Drop);
        Assert.False(other.IsClicked);
        Assert.True(ColliderOn(other));
        Assert.Same(tile, manager.selectedObject);
        AtFrame(FrameOf(2f));

        Assert.Equal(1, counts.Finish);
        Assert.Equal(1, locks);
        Assert.Null(manager.breakRunning);
        Assert.Equal(TileAnswer.Breaks, other.FloorSelected());
        // The first break and the last one; the two refused selections are not counted.
        Assert.Equal(2, manager.BreaksTaken);
    }

    [Fact]
    public void A_tile_put_away_in_the_middle_of_its_break_no_longer_holds_the_others_back()
    {
        var (tile, _) = Tile("Tile", Vector3.Zero);
        var (other, otherCounts) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();
        Select(tile);
        host.Step(Frame, 5);
        // Put away before the burst, so no lock was handed out. The manager must be free at once,
        // as no frame runs before the check.
        tile.GameObject.SetActive(false);

        Assert.Null(manager.breakRunning);
        Assert.Equal(TileAnswer.Breaks, other.FloorSelected());
        Assert.Equal(1, otherCounts.Drop);
    }

    [Fact]
    public void A_paused_game_clock_holds_the_break_and_the_lock()
    {
        var (tile, counts) = Tile("Tile", Vector3.Zero);
        var (other, _) = Tile("Other", new Vector3(5f, 0f, 0f));
        Settle();

        Select(tile);
        host.Time.TimeScale = 0f;
        // 300 frames are 5 s, longer than the whole 3.25 s sequence, so a break running on real
        // time would be over. They bypass AtFrame, so its count stays equal to the game time
        // passed, and frame 16 below is still just after the burst.
        host.Step(Frame, 300);
        Assert.Equal(0, EffectChildren(tile));
        Assert.True(tile.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(other.IsLocked);

        host.Time.TimeScale = 1f;
        AtFrame(FrameOf(0.25f) + 1);
        Assert.True(other.IsLocked);
        // The second pause falls between the burst and the end of the break, where the lock, the
        // finish and the destruction are all pending, so one stop tests the three of them.
        host.Time.TimeScale = 0f;
        host.Step(Frame, 300);
        Assert.True(other.IsLocked);
        Assert.Equal(0, counts.Finish);
        Assert.False(tile.GameObject.IsDestroyed);

        host.Time.TimeScale = 1f;
        AtFrame(FrameOf(1.05f) + 1);
        Assert.Equal(1, counts.Finish);
        Assert.True(other.IsLocked);
        AtFrame(FrameOf(1.5f) + 1);
        Assert.False(other.IsLocked);
    }
}
