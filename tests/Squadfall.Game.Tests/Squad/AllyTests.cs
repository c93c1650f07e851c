/*
 * Checks how a waiting group of allies joins the squad: timing, places kept, ground effects,
 * repeated touches and the sign with their count. Each test brings the squad's root into the
 * group's trigger, by setting its position or by walking it there, and then steps frames. Progress
 * is read from scene.Player.animators, which holds the leader alone at first and grows by one with
 * each ally, so 1 + allies.Count means that the whole group is in.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Squad;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters because the game
/// is reached through statics such as PlayerController.instance.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class AllyTests
{
    // Three allies stand on the ground two cells right of the squad; a walk takes the squad among them.
    private const string Level = """
        name: Allies
        route:
          .S.A...
          =#=====
          .......
          .F.....
          =======
        solution: down
        allies: 1,4 count=3
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees a squad that
    /// another one has already enlarged.
    /// </summary>
    private readonly RouteScene scene = new(Level);

    /// <summary>
    /// Cells are counted from one, row first: 1,4 is the A in the route's top row, two columns
    /// right of the S.
    /// </summary>
    private GameObject Group => scene.Find("Allies 1,4");

    /// <summary>
    /// The list keeps the order of childObjects, which is the order the allies are expected to join
    /// in.
    /// </summary>
    private List<GameObject> Allies()
    {
        var list = new List<GameObject>();
        foreach (var a in Group.GetComponent<AllyController>()!.childObjects)
            list.Add(a);
        return list;
    }

    /// <summary>
    /// WalkAnimation takes a transform as its goal, so the group's position is wrapped in one.
    /// </summary>
    private Transform AllyCell => scene.Point(Group.Transform.Position);

    [Fact]
    public void Allies_join_one_per_frame_the_first_at_once_keep_their_place_and_follow_the_squad()
    {
        var allies = Allies();
        var members = scene.Player.Transform.GetChild(0);
        var places = new Vector3[allies.Count];
        // Zero means not joined yet, which is why the frames below are counted from 1.
        var joinedAt = new int[allies.Count];
        // The squad is put straight among them, so nothing but the joining moves anyone.
        scene.Player.Transform.Position = Group.Transform.Position + new Vector3(0f, 0.02f, 0f);
        for (var frame = 1; frame < 120 && scene.Player.animators.Count < 1 + allies.Count; frame++)
        {
            // Noted before the step and only until the ally joins, so each place ends up as the
            // last position it had outside the squad.
            for (var i = 0; i < allies.Count; i++)
                if (joinedAt[i] == 0)
                    places[i] = allies[i].Transform.Position;
            scene.Game.Step();
            for (var i = 0; i < allies.Count; i++)
                if (joinedAt[i] == 0 && scene.Player.animators.Contains(allies[i].GetComponent<Animator>()!))
                    joinedAt[i] = frame;
        }

        Assert.All(joinedAt, f => Assert.NotEqual(0, f));
        // Consecutive frames in list order: if the first joins in frame 5, the others must join in
        // 6 and 7.
        Assert.Equal([joinedAt[0], joinedAt[0] + 1, joinedAt[0] + 2], joinedAt);
        // With its collider off, the group cannot be touched a second time.
        Assert.False(Group.GetComponent<Collider>()!.Enabled);
        var leaderLook = scene.Leader.GetComponent<HumanoidRig>()!.BodyMaterial;
        // The squad's pop scales everyone about the root for 0.3 s; after it each ally stands where it stood.
        scene.Seconds(0.4f);
        for (var i = 0; i < allies.Count; i++)
        {
            Assert.Same(members, allies[i].Transform.Parent);
            Assert.True(Vector3.Distance(places[i], allies[i].Transform.Position) < 0.05f, $"ally {i} moved from {places[i]} to {allies[i].Transform.Position}");
            Assert.Same(leaderLook, allies[i].GetComponent<HumanoidRig>()!.BodyMaterial);
        }

        // Once in, each keeps its offset from the squad's root wherever the squad goes.
        var offsets = Array.ConvertAll(allies.ToArray(), a => a.Transform.Position - scene.Player.Transform.Position);
        var start = scene.Player.Transform.Position;
        scene.Player.WalkAnimation(scene.Point(start - new Vector3(3f, 0f, 0f)));
        scene.Seconds(1f);
        Assert.Equal(start.X - 3f, scene.Player.Transform.Position.X, 3);
        for (var i = 0; i < allies.Count; i++)
        {
            var now = allies[i].Transform.Position - scene.Player.Transform.Position;
            Assert.Equal(offsets[i].X, now.X, 3);
            Assert.Equal(offsets[i].Z, now.Z, 3);
        }
    }

    [Fact]
    public void Allies_joining_as_the_squad_lands_and_pops_stand_where_they_stood_once_it_has_settled()
    {
        var allies = Allies();
        var places = Array.ConvertAll(allies.ToArray(), a => a.Transform.Position);
        // The squad comes down among them: it lands at once, its landing squashes it, and they join a
        // squad still squashed or springing back, which the joining's pop scales up as well.
        scene.Player.isFalling = true;
        scene.Player.Transform.Position = Group.Transform.Position + new Vector3(0f, 0.02f, 0f);
        scene.Game.StepUntil(() => scene.Player.animators.Count == 1 + allies.Count, 120);
        var squash = scene.Player.GetComponent<MembersScale>()!;
        scene.Seconds(MembersScale.SquashSeconds + 0.1f);
        // Positions mean little until the scale is back at rest, because scaling about the root
        // shifts everyone: an ally 1 unit away reads 0.1 off at a scale of 1.1.
        Assert.Equal(0f, squash.Squash);
        for (var i = 0; i < allies.Count; i++)
        {
            var now = allies[i].Transform.Position;
            Assert.True(MathF.Abs(now.X - places[i].X) < 0.005f && MathF.Abs(now.Z - places[i].Z) < 0.005f,
                $"ally {i} stood at {places[i]} and stands at {now} in the squad");
        }
    }

    [Fact]
    public void Ground_effects_come_on_one_frame_and_half_a_second_after_the_last_ally_joined()
    {
        var allies = Allies();
        var effects = Array.ConvertAll(allies.ToArray(), a => a.GetComponent<EnemyStateManager>()!.groundedVFX!.GameObject);
        // They must start switched off, or finding them on at the end would prove nothing.
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
        scene.Player.WalkAnimation(AllyCell);
        scene.Game.StepUntil(() => scene.Player.animators.Count == 1 + allies.Count, 120);

        // The wait is 1 + 30 = 31 frames at 60 a second. This step and the next 28 make 29, with
        // the effects still off; three more make 32, just past the wait.
        scene.Game.Step();
        scene.Seconds(0.5f - 2f / 60f);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
        scene.Seconds(2f / 60f + 1f / 60f);
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void A_second_touch_during_the_wait_joins_nobody_twice_and_a_member_is_never_added_again()
    {
        var allies = Allies();
        var root = scene.Player.Transform;
        var inside = Group.Transform.Position + new Vector3(0f, 0.02f, 0f);
        var outside = inside + new Vector3(0f, 0f, -5f);
        root.Position = inside;
        // The stays of 3, 2 and 2 frames add up to 7 / 60, about 0.12 s, so the second entry falls
        // within the wait of 0.15 s.
        scene.Game.Step(3);
        // Out of the trigger and back in before the group's 0.15 s wait is over.
        root.Position = outside;
        scene.Game.Step(2);
        root.Position = inside;
        scene.Game.Step(2);
        scene.Seconds(1f);

        Assert.Equal(1 + allies.Count, scene.Player.animators.Count);
        // The count alone would miss one ally added twice while another was left out.
        Assert.Equal(scene.Player.animators.Count, scene.Player.animators.Distinct().Count());

        // Hands over allies that are already members, bypassing the trigger; 0.2 s is 12 frames,
        // ample for three joins at one a frame.
        scene.Player.AddAlly(allies);
        scene.Seconds(0.2f);
        Assert.Equal(1 + allies.Count, scene.Player.animators.Count);
    }

    [Fact]
    public void A_waiting_group_wears_a_bobbing_sign_of_its_count_over_its_heads_that_goes_once_it_has_joined()
    {
        var badge = Group.GetComponentInChildren<AllyBadge>()!;
        var allies = Allies();
        Assert.Equal(3, badge.count);
        Assert.Equal(3, allies.Count);
        // The objects in childObjects are the ones that join, so the sign must hang under the
        // group without being listed there.
        Assert.DoesNotContain(badge.GameObject, allies);
        Assert.Null(badge.GameObject.GetComponentInChildren<Collider>(includeInactive: true));
        // Over the heads of the group, in front of the route.
        var heads = 0f;
        foreach (var ally in allies)
            heads = MathF.Max(heads, ally.GetComponent<EnemyStateManager>()!.head!.Position.Y);
        Assert.True(badge.Transform.Position.Y > heads + 0.3f, $"sign at {badge.Transform.Position.Y}, heads at {heads}");
        Assert.True(badge.Transform.Position.Z < -1f);

        var heights = new List<float>();
        for (var i = 0; i < 70; i++)
        {
            scene.Game.Step();
            heights.Add(badge.Transform.Position.Y);
        }
        // The group stands at the squad's route size, its sign with it.
        var size = Group.Transform.LossyScale.Y;
        // A bob of BobHeight up and down spans at most twice that, with 0.1 to spare. The heights
        // are world positions, so the limits are multiplied by the group's world scale.
        Assert.InRange(heights.Max() - heights.Min(), AllyBadge.BobHeight * size, 2.1f * AllyBadge.BobHeight * size);
        Assert.True(badge.GameObject.ActiveInHierarchy);

        scene.Player.WalkAnimation(AllyCell);
        scene.Game.StepUntil(() => scene.Player.animators.Count > 1, 120);
        // The sign starts to hide at the first joining, while the other allies are still waiting
        // for their frames.
        Assert.True(badge.IsHiding);
        scene.Seconds(AllyBadge.HideSeconds + 0.05f);
        Assert.False(badge.GameObject.ActiveInHierarchy);
        // Hiding the sign under the group must not keep the remaining allies from joining.
        Assert.Equal(1 + allies.Count, scene.Player.animators.Count);
    }
}
