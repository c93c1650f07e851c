/*
 * Checks the particle system's emission, ageing, stop actions, buffers, simulation spaces, shapes
 * and seeding. Spawn configures a system before its object joins a host, which wakes it and starts
 * it playing; the tests then step the host and read the particles. New particles appear at the end
 * of a frame and first age in the next one, so after n frames a first-frame particle is n - 1
 * frames old. Many of the frame counts and expected numbers below rest on that.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private const float Dt = TestWorld.Frame;

    /// <summary>A live object with a particle system set up by <paramref name="setup"/> before it wakes (and so plays).</summary>
    private static ParticleSystem Spawn(EngineHost host, Action<ParticleSystem> setup)
    {
        var go = new GameObject(host, "effect");
        var ps = go.AddComponent<ParticleSystem>();
        // Rate and speed are zeroed before setup runs, so a test gets only the bursts and the
        // motion it asks for, and can still set either one itself.
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        setup(ps);
        host.Add(go);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_on_the_first_frame_and_they_all_die_after_their_lifetime()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
        });
        Assert.True(ps.IsPlaying);

        host.Step(Dt);
        Assert.Equal(12, ps.ParticleCount);

        // Emitted at the end of frame 1, they are 29 frames old (0.483 s) after frame 30.
        host.Step(Dt, 29);
        Assert.Equal(12, ps.ParticleCount);
        // The 0.2 s run is over, yet IsPlaying holds until the last particle has died.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        // Two frames make the age 31 frames, or 0.517 s. At 30 frames it would be 0.5 s, right on
        // the lifetime, where float rounding could decide either way.
        host.Step(Dt, 2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    // 25 per second: one particle every 0.04 s, whole particles only.
    [Theory]
    [InlineData(1f / 60f, 1, 0)]
    [InlineData(1f / 60f, 30, 12)]
    [InlineData(1f / 60f, 60, 25)]
    [InlineData(0.02f, 50, 25)]
    [InlineData(0.1f, 10, 25)]
    [InlineData(0.1f, 3, 7)]
    public void Emission_over_time_gives_the_rates_share_of_the_time_passed(float dt, int frames, int expected)
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.RateOverTime = 25f;
            // The longest case runs for 1 s, so with 10 s to live no particle dies and the count
            // equals the number emitted.
            p.StartLifetime = 10f;
        });

        // The fraction left over must carry to the next frame: at 0.1 s a frame is worth 2.5
        // particles, and ten frames give 25, where dropping the half each time would give 20.
        host.Step(dt, frames);

        Assert.Equal(expected, ps.ParticleCount);
    }

    // Bursts at 0 (3 particles) and 0.25 s (2) in a 0.5 s cycle, counted after 0.95 s.
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 5)]
    public void A_looping_system_replays_its_bursts_every_cycle_and_a_single_run_plays_them_once(bool looping, int expected)
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.Looping = looping;
            p.Duration = 0.5f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.Bursts.Add(new ParticleBurst(0.25f, 2));
        });

        // 57 frames are 0.95 s. Looping plays bursts at 0, 0.25, 0.5 and 0.75 s, which is 3 + 2 +
        // 3 + 2 = 10; a single run stops after the first two, at 5.
        host.Step(Dt, 57);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(looping, ps.IsEmitting);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.None)]
    public void The_stop_action_runs_once_the_run_has_ended_and_the_last_particle_is_gone(ParticleStopAction action)
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.3f;
            p.StopAction = action;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        // Taken now, so that the object can still be examined after the stop action has destroyed
        // it.
        var go = ps.GameObject;

        // The particles are 16 frames old (0.267 s of 0.3 s). The 0.1 s run ended long before, so
        // the action must wait for the particles, not for the run.
        host.Step(Dt, 17);
        Assert.True(go.ActiveInHierarchy);
        Assert.Equal(5, ps.ParticleCount);

        // Now they are 20 frames old, 0.333 s, and gone.
        host.Step(Dt, 4);
        Assert.Equal(0, ps.ParticleCount);
        // Destroy and None both leave ActiveSelf true; only Disable clears it.
        Assert.Equal(action != ParticleStopAction.Disable, go.ActiveSelf);
        Assert.Equal(action == ParticleStopAction.Destroy, go.IsDestroyed);
    }

    [Fact]
    public void Stop_ends_emission_at_once_lets_the_particles_play_out_then_runs_the_stop_action()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.RateOverTime = 60f;
            p.StartLifetime = 0.2f;
            p.StopAction = ParticleStopAction.Disable;
        });
        // At one particle a frame and 0.2 s to live, the count has settled into a steady state
        // where births replace deaths.
        host.Step(Dt, 30);
        var alive = ps.ParticleCount;

        ps.Stop();
        // Unlike a run that ends by itself, Stop clears IsPlaying at once, while IsAlive still
        // reports the remaining particles.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        host.Step(Dt);
        // The count may fall but not grow, as nothing new is emitted.
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount <= alive);
        Assert.True(ps.GameObject.ActiveSelf);

        // Fifteen frames after Stop, 0.25 s, even the youngest particle has outlived its 0.2 s and
        // the action has run.
        host.Step(Dt, 14);
        Assert.False(ps.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_effect_switched_back_on_plays_again_from_the_start()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.1f;
            p.StopAction = ParticleStopAction.Disable;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });
        host.Step(Dt, 20);
        Assert.False(ps.GameObject.ActiveSelf);

        ps.GameObject.SetActive(true);
        // Waking restarts the run immediately, without waiting for a frame.
        Assert.True(ps.IsPlaying);
        host.Step(Dt);

        // The burst at time 0 fires again, which needs the run's clock to be back at the start.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Particles_stop_at_the_buffer_size()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.MaxParticles = 10;
            p.Bursts.Add(new ParticleBurst(0f, 50));
            p.RateOverTime = 100f;
        });

        // The burst of 50 is cut to the 10 places there are, and the steady rate then finds no
        // room either.
        host.Step(Dt, 5);

        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void A_small_puff_takes_room_for_its_own_particles_only_and_a_bigger_emission_still_gets_every_particle()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.Looping = false;
            p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
        });
        // The first effect absorbs one-time costs such as compiling the frame loop, so that only
        // the second one's own memory is measured.
        host.Step(Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = Spawn(host, p =>
        {
            p.Looping = false;
            p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
        });
        host.Step(Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, second.ParticleCount);
        // A thousand particles of room would be some 80 KB.
        Assert.InRange(allocated, 1, 8 * 1024);

        // Emit adds its particles at once, without a frame: 12 + 600 = 612. The room taken for the
        // small burst has to grow for this.
        ps.Emit(600);
        Assert.Equal(612, ps.ParticleCount);
        Assert.Equal(1000, ps.MaxParticles);
        // Only 388 of these fit below the limit of 1000; the rest are dropped without an error.
        ps.Emit(600);
        Assert.Equal(1000, ps.ParticleCount);
    }

    [Fact]
    public void An_effect_made_again_and_again_takes_the_buffer_a_destroyed_one_left_and_starts_with_fresh_particles()
    {
        var host = new EngineHost();
        ParticleSystem Puff() => Spawn(host, p =>
        {
            p.Looping = false;
            p.StartLifetime = 0.2f;
            p.Duration = 0.2f;
            p.StopAction = ParticleStopAction.Destroy;
            p.Bursts.Add(new ParticleBurst(0f, 300));
        });
        Puff();
        // Half a second outlasts the 0.2 s particles, so the effect destroys itself and its buffer
        // goes back to the host's store.
        host.Step(Dt, 30);
        Assert.Equal(1, EffectsSimulation.For(host).Buffers.Count);

        var most = 0L;
        for (var i = 0; i < 5; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ps = Puff();
            host.Step(Dt);
            // Keeping the largest of the five rounds means that a single round which allocates its
            // own buffer fails the test.
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(300, ps.ParticleCount);
            // The reused buffer still has the last effect's data behind it; an age of two frames
            // or more would be a leftover particle.
            foreach (var particle in ps.Particles)
                Assert.True(particle.Age < 2 * Dt, $"a particle {particle.Age} s old in a new effect");
            // The spare buffer is in use by the new effect, so the store is empty again.
            Assert.Equal(0, EffectsSimulation.For(host).Buffers.Count);
            // Lets this effect die and return the buffer for the next round.
            host.Step(Dt, 30);
            Assert.True(ps.GameObject.IsDestroyed);
        }

        // Three hundred particles of their own would be some 20 KB each time.
        Assert.InRange(most, 1, 300 * 40);
    }

    [Fact]
    public void World_particles_stay_where_they_were_emitted_while_local_ones_follow_the_object()
    {
        var host = new EngineHost();
        ParticleSystem Emitter(ParticleSimulationSpace space) => Spawn(host, p =>
        {
            p.SimulationSpace = space;
            p.Shape = ParticleShape.Point;
            p.Direction = Vector3.UnitX;
            p.StartSpeed = 6f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        var world = Emitter(ParticleSimulationSpace.World);
        var local = Emitter(ParticleSimulationSpace.Local);
        // This frame emits at its end, so both particles are still at the origin when the objects
        // move.
        host.Step(0.1f);

        world.Transform.Position = new Vector3(0f, 5f, 0f);
        local.Transform.Position = new Vector3(0f, 5f, 0f);
        // Each particle travels 6 × 0.1 = 0.6 along x. The world one ignores the object's move to
        // y = 5, the local one is carried along with it.
        host.Step(0.1f);

        AssertNear(new Vector3(0.6f, 0f, 0f), world.WorldPosition(world.Particles[0]));
        AssertNear(new Vector3(0.6f, 5f, 0f), local.WorldPosition(local.Particles[0]));
    }

    [Fact]
    public void A_world_space_effect_on_a_turned_and_scaled_object_emits_along_its_turned_axis_at_its_scale()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = ParticleShape.Point;
            p.Direction = Vector3.UnitY;
            p.StartSpeed = 1f;
            p.StartSize = 0.5f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            // A quarter turn about z takes +Y to -X.
            p.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            p.Transform.LocalScale = new Vector3(100f);
        });

        host.Step(0.1f);

        var particle = ps.Particles[0];
        // The scale applies to speed as well as size: 1 unit a second at scale 100 becomes 100,
        // along the turned axis.
        AssertNear(new Vector3(-100f, 0f, 0f), particle.Velocity);
        Assert.Equal(50f, ps.WorldSize(particle), 3);
    }

    [Fact]
    public void Gravity_pulls_by_the_modifier_each_frame_before_the_particle_moves()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.GravityModifier = 2f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });

        host.Step(0.1f, 4);

        // Three frames of aging: v = -19.62 × 0.3; y = -19.62 × 0.01 × (1 + 2 + 3).
        var particle = ps.Particles[0];
        Assert.Equal(-5.886f, particle.Velocity.Y, 3);
        // The order matters to the result: moving before adding gravity would sum 0 + 1 + 2
        // instead and give -0.5886.
        Assert.Equal(-1.1772f, particle.Position.Y, 3);
    }

    [Fact]
    public void Size_and_colour_over_lifetime_blend_from_birth_to_death()
    {
        var host = new EngineHost();
        var ps = Spawn(host, p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.SizeOverLifetime = true;
            p.SizeAtBirth = 1f;
            p.SizeAtDeath = 0f;
            p.ColorOverLifetime = true;
            p.ColorAtBirth = Color.White;
            p.ColorAtDeath = new Color(1f, 1f, 1f, 0f);
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // Five frames give four of ageing, 4 × 0.125 = 0.5 s, half the lifetime. An eighth is
        // exact in binary, so no rounding builds up.
        host.Step(0.125f, 5);

        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 5);
        // The curve multiplies the start size: 2 × 0.5 = 1.
        Assert.Equal(1f, particle.Size, 5);
        // Colour multiplies per channel too, so the start colour's red, green and blue stay and
        // alpha becomes 1 × 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), particle.Color);
    }

    [Fact]
    public void Time_scale_zero_freezes_an_effect_unless_it_runs_on_unscaled_time()
    {
        var host = new EngineHost();
        var scaled = Spawn(host, p => p.RateOverTime = 60f);
        var unscaled = Spawn(host, p =>
        {
            p.RateOverTime = 60f;
            p.UseUnscaledTime = true;
        });
        // Set before the first frame, so the scaled system has not had any time at all.
        host.Time.TimeScale = 0f;

        host.Step(0.05f, 10);

        Assert.Equal(0, scaled.ParticleCount);
        // Ten frames of 0.05 s are 0.5 s, at 60 a second 30 particles.
        Assert.Equal(30, unscaled.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere, false)]
    [InlineData(ParticleShape.Sphere, true)]
    [InlineData(ParticleShape.Cone, false)]
    [InlineData(ParticleShape.Box, false)]
    public void Shapes_place_and_aim_their_particles_as_described(ParticleShape shape, bool shell)
    {
        var host = new EngineHost(seed: 7);
        var ps = Spawn(host, p =>
        {
            p.Shape = shape;
            p.EmitFromShell = shell;
            p.Radius = 2f;
            p.Angle = 30f;
            p.BoxSize = new Vector3(2f, 4f, 6f);
            // Deliberately not of unit length: the speed check below fails if the direction is
            // used without normalising it.
            p.Direction = new Vector3(0f, 3f, 0f);
            p.StartSpeed = 1f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 300));
        });

        // After one frame the particles have not moved yet, so their positions are the places of
        // birth.
        host.Step(Dt);

        var widestTilt = 0f;
        foreach (var particle in ps.Particles)
        {
            var pos = particle.Position;
            var dir = particle.Velocity;
            Assert.Equal(1f, dir.Length(), 4);
            switch (shape)
            {
                case ParticleShape.Sphere:
                    if (shell)
                        Assert.Equal(2f, pos.Length(), 4);
                    else
                        Assert.True(pos.Length() <= 2f + 1e-5f);
                    AssertNear(dir, Vector3.Normalize(pos));
                    break;
                case ParticleShape.Cone:
                    // Rounding can push the cosine slightly past 1, where Acos returns NaN; the
                    // clamp prevents that.
                    var tilt = MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI;
                    Assert.True(tilt <= 30.01f, $"tilt {tilt}");
                    // A cone emits from a flat disc across its axis, here the plane y = 0.
                    Assert.Equal(0f, pos.Y, 5);
                    Assert.True(new Vector2(pos.X, pos.Z).Length() <= 2f + 1e-5f);
                    // The tilt follows the distance from the axis: the rim tilts by the whole angle.
                    Assert.Equal(MathF.Tan(30f * MathF.PI / 180f) * new Vector2(pos.X, pos.Z).Length() / 2f, new Vector2(dir.X, dir.Z).Length() / dir.Y, 4);
                    widestTilt = MathF.Max(widestTilt, tilt);
                    break;
                case ParticleShape.Box:
                    // BoxSize gives full edge lengths, so (2, 4, 6) reaches 1, 2 and 3 from the
                    // centre.
                    Assert.True(MathF.Abs(pos.X) <= 1f && MathF.Abs(pos.Y) <= 2f && MathF.Abs(pos.Z) <= 3f);
                    AssertNear(Vector3.UnitY, dir);
                    break;
            }
        }
        // The upper bound alone would also pass if all particles flew straight up, so at least one
        // has to come near the rim.
        if (shape == ParticleShape.Cone)
            Assert.True(widestTilt > 25f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run gets a host of its own, because the random sequence comes from the host's seed
        // and would otherwise continue from the previous run.
        Vector3[] Run(int seed)
        {
            var host = new EngineHost(seed);
            var ps = Spawn(host, p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.StartSpeed = new ParticleRange(1f, 3f);
                p.StartLifetime = 10f;
                p.Bursts.Add(new ParticleBurst(0f, 20));
            });
            host.Step(Dt, 3);
            var result = new Vector3[ps.ParticleCount];
            for (var i = 0; i < result.Length; i++)
                result[i] = ps.Particles[i].Position;
            return result;
        }

        Assert.Equal(Run(3), Run(3));
        // Guards against a system that ignores the seed, which would pass the first check.
        Assert.NotEqual(Run(3), Run(4));
    }

    /// <summary>
    /// A NaN in either vector fails too, since its comparison with the tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
