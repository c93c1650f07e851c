using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Tests.Squad;

/// <summary>
/// A pickup's items are made with the level, a copy for every member the squad can have: the frame the
/// squad takes it fits each member with a ready copy and builds none (a sword or a helmet built at that
/// moment was one to two kilobytes a member). What the frame still makes is the members' pop.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class PickupAllocationTests
{
    /// <summary>What the frame may still make for each of the three members: the pop's routine (the sound and buzz are shared).</summary>
    public const long BudgetBytesPerMember = 256;

    [Theory]
    [InlineData("sword")]
    [InlineData("helmet2")]
    public void Taking_a_pickup_fits_each_member_with_a_copy_made_with_the_level(string kind)
    {
        // The first pickup pays the first-use costs of the code on the way.
        Take(kind);
        var (bytes, fitted, ready, left) = Take(kind);

        Assert.True(bytes <= 3 * BudgetBytesPerMember, $"the pickup's frame allocated {bytes} bytes");
        // The leader and both allies wear one of the copies made with the level; one is left for nobody.
        Assert.Equal(3, fitted.Count);
        Assert.All(fitted, item => Assert.Contains(item, ready));
        Assert.Equal(ready.Count - 3, left);
    }

    private static (long Bytes, List<GameObject> Fitted, List<GameObject> Ready, int Left) Take(string kind)
    {
        var scene = new RouteScene($"""
            name: Pickup
            route:
              .S.A.P.
              =#=====
              .......
              .F.....
              =======
            solution: down
            allies: 1,4 count=2
            pickup: 1,6 {kind}
            """);
        scene.Game.Ui.isVibrationEnabled = false;
        scene.Player.WalkAnimation(scene.Point(scene.Find("Allies 1,4").Transform.Position));
        scene.Seconds(1.5f);
        Assert.Equal(3, scene.Player.animators.Count);
        var pickup = scene.Find($"Pickup 1,6 {kind}");
        var rack = pickup.Transform.GetChild(pickup.Transform.ChildCount - 1);
        var ready = new List<GameObject>();
        for (var i = 0; i < rack.ChildCount; i++)
            ready.Add(rack.GetChild(i).GameObject);
        var trigger = pickup.GetComponent<Collider>()!;
        scene.Player.WalkAnimation(scene.Point(pickup.Transform.Position));
        var bytes = -1L;
        for (var frame = 0; frame < 90 && bytes < 0; frame++)
        {
            // A collection now, so that none falls inside the measured frame (one adds bytes no code allocated).
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Game.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (!trigger.Enabled)
                bytes = after - before;
        }
        var fitted = new List<GameObject>();
        foreach (var a in scene.Player.animators)
        {
            var member = a.GetComponent<EnemyStateManager>()!;
            foreach (var mount in new[] { member.handLeft, member.handRight, member.head, member.chest })
            {
                for (var i = 0; mount != null && i < mount.ChildCount; i++)
                    if (ready.Contains(mount.GetChild(i).GameObject))
                        fitted.Add(mount.GetChild(i).GameObject);
            }
        }
        return (bytes, fitted, ready, rack.ChildCount);
    }
}
