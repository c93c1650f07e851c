/*
 * Checks that interface particles live flat in their object's own plane and become canvas units
 * through its scale, while world particles keep their depth. Splash builds a one-shot interface
 * effect of 40 particles, and the host's Step then runs the simulation a frame at a time. The
 * stored Position and Velocity are in the object's units; WorldPosition and WorldSize apply its
 * place and scale, so the checks compare both sides.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Tests.UI;
using Squadfall.Engine.UI;

namespace Squadfall.Engine.Tests.Effects;

/// <summary>Particle effects that live on the interface: flat, in canvas units, scaled by their object.</summary>
public class InterfaceParticleTests
{
    private const float Dt = TestWorld.Frame;

    /// <summary>
    /// With no rate over time and no looping, the burst at time 0 is the only source, which makes
    /// the particle count exactly 40. Small sizes such as a radius of 0.2 only become visible
    /// canvas lengths through the object's scale.
    /// </summary>
    private static ParticleSystem Splash(UiTestScene ui, ParticleShape shape, float scale, bool fromRim = false)
    {
        var go = UiObject.Create(ui.Host, "splash", ui.Canvas.Transform);
        go.Transform.Position = new Vector3(300f, 1500f, 0f);
        go.Transform.LocalScale = new Vector3(scale);
        var ps = go.AddComponent<ParticleSystem>();
        ps.UiSpace = true;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Shape = shape;
        ps.Radius = 0.2f;
        ps.StartSpeed = 3f;
        ps.StartLifetime = 1f;
        ps.StartSize = 0.5f;
        ps.EmitFromShell = fromRim;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ui.Host.Add(go);
        return ps;
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Circle)]
    public void Interface_particles_stay_in_the_canvas_plane_whatever_the_shape(ParticleShape shape)
    {
        var ui = new UiTestScene();
        var ps = Splash(ui, shape, 100f);
        // Ten frames are well inside the 1 s lifetime, so no particle has died when they are
        // counted.
        ui.Host.Step(Dt, 10);

        Assert.Equal(40, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(0f, p.Position.Z);
            Assert.Equal(0f, p.Velocity.Z);
            Assert.Equal(0f, ps.WorldPosition(p).Z, 3);
        }
    }

    [Fact]
    public void A_circle_burst_from_its_rim_flies_straight_out_and_the_object_scale_makes_canvas_units_of_it()
    {
        var ui = new UiTestScene();
        var ps = Splash(ui, ParticleShape.Circle, 100f, fromRim: true);
        // The burst is born in this frame but does not travel yet, so just the 30 frames after it
        // count: (0.2 + 3 × 0.5) × 100 = 170 canvas units.
        ui.Host.Step(Dt);
        ui.Host.Step(Dt, 30);

        var centre = new Vector3(300f, 1500f, 0f);
        foreach (var p in ps.Particles)
        {
            // 0.2 out on the rim plus 3 units a second for 30 frames, times the object's scale of 100.
            var offset = ps.WorldPosition(p) - centre;
            Assert.Equal((0.2f + 3f * 30 * Dt) * 100f, offset.Length(), 1);
            // A dot product of 1 between unit vectors means the same direction. Offset and
            // velocity can be compared although only one is scaled, because the scale is uniform
            // and the object is not rotated.
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(p.Velocity)), 3);
            Assert.Equal(50f, ps.WorldSize(p), 3);
        }
    }

    [Fact]
    public void A_world_effect_keeps_its_depth()
    {
        var host = new EngineHost();
        var go = new GameObject(host, "puff");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.EmitFromShell = true;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 10f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        host.Add(go);
        host.Step(Dt, 2);

        // UiSpace is left unset here. Directions are random, so one particle clearly off the plane
        // is enough to show that depth was not flattened.
        Assert.Contains(ps.Particles.ToArray(), p => MathF.Abs(p.Position.Z) > 0.1f);
    }
}
