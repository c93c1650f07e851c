/*
 * Checks the humanoid animation clips by playing them on a real rig and measuring the result.
 * Character builds a fresh host, rig, animator and event counter for a test, so no state is shared
 * between tests. Tests of poses call PoseAt, which jumps to a moment of a state, and then read
 * bone angles or positions. Tests of events step the host frame by frame instead and read the
 * counts in FighterProbe, since there the passing of time is what matters.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Tests.Characters;

/// <summary>The receiver of the game's animation events, counting calls.</summary>
internal sealed class FighterProbe : Behaviour
{
    public int Hits { get; private set; }
    public int Arrows { get; private set; }
    public int Slams { get; private set; }

    /// <summary>
    /// These three methods are reached by name from animation events, so their names must stay
    /// equal to the strings the tests hand to the controllers.
    /// </summary>
    public void GivenDamage() => Hits++;
    public void CreateArrow() => Arrows++;
    public void BossSlammed() => Slams++;
}

public class HumanoidClipsTests
{
    private const float OneFrame = 1f / 60f;

    /// <summary>
    /// Must match the FighterProbe methods that count strikes and shots, or the event tests would
    /// count nothing.
    /// </summary>
    private const string Hit = "GivenDamage";
    private const string Release = "CreateArrow";

    /// <summary>
    /// The probe sits on the same object as the animator, whose events it counts. A null style
    /// means the default soldier.
    /// </summary>
    private static (EngineHost host, Animator animator, HumanoidRig rig, FighterProbe fighter) Character(AnimatorController controller, HumanoidStyle? style = null)
    {
        var host = new EngineHost();
        var root = HumanoidRig.Build(host, style ?? new HumanoidStyle());
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var fighter = root.AddComponent<FighterProbe>();
        host.Add(root);
        return (host, animator, root.GetComponent<HumanoidRig>()!, fighter);
    }

    /// <summary>
    /// Play takes a share of the clip, so seconds are divided by its length: 0.3 s of a 1.2 s clip
    /// is 0.25. The step of zero seconds then applies the pose without moving time on. The state
    /// must exist in the controller. Bones have to be read after this call, as each call poses the
    /// same rig anew.
    /// </summary>
    private static void PoseAt(EngineHost host, Animator animator, string state, float seconds)
    {
        animator.Play(state, seconds / animator.Controller!.FindState(state)!.Clip.Length);
        host.Step(0f);
    }

    /// <summary>How far a hanging limb points forward of straight down, in degrees (negative: behind).</summary>
    private static float Swing(Transform limb)
    {
        // A limb at rest points along -Y and gives 0; one pointing along +Z gives 90. The rotation
        // is local, so the parent's own tilt is not counted.
        var d = Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);
        return MathF.Atan2(d.Z, -d.Y) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The same measure for a bone that points up, in degrees: positive leans towards +Z, and again
    /// only relative to its parent.
    /// </summary>
    private static float Lean(Transform bone)
    {
        var up = Vector3.Transform(Vector3.UnitY, bone.LocalRotation);
        return MathF.Atan2(up.Z, up.Y) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// Ten states for each of the two controllers, twenty cases in all.
    /// </summary>
    public static TheoryData<bool, string> SoldierStates()
    {
        var data = new TheoryData<bool, string>();
        foreach (var repeats in new[] { false, true })
            foreach (var s in new[] { "Idle", "Walk", "Run", "Jump", "FallGround", "FlyingKick", "StandingJump", "Attack", "AttackArrow", "AttackCrossbow" })
                data.Add(repeats, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoldierStates))]
    public void Both_soldier_controllers_have_every_state_the_game_plays(bool attackRepeats, string state)
    {
        var controller = HumanoidClips.CreateController(attackRepeats, Hit, Release);
        Assert.NotNull(controller.FindState(state));
        Assert.Equal("Idle", controller.DefaultState);
    }

    [Theory]
    [InlineData("Walk")]
    [InlineData("Run")]
    public void Walk_and_run_swing_the_legs_in_opposite_phase_and_each_arm_against_its_leg(string state)
    {
        var (host, animator, rig, _) = Character(HumanoidClips.CreateController(false, Hit, Release));
        var length = animator.Controller!.FindState(state)!.Clip.Length;
        var leftLeg = rig.Bone(HumanoidBones.UpperLegLeft);
        var rightLeg = rig.Bone(HumanoidBones.UpperLegRight);
        var leftArm = rig.Bone(HumanoidBones.UpperArmLeft);

        // A quarter into the cycle the left leg is at the front of its stride, and at three
        // quarters at the back. Testing both moments shows that the limbs really trade places
        // rather than hold one spread pose.
        PoseAt(host, animator, state, 0.25f * length);
        Assert.True(Swing(leftLeg) > 15f, $"left leg at {Swing(leftLeg)}°");
        Assert.True(Swing(rightLeg) < -15f, $"right leg at {Swing(rightLeg)}°");
        Assert.True(Swing(leftArm) < -10f, $"left arm at {Swing(leftArm)}°");

        PoseAt(host, animator, state, 0.75f * length);
        Assert.True(Swing(leftLeg) < -15f, $"left leg at {Swing(leftLeg)}°");
        Assert.True(Swing(rightLeg) > 15f, $"right leg at {Swing(rightLeg)}°");
        Assert.True(Swing(leftArm) > 10f, $"left arm at {Swing(leftArm)}°");
    }

    [Fact]
    public void The_run_is_faster_with_longer_strides_and_more_lean_than_the_walk()
    {
        var (host, animator, rig, _) = Character(HumanoidClips.CreateController(false, Hit, Release));
        var walk = animator.Controller!.FindState("Walk")!.Clip.Length;
        var run = animator.Controller!.FindState("Run")!.Clip.Length;

        PoseAt(host, animator, "Walk", 0.25f * walk);
        var walkStride = Swing(rig.Bone(HumanoidBones.UpperLegLeft)) - Swing(rig.Bone(HumanoidBones.UpperLegRight));
        var walkLean = Lean(rig.Bone(HumanoidBones.Spine));
        PoseAt(host, animator, "Run", 0.25f * run);
        var runStride = Swing(rig.Bone(HumanoidBones.UpperLegLeft)) - Swing(rig.Bone(HumanoidBones.UpperLegRight));
        var runLean = Lean(rig.Bone(HumanoidBones.Spine));

        // A shorter clip for one cycle means quicker steps. Stride is the angle between the two
        // thighs, taken at the same quarter of each cycle so that the two gaits compare fairly.
        Assert.True(run < walk);
        Assert.True(runStride > 1.5f * walkStride, $"run stride {runStride}°, walk stride {walkStride}°");
        Assert.True(runLean > walkLean + 5f, $"run lean {runLean}°, walk lean {walkLean}°");
    }

    /// <summary>
    /// Whether it is the boss, the state, and the moment in seconds. Only moments with at least one
    /// boot on the ground belong here: the middle of a leap would fail. The boss's 0.935 s is the
    /// moment of its slam.
    /// </summary>
    public static TheoryData<bool, string, float> PlantedPoses() => new()
    {
        { false, "Idle", 0f }, { false, "Idle", 1.2f },
        { false, "Walk", 0f }, { false, "Walk", 0.225f }, { false, "Walk", 0.45f },
        { false, "Run", 0f },
        { false, "FallGround", 0.09f }, { false, "FallGround", 0.28f },
        { false, "StandingJump", 0.3f }, { false, "StandingJump", 0.45f }, { false, "StandingJump", 1.17f },
        { false, "FlyingKick", 0.55f },
        { false, "Attack", 0f }, { false, "Attack", 0.36f },
        { false, "AttackArrow", 0f }, { false, "AttackArrow", 0.6f },
        { false, "AttackCrossbow", 0.3f },
        { true, "Idle", 0f }, { true, "Idle", 1.5f }, { true, "Walk", 0f }, { true, "Walk", 0.3f }, { true, "Attack", 0.935f },
    };

    [Theory]
    [MemberData(nameof(PlantedPoses))]
    public void Standing_and_landing_poses_keep_a_boot_on_the_ground_without_sinking_into_it(bool boss, string state, float seconds)
    {
        var controller = boss ? BossClips.CreateController("BossSlammed") : HumanoidClips.CreateController(false, Hit, Release);
        // The boss is measured at a size scale of 1, so the tolerance below means the same for
        // both bodies.
        var style = boss ? FighterStyles.Boss with { SizeScale = 1f } : new HumanoidStyle();
        var (host, animator, rig, _) = Character(controller, style);

        PoseAt(host, animator, state, seconds);

        // Only the lower boot counts, so the other may be lifted. The range catches floating as
        // well as sinking.
        var lowest = MathF.Min(Sole(rig.Bone(HumanoidBones.FootLeft)), Sole(rig.Bone(HumanoidBones.FootRight)));
        Assert.InRange(lowest, -0.035f, 0.035f);
    }

    /// <summary>The lowest corner of a boot in world space.</summary>
    private static float Sole(Transform foot)
    {
        var boot = foot.GameObject.GetComponent<MeshRenderer>()!;
        var lowest = float.MaxValue;
        // The three bits of the index pick the side on X, Y and Z: 5 is binary 101 and gives (0.5,
        // -0.5, 0.5). All eight corners are tried because a tilted boot may touch with its toe or
        // heel.
        for (var corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(boot.MeshOffset + boot.MeshScale * sign, foot.LocalToWorld);
            lowest = MathF.Min(lowest, p.Y);
        }
        return lowest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Knees_and_elbows_only_ever_bend_the_way_their_ragdoll_hinges_allow(bool boss)
    {
        var controller = boss ? BossClips.CreateController("BossSlammed") : HumanoidClips.CreateController(false, Hit, Release);
        var (host, animator, rig, _) = Character(controller, boss ? FighterStyles.Boss : null);
        var hinges = rig.RagdollBones.Where(b => b.Joint.Kind == RagdollJointKind.Hinge).ToList();
        // Without this count, a rig that had lost its hinges would pass with nothing checked.
        Assert.Equal(4, hinges.Count);

        foreach (var state in controller.States)
        {
            // Samples each clip thirty times a second, so a wrong bend between two keys is caught
            // too.
            for (var t = 0f; t <= state.Clip.Length; t += 1f / 30f)
            {
                PoseAt(host, animator, state.Name, t);
                foreach (var h in hinges)
                {
                    var q = h.Bone.LocalRotation;
                    // The signed turn about the hinge's axis, from the part of the quaternion
                    // along it. A quaternion and its negative are the same rotation, so a bend of
                    // -20 can come out as 340; the wrap below brings it back to -20.
                    var angle = 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), h.Joint.Axis), q.W) * Mathx.Rad2Deg;
                    if (angle > 180f)
                        angle -= 360f;
                    // One degree of slack either way, for poses that rest on a limit.
                    Assert.True(angle >= h.Joint.MinAngle - 1f && angle <= h.Joint.MaxAngle + 1f,
                        $"{h.Name} at {angle}° in {state.Name} at {t} s, outside [{h.Joint.MinAngle}, {h.Joint.MaxAngle}]");
                }
            }
        }
    }

    [Theory]
    [InlineData(false, "Attack")]
    [InlineData(false, "AttackArrow")]
    [InlineData(false, "AttackCrossbow")]
    [InlineData(true, "Attack")]
    [InlineData(true, "AttackArrow")]
    [InlineData(true, "AttackCrossbow")]
    public void Attacks_call_the_named_method_once_per_strike_and_the_squads_return_to_idle(bool repeats, string state)
    {
        var (host, animator, _, fighter) = Character(HumanoidClips.CreateController(repeats, Hit, Release));
        var length = animator.Controller!.FindState(state)!.Clip.Length;
        host.Step(OneFrame);

        animator.Play(state);
        // Runs for 3.2 clip lengths. A repeating attack completes three strikes and has started a
        // fourth swing without reaching its blow, while a single one has long gone back to idle.
        host.Step(OneFrame, (int)MathF.Ceiling(3.2f * length * 60f));

        var melee = state == "Attack";
        var calls = melee ? fighter.Hits : fighter.Arrows;
        // The other kind of event must stay silent: a sword fires no arrow, and a bow deals no
        // blow.
        Assert.Equal(0, melee ? fighter.Arrows : fighter.Hits);
        if (repeats)
        {
            Assert.Equal(3, calls);
            Assert.True(animator.IsInState(state));
        }
        else
        {
            Assert.Equal(1, calls);
            Assert.True(animator.IsInState("Idle"));
        }
    }

    /// <summary>
    /// The moments that deal damage are fixed in seconds: the sword lands 0.36 s into its swing, the bow
    /// looses 0.6 s into its draw and the crossbow 0.5 s into its aim, whatever the attacks look like.
    /// </summary>
    [Theory]
    [InlineData(false, "Attack", Hit, 0.36f)]
    [InlineData(true, "Attack", Hit, 0.36f)]
    [InlineData(false, "AttackArrow", Release, 0.6f)]
    [InlineData(true, "AttackArrow", Release, 0.6f)]
    [InlineData(false, "AttackCrossbow", Release, 0.5f)]
    [InlineData(true, "AttackCrossbow", Release, 0.5f)]
    public void Each_attack_deals_its_damage_at_the_same_moment_of_its_motion(bool repeats, string state, string method, float seconds)
    {
        var (host, animator, _, fighter) = Character(HumanoidClips.CreateController(repeats, Hit, Release));
        host.Step(OneFrame);
        animator.Play(state);
        var frames = 0;
        // Counts frames from Play to the first event. The cap of 120 ends the loop if the event
        // never comes, and the comparison then fails. For 0.36 s the expected count is 21.6
        // rounded up to 22; for 0.6 s it is 36, the small subtraction keeping a float error from
        // making it 37.
        while ((method == Hit ? fighter.Hits : fighter.Arrows) == 0 && frames < 120)
        {
            host.Step(OneFrame);
            frames++;
        }

        // The event fires in the first frame whose time reaches it.
        Assert.Equal((int)MathF.Ceiling(seconds * 60f - 1e-3f), frames);
    }

    /// <summary>
    /// The sword blow reads as one: the blade hand rises above the head and is held there (the wind-up),
    /// then comes down in front of the body by the hit moment, the body leaning into it.
    /// </summary>
    [Fact]
    public void The_sword_blow_winds_up_above_the_head_and_then_comes_down_in_front_at_the_hit()
    {
        var (host, animator, rig, _) = Character(HumanoidClips.CreateController(false, Hit, Release));
        var hand = rig.HandRightMount;
        var head = rig.HeadMount;
        host.Step(OneFrame);

        // Two samples before the hit at 0.36 s, at 0.2 and 0.26, show that the hand stays up
        // rather than just passing through. Each height is saved at once, since the next PoseAt
        // moves the hand.
        PoseAt(host, animator, "Attack", 0.2f);
        var raised = hand.Position.Y - head.Position.Y;
        PoseAt(host, animator, "Attack", 0.26f);
        var held = hand.Position.Y - head.Position.Y;
        PoseAt(host, animator, "Attack", 0.36f);
        var struck = hand.Position;
        var lean = Lean(rig.Bone("Spine"));

        Assert.True(raised > 0f && held > 0f, $"the hand is {raised} and {held} above the head in the wind-up");
        Assert.True(struck.Y < head.Position.Y - 0.1f, $"at the hit the hand is at {struck.Y}, the head at {head.Position.Y}");
        Assert.True(struck.Z > 0.25f, $"at the hit the hand is only {struck.Z} in front");
        Assert.True(lean > 15f, $"the spine leans {lean} degrees into the blow");
    }

    [Fact]
    public void The_bosss_attack_slams_once_even_when_played_again_and_returns_to_idle()
    {
        // The boss's controller is given its own event name, so the probe's Slams count is the one
        // to watch.
        var (host, animator, _, fighter) = Character(BossClips.CreateController("BossSlammed"), FighterStyles.Boss);
        host.Step(OneFrame);

        // The slam comes 0.935 s in; playing again after 0.5 s does not put it off.
        animator.Play("Attack");
        // Thirty and then twenty frames make 50/60 s, about 0.83, still short of the slam. Had the
        // second Play restarted the clip, the normalized time would stand for only twenty frames.
        host.Step(OneFrame, 30);
        animator.Play("Attack");
        host.Step(OneFrame, 20);
        Assert.Equal(0, fighter.Slams);
        Assert.Equal(50f / 60f / BossClips.AttackLength, animator.NormalizedTime, 3);

        // Long enough for the slam and the rest of the clip, so a second slam from the repeated
        // Play would show in the count.
        host.Step(OneFrame, 120);
        Assert.Equal(1, fighter.Slams);
        Assert.True(animator.IsInState("Idle"));
    }
}
