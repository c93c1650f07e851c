using System.Numerics;
using Squadfall.Engine.Effects;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;
using Squadfall.Game.Levels;
using Squadfall.Game.World;

namespace Squadfall.Game.Tests.Battle;

/// <summary>
/// A level's quiver is filled as the level is built: the first volley of a battle of archers flies the
/// arrows made then, with their bodies, shapes and shot puffs, and makes nothing (a new arrow, built at
/// the shot, was some 8 KB).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ArrowVolleyAllocationTests
{
    public const int Shooters = 3;

    [Fact]
    public void The_first_volley_flies_the_arrows_made_with_the_level_and_allocates_nothing()
    {
        var arena = new BattleArena();
        var effects = arena.Roster.GameObject.AddComponent<EffectPool>();
        var quiver = arena.Roster.GameObject.AddComponent<ArrowQuiver>();
        quiver.effects = effects;
        var shooters = new EnemyStateManager[Shooters];
        var targets = new EnemyStateManager[Shooters];
        for (var i = 0; i < Shooters; i++)
        {
            shooters[i] = arena.Member($"Archer {i}", new Vector3(3f * i, 0f, -4f), FighterWeapon.Bow, damage: 2);
            targets[i] = arena.Enemy($"Target {i}", new Vector3(3f * i, 0f, 4f), health: 10);
        }
        // The effects get their particle room, as a level's load gives it.
        foreach (var root in arena.Host.Roots)
            ParticleSystem.ReserveAll(root);
        arena.Step(10);
        // A first volley pays the first-use costs of the code on the way, as an earlier level would have.
        Volley(arena, quiver, shooters, targets);

        // Arrows made ahead and never flown yet, as a new level's: the next volley flies them.
        quiver.Prepare(Items.Arrow, Shooters);
        var made = Arrows(arena).Where(a => !a.GameObject.ActiveSelf && a.target == null).ToList();
        var (bytes, puffs) = Volley(arena, quiver, shooters, targets);

        Assert.Equal(0, bytes);
        Assert.Equal(Shooters, made.Count);
        // Those arrows flew (each now knows its target) and are back in the quiver with the first volley's;
        // each shot showed one puff, and every target took both volleys' arrows.
        Assert.All(made, a => Assert.NotNull(a.target));
        Assert.Equal(2 * Shooters, Arrows(arena).Count);
        Assert.All(Arrows(arena), a => Assert.False(a.GameObject.ActiveSelf));
        Assert.Equal(2 * Shooters, quiver.ReadyCount);
        Assert.Equal(Shooters, puffs);
        Assert.All(targets, t => Assert.Equal(6, t.health));
    }

    /// <summary>Every shooter looses at its target; the arrows fly and hit. The bytes allocated, and the shot puffs shown.</summary>
    private static (long Bytes, int Puffs) Volley(BattleArena arena, ArrowQuiver quiver, EnemyStateManager[] shooters, EnemyStateManager[] targets)
    {
        for (var i = 0; i < shooters.Length; i++)
            shooters[i].target = targets[i].GameObject;
        // The made arrows' bodies are parked and settle.
        arena.Step(10);
        // A collection now, so that none falls inside the measured stretch (one adds bytes no code allocated).
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // No assertion inside: it would count its own bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var shooter in shooters)
            shooter.CreateArrow();
        var puffs = PlayingPuffs((EffectPool)quiver.effects!);
        arena.Step(90);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, puffs);
    }

    [Fact]
    public void A_level_makes_an_arrow_for_every_fighter_that_can_shoot()
    {
        var last = ShippedLevels.Files()[^1];
        // Three bowmen and two crossbowmen among the enemies; three allies with bows and two with crossbows.
        Assert.Equal(10, Squadfall.Game.Levels.Archers.In(last));
        var level = LevelParser.Parse("two-bows.level", """
            route:
              .S....
              .#.AP.
              ..#W..
              .====.
              ....F.
              ======
            solution: down right right down
            allies: 2,4 count=2
            pickup: 2,5 bow
            enemy: bow hp=10 damage=3 count=1
            enemy: melee hp=20 damage=4 count=3
            """);
        // The pickup can arm the whole squad: the leader and both allies.
        Assert.Equal(4, Squadfall.Game.Levels.Archers.In(level));
    }

    private static List<ArrowController> Arrows(BattleArena arena)
    {
        var list = new List<ArrowController>();
        foreach (var root in arena.Host.Roots)
            if (root.GetComponent<ArrowController>() is { IsDestroyed: false } a)
                list.Add(a);
        return list;
    }

    private static int PlayingPuffs(EffectPool pool)
    {
        var playing = 0;
        for (var i = 0; i < pool.Transform.ChildCount; i++)
        {
            var child = pool.Transform.GetChild(i);
            if (child.GameObject.Name == ActionEffects.ShotPuff.Name && child.GameObject.ActiveSelf)
                playing++;
        }
        return playing;
    }
}
