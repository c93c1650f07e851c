/*
 * Holds the animator to zero garbage per frame while it plays, cross-fades and fires events. Four
 * characters on two controllers run the same routine twice: once to let one-time allocations
 * happen, then again between two readings of the thread's allocation counter.
 */
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Tests.Characters;

[Collection(AllocationMeasurements.Name)]
public class AnimatorAllocationTests
{
    private const float OneFrame = 1f / 60f;

    [Fact]
    public void Playing_blending_and_firing_events_allocates_nothing_per_frame()
    {
        var host = new EngineHost();
        var squad = HumanoidClips.CreateController(attackRepeats: false, "GivenDamage", "CreateArrow");
        var enemies = HumanoidClips.CreateController(attackRepeats: true, "GivenDamage", "CreateArrow");
        var animators = new List<Animator>();
        for (var i = 0; i < 4; i++)
        {
            var root = HumanoidRig.Build(host, new HumanoidStyle { Helmet = i % 2 == 0 });
            var animator = root.AddComponent<Animator>();
            animator.Controller = i < 2 ? squad : enemies;
            root.AddComponent<FighterProbe>();
            host.Add(root);
            animators.Add(animator);
        }
        string[] moves = ["Walk", "Run", "Attack", "AttackArrow", "FallGround", "AttackCrossbow"];

        void Play(int frames, int offset)
        {
            for (var f = 0; f < frames; f++)
            {
                // Every 20 frames each character cross-fades or plays into its next move.
                if (f % 20 == 0)
                {
                    for (var i = 0; i < animators.Count; i++)
                    {
                        // The moves are staggered by character and start. The 240 warm-up frames
                        // hold 12 changes, so each character goes through all six moves twice
                        // before anything is measured. Even-numbered characters cross-fade into
                        // them and odd ones play them directly.
                        var move = moves[(f / 20 + i + offset) % moves.Length];
                        if (i % 2 == 0)
                            animators[i].CrossFade(move, 0.3f);
                        else
                            animators[i].Play(move);
                    }
                }
                host.Step(OneFrame);
            }
        }

        // Warm up: bindings, receivers, first-call paths.
        Play(240, 0);
        // The probe is fetched and its counts read before the first allocation reading, so this
        // lookup stays out of the measurement.
        var fighter = animators[2].GetComponent<FighterProbe>()!;
        var before = fighter.Hits + fighter.Arrows;
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Play(600, 1);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Without this check a run in which no event fired could pass with zero bytes and prove
        // nothing about events.
        Assert.True(fighter.Hits + fighter.Arrows > before, "no events fired while measuring");
        Assert.Equal(0L, allocated);
    }
}
