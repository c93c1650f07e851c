/*
 * Builds the particle systems for the game's action moments entirely in code. Each builder taking
 * an owner gets a system on a new child through Attach, Child and OneShot, sets its own look over
 * those one-shot defaults, hangs extra layers beneath it and returns the top one. Nothing here
 * calls Play: the caller keeps the returned system and starts it, except for Twinkles, which is
 * set to play on awake. Every call adds new objects without looking for earlier ones, so an effect
 * is best built once and replayed. ExplosionOn and ShotPuff differ by ending their own object.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;

namespace Squadfall.Game.World;

/// <summary>
/// The route's and the battle's big moments as particle systems that stay on their owner and play when
/// asked: a bomb's blast, a blow's hit burst, a pickup's burst and its twinkles, the heal sparkle, an
/// ally's join sparkle, the boss's slam, a sword's slash, and the release puff of a shot.
/// </summary>
public static class ActionEffects
{
    /// <summary>A fireball with smoke and sparks on a new child of the owner: bright, big, over in a second.</summary>
    public static ParticleSystem Explosion(GameObject owner, Vector3 localPosition)
    {
        // Attach leaves StopAction at None, so this blast stays under its owner after burning out
        // and the returned system can be played again.
        var fire = Attach(owner, "Blast", localPosition);
        DressExplosion(fire);
        return fire;
    }

    /// <summary>
    /// The same blast on an object of its own (a bomb's body): it deactivates that object when its fire
    /// has burnt out, so the bomb is gone with its blast.
    /// </summary>
    public static ParticleSystem ExplosionOn(GameObject holder)
    {
        // The system goes on the holder itself, not on a child, so the blast is centred on the
        // holder's own transform and no position is taken.
        var fire = holder.AddComponent<ParticleSystem>();
        // Child is bypassed here, so the one-shot defaults have to be applied by hand before the
        // look is set.
        OneShot(fire);
        DressExplosion(fire);
        // Must follow OneShot, which sets StopAction to None. The layers are children of the
        // holder, so they go inactive with it; a holder that is to blow up again has to be
        // reactivated first.
        fire.StopAction = ParticleStopAction.Disable;
        return fire;
    }

    /// <summary>
    /// Sets only the look shared by both explosions; looping, duration and stop action must already
    /// be set by the caller. One blast is 56 fire, 3 flash, 22 smoke, 40 spark and 14 chunk
    /// particles, 135 in all. Bursts and layers are added, not replaced, so a second run on the
    /// same system would double them.
    /// </summary>
    private static void DressExplosion(ParticleSystem fire)
    {
        fire.Bursts.Add(new ParticleBurst(0f, 56));
        fire.Shape = ParticleShape.Sphere;
        fire.Radius = 0.5f;
        fire.StartSpeed = new ParticleRange(3f, 8.5f);
        fire.StartLifetime = new ParticleRange(0.5f, 1f);
        fire.StartSize = new ParticleRange(0.6f, 1.25f);
        fire.StartColor = new ParticleColorRange(Color.FromRgba(255, 240, 120), Color.FromRgba(255, 100, 20));
        // Negative gravity makes the fire drift upward, less strongly than the smoke at -0.45,
        // which therefore climbs out above it.
        fire.GravityModifier = -0.25f;
        fire.ColorOverLifetime = true;
        fire.ColorAtBirth = Color.White;
        // Alpha 0 matters as much as the dark red: the fire cools and vanishes together, with no
        // dark balls left to pop out at the end.
        fire.ColorAtDeath = Color.FromRgba(140, 40, 30, 0);
        fire.SizeOverLifetime = true;
        // The size factors multiply StartSize: a ball of 1.25 starts at 1.75 and ends at 0.375.
        fire.SizeAtBirth = 1.4f;
        fire.SizeAtDeath = 0.3f;
        fire.RenderShape = ParticleRenderShape.Sphere;

        // A white-hot core, an orange glow that lingers, and a pale shock front racing out.
        Flash(fire.GameObject, "Flash", 0.16f, 3.2f, Color.FromRgba(255, 250, 214), 0.4f, 1.3f);
        // Lasts 0.45 s against the core's 0.16 s, so it is still there when the core is gone;
        // alpha 110 lets the fire show through.
        Flash(fire.GameObject, "Glow", 0.45f, 4.2f, Color.FromRgba(255, 140, 30, 110), 0.6f, 1.2f);
        // Goes from 2.6 × 0.5 = 1.3 to 2.6 × 2.8 = 7.28 in 0.28 s; that growth is what reads as a
        // racing front, and the low alpha keeps it from covering the rest.
        Flash(fire.GameObject, "Shock", 0.28f, 2.6f, Color.FromRgba(255, 236, 190, 70), 0.5f, 2.8f);

        var smoke = Child(fire.GameObject, "Smoke");
        // Starts 0.06 s late so the fire is seen first. The delay has to stay within the 0.2 s
        // Duration set by OneShot, or the burst would fall after emission has ended.
        smoke.Bursts.Add(new ParticleBurst(0.06f, 22));
        smoke.Shape = ParticleShape.Sphere;
        smoke.Radius = 0.8f;
        smoke.StartSpeed = new ParticleRange(1.2f, 3f);
        smoke.StartLifetime = new ParticleRange(0.6f, 1f);
        smoke.StartSize = new ParticleRange(0.8f, 1.4f);
        smoke.StartColor = new ParticleColorRange(Color.FromRgba(60, 54, 70), Color.FromRgba(110, 102, 116));
        smoke.GravityModifier = -0.45f;
        FadeOut(smoke);
        smoke.SizeOverLifetime = true;
        // Smoke swells while the fire shrinks: a puff of 1.4 goes from 0.84 to 2.24 as it fades.
        smoke.SizeAtBirth = 0.6f;
        smoke.SizeAtDeath = 1.6f;
        smoke.RenderShape = ParticleRenderShape.Sphere;

        var sparks = Child(fire.GameObject, "Sparks");
        sparks.Bursts.Add(new ParticleBurst(0f, 40));
        sparks.Shape = ParticleShape.Sphere;
        sparks.Radius = 0.25f;
        // The fastest layer, well above the fire's 8.5 at most, so sparks break clear of the
        // fireball; positive gravity then bends them down.
        sparks.StartSpeed = new ParticleRange(8f, 15f);
        sparks.StartLifetime = new ParticleRange(0.4f, 0.85f);
        sparks.StartSize = new ParticleRange(0.12f, 0.24f);
        sparks.StartRotation = new ParticleRange(0f, 360f);
        sparks.AngularVelocity = new ParticleRange(-720f, 720f);
        sparks.StartColor = new ParticleColorRange(Color.FromRgba(255, 252, 210), Color.FromRgba(255, 196, 50));
        sparks.GravityModifier = 1.2f;
        sparks.SizeOverLifetime = true;
        sparks.SizeAtBirth = 1.2f;
        sparks.SizeAtDeath = 0.2f;
        sparks.Additive = true;
        sparks.RenderShape = ParticleRenderShape.Cube;

        // Dark debris with no fade and no size change: each chunk keeps its full size until its
        // lifetime ends, and the strong gravity of 2 makes it fall like something heavy.
        var chunks = Child(fire.GameObject, "Chunks");
        chunks.Bursts.Add(new ParticleBurst(0f, 14));
        chunks.Shape = ParticleShape.Sphere;
        chunks.Radius = 0.3f;
        chunks.StartSpeed = new ParticleRange(4f, 9f);
        chunks.StartLifetime = new ParticleRange(0.6f, 1.1f);
        chunks.StartSize = new ParticleRange(0.14f, 0.3f);
        chunks.StartRotation = new ParticleRange(0f, 360f);
        chunks.AngularVelocity = new ParticleRange(-540f, 540f);
        chunks.StartColor = new ParticleColorRange(Color.FromRgba(50, 44, 56), Color.FromRgba(96, 70, 58));
        chunks.GravityModifier = 2f;
        chunks.RenderShape = ParticleRenderShape.Cube;
    }

    /// <summary>
    /// What a blow throws off the fighter it lands on, on a new child that plays when asked: a hot white
    /// pop, bright spinning star chips flying out and a ring of orange embers.
    /// </summary>
    public static ParticleSystem HitBurst(GameObject owner, Vector3 localPosition)
    {
        // The chips are the top system, and the pop and embers hang under it.
        var ps = Attach(owner, "HitSpark", localPosition);
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.12f;
        ps.StartSpeed = new ParticleRange(3f, 6.5f);
        ps.StartLifetime = new ParticleRange(0.22f, 0.42f);
        ps.StartSize = new ParticleRange(0.14f, 0.28f);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-900f, 900f);
        ps.StartColor = new ParticleColorRange(Color.FromRgba(255, 255, 230), Color.FromRgba(255, 210, 60));
        ps.GravityModifier = 0.8f;
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1.3f;
        // Shrinking to zero hides the moment a chip's life ends, so no colour fade is needed.
        ps.SizeAtDeath = 0f;
        ps.Additive = true;
        ps.RenderShape = ParticleRenderShape.Cube;

        // Gone after 0.12 s, before the shortest-lived chip at 0.22 s, so the pop marks the
        // contact and the chips carry on.
        Flash(ps.GameObject, "Pop", 0.12f, 1.1f, Color.FromRgba(255, 255, 240, 230), 0.5f, 1.4f);

        // Slower than the chips (at most 3.5 against 6.5), so the embers stay closer to the point
        // of contact.
        var embers = Child(ps.GameObject, "Embers");
        embers.Bursts.Add(new ParticleBurst(0f, 10));
        embers.Shape = ParticleShape.Sphere;
        embers.Radius = 0.1f;
        embers.StartSpeed = new ParticleRange(1.5f, 3.5f);
        embers.StartLifetime = new ParticleRange(0.25f, 0.5f);
        embers.StartSize = new ParticleRange(0.1f, 0.18f);
        embers.StartColor = new ParticleColorRange(Color.FromRgba(255, 140, 40), Color.FromRgba(255, 80, 40));
        embers.GravityModifier = 0.3f;
        embers.SizeOverLifetime = true;
        embers.SizeAtBirth = 1f;
        embers.SizeAtDeath = 0f;
        embers.Additive = true;
        embers.RenderShape = ParticleRenderShape.Billboard;
        return ps;
    }

    /// <summary>Golden stars bursting out of a pickup as it is taken.</summary>
    public static ParticleSystem PickupBurst(GameObject owner, Vector3 localPosition)
    {
        // Plays from a child of the owner, so the owner has to stay active until the stars are
        // gone, up to 0.7 s.
        var ps = Attach(owner, "PickupBurst", localPosition);
        ps.Bursts.Add(new ParticleBurst(0f, 26));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.25f;
        ps.StartSpeed = new ParticleRange(2.5f, 5f);
        ps.StartLifetime = new ParticleRange(0.4f, 0.7f);
        ps.StartSize = new ParticleRange(0.12f, 0.26f);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-540f, 540f);
        ps.StartColor = new ParticleColorRange(Color.FromRgba(255, 214, 40), Color.FromRgba(255, 140, 20));
        ps.GravityModifier = 0.6f;
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1.2f;
        ps.SizeAtDeath = 0f;
        ps.RenderShape = ParticleRenderShape.Cube;

        Flash(ps.GameObject, "Flash", 0.25f, 1.4f, Color.FromRgba(255, 200, 80, 200), 0.4f, 1.4f);
        return ps;
    }

    /// <summary>Gold twinkles that keep rising round something on show, such as a pickup waiting to be taken.</summary>
    public static ParticleSystem Twinkles(GameObject owner, Vector3 localPosition)
    {
        var ps = Attach(owner, "Twinkles", localPosition);
        // These overrides must come after Attach, whose OneShot turns looping and play on awake
        // off.
        ps.Looping = true;
        ps.PlayOnAwake = true;
        // A steady rate replaces bursts. With lives of 0.6 to 1.1 s, about 7 × 0.85, or 6
        // twinkles, are in the air at once.
        ps.RateOverTime = 7f;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.65f;
        ps.StartSpeed = new ParticleRange(0.15f, 0.45f);
        ps.StartLifetime = new ParticleRange(0.6f, 1.1f);
        ps.StartSize = new ParticleRange(0.08f, 0.16f);
        ps.StartColor = new ParticleColorRange(Color.FromRgba(255, 250, 200), Color.FromRgba(255, 200, 60));
        ps.GravityModifier = -0.15f;
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0f;
        ps.Additive = true;
        ps.RenderShape = ParticleRenderShape.Billboard;
        return ps;
    }

    /// <summary>Green sparkles rising around the squad: it is better protected.</summary>
    public static ParticleSystem Heal(GameObject owner, Vector3 localPosition)
    {
        var ps = Attach(owner, "Heal", localPosition);
        ps.Bursts.Add(new ParticleBurst(0f, 22));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.7f;
        // Births lie on the surface of the 0.7 sphere rather than inside it, which keeps the
        // sparkles around the target instead of over it.
        ps.EmitFromShell = true;
        ps.Direction = Vector3.UnitY;
        ps.StartSpeed = new ParticleRange(0.3f, 0.8f);
        ps.StartLifetime = new ParticleRange(0.6f, 1f);
        ps.StartSize = new ParticleRange(0.12f, 0.22f);
        ps.StartColor = new ParticleColorRange(Color.FromRgba(60, 230, 100), Color.FromRgba(170, 255, 110));
        // The start speed is low, so this upward pull does most of the lifting.
        ps.GravityModifier = -0.8f;
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0f;
        ps.RenderShape = ParticleRenderShape.Cube;
        return ps;
    }

    /// <summary>A blue-white twinkle around an ally as it joins the squad.</summary>
    public static ParticleSystem JoinSparkle(GameObject owner, Vector3 localPosition)
    {
        var ps = Attach(owner, "JoinSparkle", localPosition);
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.4f;
        ps.StartSpeed = new ParticleRange(1.5f, 3.2f);
        ps.StartLifetime = new ParticleRange(0.4f, 0.7f);
        ps.StartSize = new ParticleRange(0.14f, 0.26f);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularVelocity = new ParticleRange(-360f, 360f);
        // Start colours range between light blue and gold.
        ps.StartColor = new ParticleColorRange(Color.FromRgba(60, 200, 255), Color.FromRgba(255, 220, 60));
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0f;
        ps.RenderShape = ParticleRenderShape.Cube;
        return ps;
    }

    /// <summary>Dust and stones thrown out along the ground where the boss's fists land.</summary>
    public static ParticleSystem Slam(GameObject owner, Vector3 localPosition)
    {
        var ps = Attach(owner, "SlamDust", localPosition);
        ps.Bursts.Add(new ParticleBurst(0f, 48));
        // Thrown out along the ground and up, never down through the floor.
        ps.Shape = ParticleShape.Cone;
        ps.Direction = Vector3.UnitY;
        // Wider than the 60 of the stones, so dust spreads flatter while stones fly up more
        // steeply.
        ps.Angle = 80f;
        ps.Radius = 0.6f;
        ps.StartSpeed = new ParticleRange(4f, 8f);
        ps.StartLifetime = new ParticleRange(0.4f, 0.8f);
        ps.StartSize = new ParticleRange(0.4f, 0.8f);
        ps.StartColor = new ParticleColorRange(Color.FromRgba(236, 214, 170), Color.FromRgba(190, 160, 120));
        ps.GravityModifier = 0.8f;
        // Needed because the dust grows to 1.6 times its size; without the fade, large balls would
        // vanish abruptly.
        FadeOut(ps);
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 0.6f;
        ps.SizeAtDeath = 1.6f;
        ps.RenderShape = ParticleRenderShape.Sphere;

        var stones = Child(ps.GameObject, "Stones");
        stones.Bursts.Add(new ParticleBurst(0f, 14));
        stones.Shape = ParticleShape.Cone;
        stones.Direction = Vector3.UnitY;
        stones.Angle = 60f;
        stones.Radius = 0.3f;
        stones.StartSpeed = new ParticleRange(4f, 7f);
        stones.StartLifetime = new ParticleRange(0.5f, 0.9f);
        stones.StartSize = new ParticleRange(0.12f, 0.25f);
        stones.StartRotation = new ParticleRange(0f, 360f);
        stones.AngularVelocity = new ParticleRange(-360f, 360f);
        stones.StartColor = new ParticleColorRange(Color.FromRgba(150, 118, 200), Color.FromRgba(110, 90, 150));
        // Heavier than the dust at 0.8, so stones drop back while the dust still hangs.
        stones.GravityModifier = 2f;
        stones.RenderShape = ParticleRenderShape.Cube;

        Flash(ps.GameObject, "Shock", 0.18f, 2.4f, Color.FromRgba(255, 214, 140, 170), 0.3f, 1.3f);
        return ps;
    }

    /// <summary>White streaks where a blade meets an opponent.</summary>
    public static ParticleSystem Slash(GameObject owner, Vector3 localPosition)
    {
        var ps = Attach(owner, "Slash", localPosition);
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.1f;
        ps.StartSpeed = new ParticleRange(2f, 4f);
        // So short, 0.3 s at most, that the chips simply end, with no fade or shrink.
        ps.StartLifetime = new ParticleRange(0.15f, 0.3f);
        ps.StartSize = new ParticleRange(0.08f, 0.16f);
        ps.StartColor = new ParticleColorRange(Color.White, Color.FromRgba(200, 230, 255));
        ps.Additive = true;
        ps.RenderShape = ParticleRenderShape.Cube;
        return ps;
    }

    /// <summary>The little puff where a shot leaves the bow: its own object, gone when it has played.</summary>
    public static Template ShotPuff { get; } = new("ShotPuff", host =>
    {
        // Made in the given host without a parent, so whoever creates the puff has to place it.
        var go = new GameObject(host, "ShotPuff");
        var ps = go.AddComponent<ParticleSystem>();
        // OneShot is not used here, so its settings are repeated as far as needed; PlayOnAwake is
        // not touched and keeps the component's default.
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 8));
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.08f;
        ps.StartSpeed = new ParticleRange(0.6f, 1.4f);
        ps.StartLifetime = new ParticleRange(0.2f, 0.35f);
        ps.StartSize = new ParticleRange(0.08f, 0.16f);
        ps.StartColor = new ParticleColorRange(Color.White, Color.FromRgba(255, 240, 200));
        ps.SizeOverLifetime = true;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RenderShape = ParticleRenderShape.Sphere;
        // The object removes itself once played, so each shot needs a new puff and no reference
        // should be kept for replaying.
        ps.StopAction = ParticleStopAction.Destroy;
        return go;
    });

    /// <summary>One bright additive ball that grows from <paramref name="sizeFrom"/> to <paramref name="sizeTo"/> times its size as it fades.</summary>
    private static void Flash(GameObject parent, string name, float lifetime, float size, Color color, float sizeFrom, float sizeTo)
    {
        var flash = Child(parent, name);
        flash.Bursts.Add(new ParticleBurst(0f, 1));
        flash.Shape = ParticleShape.Point;
        // With no launch speed and a point shape, the ball swells around the child's origin
        // instead of flying off.
        flash.StartSpeed = 0f;
        flash.StartLifetime = lifetime;
        flash.StartSize = size;
        flash.StartColor = color;
        FadeOut(flash);
        flash.SizeOverLifetime = true;
        flash.SizeAtBirth = sizeFrom;
        flash.SizeAtDeath = sizeTo;
        flash.Additive = true;
        flash.RenderShape = ParticleRenderShape.Sphere;
    }

    /// <summary>Particles keep their start colour and fade to nothing over their life.</summary>
    private static void FadeOut(ParticleSystem ps)
    {
        ps.ColorOverLifetime = true;
        // The colour over life tints the start colour, so white leaves it unchanged.
        ps.ColorAtBirth = Color.White;
        ps.ColorAtDeath = Color.White.WithAlpha(0f);
    }

    /// <summary>
    /// The position is relative to the owner, so the emitter follows as the owner moves or turns.
    /// </summary>
    private static ParticleSystem Attach(GameObject owner, string name, Vector3 localPosition)
    {
        var ps = Child(owner, name);
        ps.Transform.LocalPosition = localPosition;
        return ps;
    }

    /// <summary>
    /// Also used directly for layers, which stay at their parent's origin. The new object joins the
    /// parent's host, and worldPositionStays is false so it takes its place relative to the parent.
    /// </summary>
    private static ParticleSystem Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.Host, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var ps = go.AddComponent<ParticleSystem>();
        OneShot(ps);
        return ps;
    }

    /// <summary>
    /// The common starting point: silent until played, then bursts only. It overwrites these
    /// settings, so it has to run before a builder changes any of them.
    /// </summary>
    private static void OneShot(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.PlayOnAwake = false;
        // Limits the time for emitting, not the particles' lives: those born within it live out
        // their own StartLifetime.
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        // Particles already thrown stay where they are in the world when the owner moves on,
        // instead of being dragged along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StopAction = ParticleStopAction.None;
    }
}
