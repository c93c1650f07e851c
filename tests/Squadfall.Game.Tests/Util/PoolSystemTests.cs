/*
 * Checks how a pool builds its copies, hands them out in rotation and registers itself as the
 * shared instance. MakePool and MakeParent put live objects into a bare engine host, and the tests
 * then ask for copies by tag. A copy is free when it is not active in the hierarchy, so tests free
 * one by switching it or its parent off. The queue behind each tag is read directly to check the
 * order.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Util;

[Collection("GameStatics")]
public sealed class PoolSystemTests
{
    private const string Tag = "yellowSplash";

    private readonly EngineHost host = new();
    private readonly Template splash = new("Splash", h => new GameObject(h, "Splash"));

    public PoolSystemTests()
    {
        // Frees the static instance, which the registration test needs empty before its first
        // pool.
        GameStatics.Reset();
    }

    /// <summary>Builds the pool object unborn, fills its list, then brings it to life, as a scene does.</summary>
    private PoolSystem MakePool(int size)
    {
        var go = new GameObject(host, "Pool");
        var pool = go.AddComponent<PoolSystem>();
        pool.pools.Add(new PoolSystem.Pool { tag = Tag, templateObject = splash, size = size });
        host.Add(go);
        return pool;
    }

    /// <summary>
    /// The parent is added to the host so that copies placed under it can be active in the
    /// hierarchy.
    /// </summary>
    private Transform MakeParent(string name)
    {
        var go = new GameObject(host, name);
        host.Add(go);
        return go.Transform;
    }

    [Fact]
    public void Copies_are_built_inactive_under_the_pool_and_handed_out_in_rotation()
    {
        var pool = MakePool(3);
        var parent = MakeParent("Hud");
        // A snapshot in building order; the queue itself turns with every copy handed out.
        var copies = pool.poolDictionary[Tag].ToArray();

        Assert.Equal(3, pool.Transform.ChildCount);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(pool.Transform.GetChild(i).GameObject, copies[i]);
            Assert.False(copies[i].ActiveSelf);
        }

        Assert.Same(copies[0], pool.SpawnFromPool(Tag, parent));
        Assert.Same(copies[1], pool.SpawnFromPool(Tag, parent));
        Assert.Same(copies[2], pool.SpawnFromPool(Tag, parent));
        Assert.All(copies, c => Assert.True(c.ActiveInHierarchy));
        Assert.All(copies, c => Assert.Same(parent, c.Transform.Parent));

        // Three requests have turned the queue full circle, so this copy is at the front again and
        // needs only to be free.
        copies[0].SetActive(false);
        Assert.Same(copies[0], pool.SpawnFromPool(Tag, parent));
        Assert.True(copies[0].ActiveInHierarchy);
    }

    [Fact]
    public void An_active_copy_is_passed_over_and_goes_to_the_back()
    {
        var pool = MakePool(3);
        var parent = MakeParent("Hud");
        var queue = pool.poolDictionary[Tag];
        var (a, b, c) = (queue.ToArray()[0], queue.ToArray()[1], queue.ToArray()[2]);
        for (var i = 0; i < 3; i++)
            pool.SpawnFromPool(Tag, parent);
        b.SetActive(false);
        c.SetActive(false);
        Assert.Equal([a, b, c], queue.ToArray());

        // From [a, b, c], a is in use and moves to the back, giving [b, c, a]; b is free, is
        // handed out and moves back too, giving [c, a, b].
        Assert.Same(b, pool.SpawnFromPool(Tag, parent));
        Assert.Equal([c, a, b], queue.ToArray());
    }

    [Fact]
    public void With_every_copy_in_use_nothing_is_handed_out_and_the_order_stays()
    {
        var pool = MakePool(3);
        var parent = MakeParent("Hud");
        for (var i = 0; i < 3; i++)
            pool.SpawnFromPool(Tag, parent);
        var before = pool.poolDictionary[Tag].ToArray();

        Assert.Null(pool.SpawnFromPool(Tag, parent));
        // Passing over all three copies turns the queue full circle, which leaves the order as it
        // was.
        Assert.Equal(before, pool.poolDictionary[Tag].ToArray());
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_counts_as_free()
    {
        var pool = MakePool(1);
        var first = MakeParent("Row");
        var copy = pool.SpawnFromPool(Tag, first)!;
        // The copy's own switch stays on; only its parent is off, and that is enough to make it
        // free.
        first.GameObject.SetActive(false);

        Assert.Same(copy, pool.SpawnFromPool(Tag, MakeParent("OtherRow")));
        Assert.True(copy.ActiveInHierarchy);
    }

    /// <summary>
    /// The first row asks a filled pool for a tag it lacks, the second asks for a known tag that
    /// has no copies.
    /// </summary>
    [Theory]
    [InlineData("leaderboard", 3)]
    [InlineData(Tag, 0)]
    public void An_unknown_tag_or_an_empty_pool_gives_nothing(string tag, int size)
    {
        var pool = MakePool(size);
        Assert.Null(pool.SpawnFromPool(tag, MakeParent("Hud")));
    }

    [Fact]
    public void A_returned_copy_stays_with_its_last_parent_until_handed_out_again_with_its_world_placement()
    {
        var pool = MakePool(1);
        var first = MakeParent("First");
        first.Position = new Vector3(5, 0, 0);
        first.EulerAngles = new Vector3(0, 90, 0);
        first.LocalScale = new Vector3(2);
        var second = MakeParent("Second");
        second.Position = new Vector3(-3, 4, 1);
        second.EulerAngles = new Vector3(30, 0, 0);

        var copy = pool.SpawnFromPool(Tag, first)!;
        copy.Transform.LocalPosition = new Vector3(1, 0, 0);
        copy.SetActive(false);
        // A few frames pass to show that nothing moves the switched-off copy back under the pool
        // later.
        host.Step(1f / 60f, 3);
        Assert.Same(first, copy.Transform.Parent);
        var position = copy.Transform.Position;
        var rotation = copy.Transform.Rotation;
        var scale = copy.Transform.LossyScale;
        // Local (1, 0, 0) doubled by the parent's scale is (2, 0, 0), turned 90 degrees about Y is
        // (0, 0, −2), and moved by the parent's place is (5, 0, −2).
        Assert.True(Vector3.Distance(new Vector3(5, 0, -2), position) < 1e-4f);

        Assert.Same(copy, pool.SpawnFromPool(Tag, second));

        Assert.Same(second, copy.Transform.Parent);
        Assert.True(Vector3.Distance(position, copy.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, copy.Transform.Rotation)) > 1 - 1e-5f);
        Assert.True(Vector3.Distance(scale, copy.Transform.LossyScale) < 1e-4f);
        // The new parent is itself moved and turned, so keeping the world placement must change
        // the local one.
        Assert.NotEqual(copy.Transform.Position, copy.Transform.LocalPosition);
    }

    [Fact]
    public void The_first_live_pool_registers_and_the_next_scene_pool_takes_over_once_it_is_gone()
    {
        var first = MakePool(1);
        Assert.Same(first, PoolSystem.instance);

        var second = MakePool(1);
        Assert.Same(first, PoolSystem.instance);

        host.Destroy(first.GameObject);
        // The step lets the destruction take effect. The second pool is still alive but does not
        // step in; only a pool that comes to life afterwards registers.
        host.Step(1f / 60f);
        Assert.Null(PoolSystem.instance);

        var third = MakePool(1);
        Assert.Same(third, PoolSystem.instance);
        Assert.NotSame(second, PoolSystem.instance);
    }
}
