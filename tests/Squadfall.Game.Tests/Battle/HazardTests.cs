/*
 * Plays the squad into its hazards and checks that the loss is complete: the members limp, the
 * game ended. One test runs whole levels, with a bot solving each from its text while the harness
 * steps the game. The other two build a small route and walk the squad by hand, so that they can
 * choose the moment of contact or of the slam. Outcomes are read from the static events, the
 * squad's controller and the game's screen state after enough frames have been stepped.
 */
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;
using Squadfall.Game.Tests.Squad;

namespace Squadfall.Game.Tests.Battle;

/// <summary>
/// The events and the squad's instance are static, so these tests share a collection, whose tests
/// do not run in parallel with one another.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class HazardTests
{
    // The squad drops among two allies, then drops again into a bomb ball, onto an explosive block or
    // into the boss's reach. Each level says it is meant to be lost.
    private const string Top = """
        expect: failed
        route:
          o..S..o
          o==#==o
          o..A..o
          o==#==o
          o.....o
        """;

    /// <summary>The drop into a bomb ball.</summary>
    internal const string BombLevel = Top + "\n  o..*..o\n  o.....o\n  o==#==o\n  o..F..o\n  =======\nsolution: down down\nallies: 3,4 count=2\n";

    /// <summary>
    /// Each row pairs a name, which becomes the level's file name and marks the failing case, with
    /// a level text. All share the same top, so only the rows under the second drop differ.
    /// </summary>
    public static TheoryData<string, string> HazardLevels() => new()
    {
        { "bomb", BombLevel },
        { "block", Top + "\n  o==X==o\n  o..F..o\n  =======\nsolution: down down\nallies: 3,4 count=2\n" },
        { "boss", Top + "\n  o..M..o\n  o=====o\n  o..F..o\n  =======\nsolution: down down\nallies: 3,4 count=2\n" },
    };

    private static bool Limp(Animator member)
    {
        var ragdoll = member.GetComponent<RagdollController>()!;
        // The length is checked because TrueForAll passes on an empty array: a member without
        // limbs would otherwise count as limp.
        return !member.Enabled && ragdoll.limbRigidbodies.Length > 0 && Array.TrueForAll(ragdoll.limbRigidbodies, b => !b.IsKinematic);
    }

    [Theory]
    [MemberData(nameof(HazardLevels))]
    public void A_hazard_blows_the_whole_squad_apart_and_the_level_is_lost_as_its_file_expects(string hazard, string text)
    {
        // The same parsed files go to the game and to the bot, so the solution the bot plays
        // belongs to the level that is loaded.
        var files = new[] { LevelParser.Parse($"{hazard}.level", text) };
        var game = new GameHarness(levels: ShippedLevels.Create(new GameOptions(), files));
        var failures = 0;
        var bombs = 0;
        Events.LevelFailedEvent += () => failures++;
        Events.BombEvent += () => bombs++;
        var log = new List<string>();
        var bot = new AutoplayBot(game.Host, files, log.Add);
        try
        {
            // At most 1800 steps; the bot acts before each step, and a bot that never stops fails
            // the assertion below with its log instead of hanging.
            for (var f = 0; f < 60 * 30 && !bot.Stopped; f++)
            {
                bot.Tick();
                game.Step();
            }
            Assert.True(bot.Stopped, $"the bot should stop after the loss: {string.Join("; ", log)}");
            game.Step(120);

            var squad = PlayerController.instance!;
            // The leader and the two allies of count=2: the allies had joined before the hazard
            // struck, so the whole squad is put to the test.
            Assert.Equal(3, squad.animators.Count);
            Assert.All(squad.animators, m => Assert.True(Limp(m), $"{m.Name} should be a ragdoll"));
            Assert.False(squad.GetComponent<Collider>()!.Enabled);
            // Exactly one of each, though three members are caught: a loss reported once per
            // member would give 3.
            Assert.Equal((1, 1), (failures, bombs));
            Assert.False(bot.Results[0].won);
            Assert.Contains("as its file expects", log[^1]);
            // The squad's root stays on the route: its members lie there, not falling for ever.
            Assert.True(squad.Transform.Position.Y > 0f, $"the squad's root fell to {squad.Transform.Position}");
        }
        finally
        {
            bot.Detach();
        }
    }

    [Fact]
    public void The_boss_slams_the_squad_it_saw_even_after_it_stepped_away()
    {
        var scene = new RouteScene("""
            route:
              .S.M...
              =#=====
              .......
              .F.....
              =======
            solution: down
            """);
        var boss = scene.Find("Boss 1,4");
        // NaN means not lost yet; the handler replaces it with the squad's X at the very moment of
        // the loss, which the distance check needs.
        var failedAt = float.NaN;
        Events.LevelFailedEvent += () => failedAt = scene.Player.Transform.Position.X;
        var start = scene.Player.Transform.Position;

        scene.Player.WalkAnimation(scene.Point(boss.Transform.Position));
        scene.Game.StepUntil(() => boss.GetComponentInChildren<Animator>()!.CurrentStateName == BossClipsAttack, 60);
        Assert.Same(scene.Player.GameObject, boss.GetComponent<BossController>()!.playerObject);
        // The second walk waits until the first is over, with the boss already in its attack and
        // holding the squad as its target.
        scene.Game.StepUntil(() => !scene.Player.isBusy, 60);
        scene.Player.WalkAnimation(scene.Point(start));
        scene.Game.StepUntil(() => !float.IsNaN(failedAt), 120);

        Assert.True(MathF.Abs(failedAt - boss.Transform.Position.X) > 1.2f, $"the squad was still by the boss at {failedAt}");
        Assert.True(Limp(scene.Leader));
        Assert.True(scene.Game.Ui.isGameEnded);
    }

    private const string BossClipsAttack = Squadfall.Game.Characters.BossClips.AttackState;

    /// <summary>Hazards with none of their effects or parts still kill the squad, and nothing throws.</summary>
    [Theory]
    [InlineData("ball")]
    [InlineData("block")]
    [InlineData("boss")]
    public void A_hazard_without_its_effects_or_parts_still_kills_the_squad(string kind)
    {
        // The route has no hazard of its own, so only the bare one added below can end the game.
        var scene = new RouteScene("""
            route:
              .S.....
              =#=====
              .......
              .F.....
              =======
            solution: down
            """);
        var bare = new GameObject(scene.Game.Host, "Bare hazard");
        bare.Transform.Position = scene.Player.Transform.Position + new Vector3(3f, 0.6f, 0f);
        var trigger = bare.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Half the width is 0.6, so with the object 3 along X the squad starts well outside and
        // has to walk in.
        trigger.Size = new Vector3(1.2f, 1.2f, 2f);
        BossController? boss = null;
        switch (kind)
        {
            case "ball":
                bare.AddComponent<BallObstacleController>();
                break;
            case "block":
                bare.AddComponent<ExplotionController>();
                break;
            default:
                boss = bare.AddComponent<BossController>();
                bare.AddComponent<BossAnimationController>();
                break;
        }
        // Added to the host only once its trigger and controllers are on it.
        scene.Game.Host.Add(bare);
        var pulses = scene.Pulses;

        scene.Player.WalkAnimation(scene.Point(bare.Transform.Position));
        scene.Seconds(1f);
        if (boss != null)
        {
            Assert.False(scene.Game.Ui.isGameEnded, "the boss kills only at its slam");
            // There is no animator here to time the slam, so the test calls it directly, after
            // showing that contact alone does not kill.
            bare.GetComponent<BossAnimationController>()!.BossSlammed();
        }

        Assert.True(scene.Game.Ui.isGameEnded);
        Assert.True(Limp(scene.Leader));
        // Ball and block add one pulse to the count taken before the walk; the bare boss adds
        // none.
        Assert.Equal(boss == null ? pulses + 1 : pulses, scene.Pulses);
    }
}
