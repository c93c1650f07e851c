/*
 * Checks that a pool takes back a copy it made, switched off and under its own transform, and
 * refuses an object it did not make.
 */
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Util;

[Collection(GameStatics.Collection)]
public sealed class PoolReturnTests
{
    private readonly EngineHost host = new();

    public PoolReturnTests()
    {
        // The pool registers itself in a static field, so one left by an earlier test must be
        // cleared first.
        GameStatics.Reset();
    }

    [Fact]
    public void A_returned_copy_is_off_and_back_under_the_pool_and_a_stranger_is_left_alone()
    {
        var go = new GameObject(host, "Pool");
        var pool = go.AddComponent<PoolSystem>();
        // The list is filled before the host gets the object, because the copies are built when it
        // comes to life.
        pool.pools.Add(new PoolSystem.Pool { tag = "coin", templateObject = new Template("Coin", h => new GameObject(h, "Coin")), size = 2 });
        host.Add(go);
        var hud = new GameObject(host, "Hud");
        host.Add(hud);
        var stranger = new GameObject(host, "Stranger");
        // Given the same parent the copy will have, so the parent cannot tell them apart.
        stranger.Transform.SetParent(hud.Transform);
        host.Add(stranger);

        var copy = pool.SpawnFromPool("coin", hud.Transform)!;
        Assert.Same(hud.Transform, copy.Transform.Parent);

        Assert.True(pool.Return(copy));
        Assert.False(copy.ActiveSelf);
        Assert.Same(pool.Transform, copy.Transform.Parent);
        Assert.False(pool.Return(stranger));
        Assert.True(stranger.ActiveSelf);
        Assert.Same(hud.Transform, stranger.Transform.Parent);

        // Both copies are free again and handed out in turn.
        Assert.NotNull(pool.SpawnFromPool("coin", hud.Transform));
        Assert.NotNull(pool.SpawnFromPool("coin", hud.Transform));
        // Only two copies exist and both are out, so the return added no extra entry.
        Assert.Null(pool.SpawnFromPool("coin", hud.Transform));
    }
}
