using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Squadfall.Engine.Physics;

/// <summary>
/// Tells the trigger pass which static triggers it can leave out after a step: a bomb on the route, a
/// finish line or an enemy's watch zone that nothing overlaps and that nothing moving came near cannot
/// have begun an overlap, so its query of the broad-phase tree would find nothing.
/// <para>
/// A static trigger meets only colliders of rigid bodies. Between two passes such a collider moves only
/// while its Jitter2 body is awake (stepped, placed by its transform and woken, or a part moved inside
/// it, which wakes it too); the movers are the shapes awake now and those awake at the last pass (a
/// body that fell asleep in between may have moved on its last awake step). A static trigger is left out
/// only when it overlaps nothing, was fully tested at the last pass and has not moved, been built or
/// changed layer since, and no mover's box touches its box. Everything is tested in full after anything
/// was built or torn down, after any layer change, and after a body asleep was placed somewhere else
/// (a kinematic body's jump).
/// </para>
/// </summary>
internal sealed class QuietTriggers
{
    // The movers' boxes, this pass's awake shapes first, then the last pass's.
    private JBoundingBox[] boxes = new JBoundingBox[64];
    private readonly List<IDynamicTreeProxy> movers = new(64);
    private readonly List<IDynamicTreeProxy> moversBefore = new(64);
    private int boxCount;
    private int structureVersion = -1;
    private bool everything = true;

    /// <summary>The next pass tests every trigger (a layer changed, a body asleep was placed).</summary>
    public void TestEverything() => everything = true;

    /// <summary>
    /// Before a pass: takes the tree's awake shapes as this pass's movers, keeping the last pass's;
    /// <paramref name="builtVersion"/> counts the world's rebuilds.
    /// </summary>
    public void BeginPass(DynamicTree tree, int builtVersion)
    {
        if (builtVersion != structureVersion)
        {
            structureVersion = builtVersion;
            everything = true;
        }
        moversBefore.Clear();
        moversBefore.AddRange(movers);
        movers.Clear();
        var proxies = tree.Proxies;
        for (var i = 0; i < proxies.ActiveCount; i++)
            movers.Add(proxies[i]);
        var count = movers.Count + moversBefore.Count;
        if (boxes.Length < count)
            Array.Resize(ref boxes, Math.Max(count, boxes.Length * 2));
        boxCount = 0;
        foreach (var s in movers)
            boxes[boxCount++] = s.WorldBoundingBox;
        foreach (var s in moversBefore)
            boxes[boxCount++] = s.WorldBoundingBox;
    }

    /// <summary>After a pass: every trigger tested in this one counts as fully tested.</summary>
    public void EndPass() => everything = false;

    /// <summary>Whether the pass can leave <paramref name="trigger"/> out (see the type's remarks).</summary>
    public bool CanSkip(Collider trigger, in JBoundingBox box)
    {
        if (everything || trigger.Owner != null || trigger.OpenOverlaps > 0 || !trigger.TriggerSettled)
            return false;
        for (var i = 0; i < boxCount; i++)
        {
            ref readonly var b = ref boxes[i];
            if (b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y
                && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z)
                return false;
        }
        return true;
    }
}
