using System.Numerics;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Tests.Battle;

/// <summary>
/// A fighter's limbs are built with it and kept out of the physics world while it lives; its death lets
/// them fall without building their bodies, shapes and joints then (some 14 KB a fighter when it did).
/// What is left is the physics library's own book-keeping of eleven bodies turning dynamic and their
/// shapes entering the broad phase.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DeathAllocationTests
{
    public const long BudgetBytes = 3 * 1024;

    [Fact]
    public void A_fighter_switched_limp_builds_nothing_as_its_limbs_join_the_world()
    {
        var arena = new BattleArena();
        // As the game sets the layers up: the limbs of one body overlap where they are not jointed.
        var dead = Physics.NameToLayer(arena.Host, RagdollController.DeadLayerName);
        Physics.IgnoreLayerCollision(arena.Host, dead, dead);
        var fighters = new[]
        {
            arena.Enemy("First", new Vector3(-4f, 0f, 0f)),
            arena.Enemy("Second", new Vector3(0f, 0f, 0f)),
            arena.Member("Third", new Vector3(4f, 0f, 0f)),
        };
        // A level's fighters are built in its load, before they start and take their limbs out of the world.
        Physics.Raycast(arena.Host, new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
        arena.Step(30);
        var standing = fighters.Select(Highest).ToArray();

        // The switch and the world's next look at itself, where the limbs join it (any query, or the next
        // step, makes the world take in its changes). No assertion inside: it would count its own bytes.
        long Fall(int i)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            fighters[i].GetComponent<RagdollController>()!.RagdollOn();
            Physics.Raycast(arena.Host, new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            arena.Step(6);
            return bytes;
        }

        // The first fall pays the first-use costs of the code on the way.
        Fall(0);
        var second = Fall(1);
        var third = Fall(2);

        Assert.True(second <= BudgetBytes && third <= BudgetBytes, $"the second fall allocated {second} bytes, the third {third}");
        // And they lie down limp, as fighters built anew did.
        arena.StepSeconds(5f);
        for (var i = 0; i < fighters.Length; i++)
        {
            Assert.All(BattleArena.Parts(fighters[i]).Limbs, b => Assert.True(b.Enabled && !b.IsKinematic, $"{b.GameObject.Name} is not limp"));
            var top = Highest(fighters[i]);
            Assert.True(top < 0.65f * standing[i], $"{fighters[i].GameObject.Name}'s highest limb is at {top} of {standing[i]}");
        }
    }

    private static float Highest(EnemyStateManager fighter)
    {
        var top = float.MinValue;
        foreach (var b in BattleArena.Parts(fighter).Limbs)
            top = MathF.Max(top, b.WorldCenterOfMass.Y);
        return top;
    }
}
