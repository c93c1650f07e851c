/*
 * Measures that a warmed-up scene of looping tweens, particles and a trail allocates no managed
 * memory while it runs. The test fills one EngineHost, steps it long enough for buffers to grow
 * and loops to restart, then compares the thread's allocation counter before and after another 100
 * frames. The closing checks prove that the scene was really active, since an idle one would also
 * allocate nothing.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Tweening;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.Tweening;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps measuring
/// tests apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class RunningAllocationTests
{
    [Fact]
    public void Fifty_running_tweens_a_particle_system_and_a_trail_allocate_nothing_per_frame_once_warm()
    {
        var host = new EngineHost(seed: 5);
        var values = new float[10];
        var updates = 0;
        for (var i = 0; i < 20; i++)
        {
            var coin = host.Add(new GameObject(host, "coin"));
            // The durations run from 0.3 s to 0.49 s, so the turning points are spread over
            // different frames.
            coin.Transform.DOMove(new Vector3(i, 1f, 0f), 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
        }
        for (var i = 0; i < 10; i++)
            host.Add(new GameObject(host, "glow")).Transform.DOLocalRotate(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear).SetLoops(-1);
        for (var i = 0; i < 10; i++)
        {
            // The lambdas need their own copy: a for loop has one shared variable, which would be
            // 10 by the time they run, outside the array.
            var slot = i;
            Tweens.To(host, () => values[slot], v => values[slot] = v, 100f, 0.7f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Incremental);
        }
        for (var i = 0; i < 5; i++)
        {
            var image = host.Add(new GameObject(host, "hint")).AddComponent<Image>();
            image.DOFade(0f, 0.4f).SetEase(Ease.InOutFlash, 3f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 5; i++)
        {
            var panel = host.Add(new GameObject(host, "panel")).Transform;
            Tweens.Sequence(host)
                .Append(panel.DOScale(1.2f, 0.2f))
                .Append(panel.DOPunchScale(new Vector3(0.3f), 0.3f))
                .AppendCallback(() => updates++)
                .SetLoops(-1);
        }

        var effect = new GameObject(host, "sparks");
        var ps = effect.AddComponent<ParticleSystem>();
        ps.RateOverTime = 120f;
        ps.StartLifetime = new ParticleRange(0.3f, 0.6f);
        ps.StartSpeed = new ParticleRange(1f, 4f);
        ps.StartColor = new ParticleColorRange(Color.Yellow, Color.Red);
        ps.Shape = ParticleShape.Sphere;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = true;
        ps.SizeOverLifetime = true;
        ps.Bursts.Add(new ParticleBurst(0.5f, 10));
        ps.Duration = 1f;
        host.Add(effect);
        var finger = host.Add(new GameObject(host, "finger"));
        finger.AddComponent<TrailRenderer>().Time = 0.3f;
        finger.Transform.DOMoveX(5f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // Two seconds, which is at least two full loops of the longest tween and of the particle
        // system.
        host.Step(1f / 60f, 120);
        // 20 moves, 10 rotations, 10 values, 5 fades and 5 sequences make 50, and the finger adds
        // one. Tweens inside a sequence are not counted separately.
        Assert.Equal(50 + 1, TweenSystem.For(host).ActiveCount);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1f / 60f, 100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // At 120 particles a second living about 0.45 s, some 54 should be alive, so 20 leaves
        // room for chance.
        Assert.True(ps.ParticleCount > 20);
        Assert.True(finger.GetComponent<TrailRenderer>()!.PointCount > 5);
        // Twenty coins over 220 frames give about 4400 updates; the bound of 4000 allows some
        // slack.
        Assert.True(updates > 20 * 200);
    }
}
