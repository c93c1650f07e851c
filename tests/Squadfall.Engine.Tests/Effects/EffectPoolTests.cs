/*
 * Checks the pool that keeps copies of an effect template ready and hands them out through Play.
 * The tests prepare copies of Puff, let the pool wake with its host, then call Play and step the
 * host frame by frame while watching the copies, their particles and CountOf. Puff asks to be
 * destroyed when its particles are gone, so a copy that survives its run shows that the pool keeps
 * it from doing so.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Engine.Tests.Effects;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the byte counting below does not
/// overlap with other classes in it.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class EffectPoolTests
{
    private const float Dt = TestWorld.Frame;

    /// <summary>A puff of 8 that lives 0.2 s and destroys itself when done, with a smaller puff below it.</summary>
    private static readonly Template Puff = new("Puff", host =>
    {
        var go = new GameObject(host, "Puff");
        Configure(go.AddComponent<ParticleSystem>(), 8);
        var inner = new GameObject(host, "Inner");
        inner.Transform.SetParent(go.Transform, worldPositionStays: false);
        Configure(inner.AddComponent<ParticleSystem>(), 3);
        return go;
    });

    /// <summary>
    /// With no speed, radius or steady rate, a run is exactly one burst whose particles sit on the
    /// object's own position, so the tests can compare counts and positions exactly.
    /// </summary>
    private static void Configure(ParticleSystem ps, int count)
    {
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.Radius = 0f;
        ps.StartLifetime = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StopAction = ParticleStopAction.Destroy;
    }

    private static EffectPool Pool(EngineHost host, int copies)
    {
        var holder = new GameObject(host, "Effects");
        var pool = holder.AddComponent<EffectPool>();
        // Prepare comes before the holder joins the host, so the copies are built as the pool
        // wakes and stand ready when this method returns.
        pool.Prepare(Puff, copies);
        host.Add(holder);
        return pool;
    }

    [Fact]
    public void A_played_copy_bursts_where_it_is_put_goes_off_when_done_and_is_the_one_played_next()
    {
        var host = new EngineHost();
        var pool = Pool(host, copies: 2);
        var at = new Vector3(3f, 1f, -2f);

        var copy = pool.Play(Puff, at, Quaternion.Identity, new Vector3(2f, 2f, 2f));
        host.Step(Dt);
        var root = copy.GetComponent<ParticleSystem>()!;
        var inner = copy.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;

        Assert.Equal((8, 3), (root.ParticleCount, inner.ParticleCount));
        Assert.Equal(at, root.WorldPosition(root.Particles[0]));
        Assert.Equal(new Vector3(2f), copy.Transform.LossyScale);
        Assert.Equal(2, pool.CountOf(Puff));

        // Twenty more frames are 0.33 s, well past the 0.2 s the particles live.
        host.Step(Dt, 20);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed || inner.IsDestroyed);

        var again = pool.Play(Puff, Vector3.Zero, Quaternion.Identity);
        host.Step(Dt);
        // The second copy has never been played, so this also fixes which idle copy is picked.
        Assert.Same(copy, again);
        Assert.Equal((8, 3), (root.ParticleCount, inner.ParticleCount));
        // The first play scaled the copy by 2; a play without a scale has to reset that.
        Assert.Equal(Vector3.One, again.Transform.LossyScale);
    }

    [Fact]
    public void When_every_copy_is_busy_one_more_is_made_and_kept()
    {
        var host = new EngineHost();
        var pool = Pool(host, copies: 1);

        var first = pool.Play(Puff, Vector3.Zero, Quaternion.Identity);
        // No frame has run since the first Play, so a copy must count as busy from the call
        // itself, before it has any particles.
        var second = pool.Play(Puff, Vector3.UnitX, Quaternion.Identity);
        host.Step(Dt);

        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.Equal(2, pool.CountOf(Puff));
    }

    [Fact]
    public void Copies_made_ready_before_the_pool_wakes_are_built_when_it_wakes()
    {
        var host = new EngineHost();
        var holder = new GameObject(host, "Effects");
        var pool = holder.AddComponent<EffectPool>();

        pool.Prepare(Puff, 3);
        // Before waking, Prepare only notes the request.
        Assert.Equal(0, pool.CountOf(Puff));
        host.Add(holder);

        Assert.Equal(3, pool.CountOf(Puff));
        Assert.All(holder.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Playing_ready_copies_allocates_nothing_from_the_event_to_the_last_particle()
    {
        var host = new EngineHost();
        var pool = Pool(host, copies: 2);
        // Warm up: first calls of the frame loop and of the pool.
        pool.Play(Puff, Vector3.Zero, Quaternion.Identity);
        // Half a second lets the warm-up copy finish and become free, so both copies are idle when
        // the measuring starts.
        host.Step(Dt, 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        pool.Play(Puff, Vector3.UnitX, Quaternion.Identity);
        pool.Play(Puff, Vector3.UnitY, Quaternion.Identity);
        host.Step(Dt, 30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Still two copies: neither play had to build a third.
        Assert.Equal(2, pool.CountOf(Puff));
    }
}
