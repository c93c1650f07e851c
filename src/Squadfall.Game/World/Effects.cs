/*
 * Builds short one-shot particle bursts in two ways: Debris and Dust return a Template whose
 * callback makes a new object on the host it is given, while AttachPuff makes its object at once
 * as a child of an owner. Dust and AttachPuff share the settings in ConfigureAsPuff; Debris sets
 * its own, for cubes that tumble and fall. Nothing is kept between calls, so a caller that wants
 * to reuse a Template holds on to it, as KnockoutEffects does with its dust in a static field.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Game.World;

/// <summary>The level's particle effects, as templates that a tile or a fighter copies when it needs one.</summary>
public static class Effects
{
    /// <summary>Chunks of a breaking tile flying out and falling.</summary>
    public static Template Debris(Color color) => new("TileDebris", host =>
    {
        var go = new GameObject(host, "TileDebris");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        // With the rate at zero and no looping, this burst at time 0 is the only source of chunks:
        // 14 for each play.
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(1.2f, 1.2f, 1.2f);
        ps.StartSpeed = new ParticleRange(2f, 5f);
        ps.StartLifetime = new ParticleRange(0.6f, 1f);
        ps.StartSize = new ParticleRange(0.15f, 0.35f);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-360f, 360f);
        ps.StartColor = new ParticleColorRange(color, Color.Lerp(color, Color.White, 0.3f));
        ps.GravityModifier = 1.5f;
        // Chunks already in flight keep their own course in the world if the object that threw
        // them moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RenderShape = ParticleRenderShape.Cube;
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0.2f;
        ps.StopAction = ParticleStopAction.Destroy;
        return go;
    });

    /// <summary>A soft puff of dust.</summary>
    public static Template Dust(Color color, int count = 10, float size = 0.6f) => new("Dust", host =>
    {
        var go = new GameObject(host, "Dust");
        go.AddComponent<ParticleSystem>().ConfigureAsPuff(color, count, size);
        return go;
    });

    /// <summary>A puff that stays on its owner and plays when asked (landing dust, hit sparks, stars over the head).</summary>
    public static ParticleSystem AttachPuff(GameObject owner, string name, Vector3 localPosition, Color color, int count, float size)
    {
        var go = new GameObject(owner.Host, name);
        go.Transform.SetParent(owner.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.ConfigureAsPuff(color, count, size);
        // These two lines must follow ConfigureAsPuff, which sets StopAction to Destroy: the
        // caller plays the returned system again and again, so its object has to outlive the first
        // puff.
        ps.PlayOnAwake = false;
        ps.StopAction = ParticleStopAction.None;
        return ps;
    }

    private static void ConfigureAsPuff(this ParticleSystem ps, Color color, int count, float size)
    {
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.3f;
        ps.StartSpeed = new ParticleRange(0.8f, 2f);
        ps.StartLifetime = new ParticleRange(0.4f, 0.7f);
        // The given size is the upper limit: Dust's default of 0.6 gives starting sizes from 0.36
        // to 0.6.
        ps.StartSize = new ParticleRange(size * 0.6f, size);
        ps.StartColor = new ParticleColorRange(color, Color.Lerp(color, Color.White, 0.5f));
        ps.ColorOverLifetime = true;
        ps.ColorAtBirth = Color.White;
        ps.ColorAtDeath = Color.White.WithAlpha(0f);
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 0.6f;
        ps.SizeAtDeath = 1.4f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RenderShape = ParticleRenderShape.Sphere;
        ps.StopAction = ParticleStopAction.Destroy;
    }
}
