using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;

namespace Squadfall.Game.World;

/// <summary>
/// Marks every knock-out in the battle: when a fighter leaves the roster's lists of the living, a ring of
/// stars and a puff of dust burst where it fell and the view gives a short shake.
/// </summary>
public sealed class KnockoutEffects : Behaviour
{
    public const float ShakeMetres = 0.12f;

    /// <summary>Ready copies of the burst and the puff: a battle's knock-outs come a few at a time.</summary>
    public const int ReadyCopies = 4;

    private static readonly Template Burst = new("KnockoutBurst", host =>
    {
        var go = new GameObject(host, "KnockoutBurst");
        var stars = go.AddComponent<ParticleSystem>();
        stars.Looping = false;
        stars.Duration = 0.1f;
        stars.RateOverTime = 0f;
        stars.Bursts.Add(new ParticleBurst(0f, 16));
        stars.Shape = ParticleShape.Sphere;
        stars.Radius = 0.25f;
        stars.StartSpeed = new ParticleRange(2.5f, 4.5f);
        stars.StartLifetime = new ParticleRange(0.45f, 0.75f);
        stars.StartSize = new ParticleRange(0.16f, 0.3f);
        stars.StartColor = new ParticleColorRange(Color.FromRgba(255, 236, 110), Color.FromRgba(255, 180, 70));
        stars.GravityModifier = 0.6f;
        stars.SizeOverLifetime = true;
        stars.SizeAtBirth = 1f;
        stars.SizeAtDeath = 0.1f;
        stars.Additive = true;
        stars.SimulationSpace = ParticleSimulationSpace.World;
        stars.RenderShape = ParticleRenderShape.Billboard;
        stars.StopAction = ParticleStopAction.Destroy;
        return go;
    });

    private static readonly Template Dust = Effects.Dust(Color.FromRgba(240, 228, 206), count: 12, size: 0.9f);

    private readonly List<EnemyStateManager> living = [];
    private readonly HashSet<EnemyStateManager> tracked = [];
    private readonly HashSet<EnemyStateManager> onRoster = [];
    private EffectPool? effects;

    /// <summary>Plays the knock-outs from <paramref name="pool"/>, where copies are made ready now.</summary>
    public void Use(EffectPool pool)
    {
        effects = pool;
        pool.Prepare(Burst, ReadyCopies);
        pool.Prepare(Dust, ReadyCopies);
    }

    protected override void LateUpdate()
    {
        var roster = CharactersManager.instance;
        if (roster == null)
            return;
        // Sets, not list searches: a frame's check stays a walk of the roster however large the battle.
        onRoster.Clear();
        for (var i = 0; i < roster.players.Count; i++)
            onRoster.Add(roster.players[i]);
        for (var i = 0; i < roster.enemies.Count; i++)
            onRoster.Add(roster.enemies[i]);
        for (var i = living.Count - 1; i >= 0; i--)
        {
            var fighter = living[i];
            if (onRoster.Contains(fighter))
                continue;
            living.RemoveAt(i);
            tracked.Remove(fighter);
            if (EngineObject.IsAlive(fighter))
                KnockedOut(fighter.Transform.Position);
        }
        Track(roster.players);
        Track(roster.enemies);
    }

    private void Track(List<EnemyStateManager> fighters)
    {
        for (var i = 0; i < fighters.Count; i++)
            if (tracked.Add(fighters[i]))
                living.Add(fighters[i]);
    }

    private void KnockedOut(Vector3 at)
    {
        Spawn(Burst, at + new Vector3(0f, 1f, 0f));
        Spawn(Dust, at + new Vector3(0f, 0.2f, 0f));
        ViewShake.Of(Host)?.Kick(ShakeMetres);
    }

    private void Spawn(Template effect, Vector3 at)
    {
        if (IsAlive(effects))
            effects!.Play(effect, at, Quaternion.Identity);
        else
            Instantiate(effect, at, Quaternion.Identity);
    }
}
