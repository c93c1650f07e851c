using System.Numerics;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Battle;

/// <summary>
/// How far the living fighters of a battle keep out of each other: each frame it looks at every pair
/// of them and keeps the deepest overlap it has seen since two opponents first touched (before that
/// the squad is still landing in its huddle): came within <see cref="ContactGap"/> of each other. A body is the fighter's upright capsule seen from above,
/// a head its sphere; an overlap is given in body widths, so 0.1 is a tenth of a body sunk into
/// another. Reads the roster only and allocates nothing.
/// </summary>
public sealed class BattleSpacing
{
    /// <summary>
    /// Bodies this close (in body widths) have met: a little more than the gap between two fighters that
    /// square up to strike (<see cref="DuelSpot"/>).
    /// </summary>
    public const float ContactGap = 0.4f;

    /// <summary>True once two opposing fighters' bodies have met.</summary>
    public bool Engaged { get; private set; }

    /// <summary>The deepest overlap of two living fighters since <see cref="Engaged"/>, in body widths; 0 before.</summary>
    public float Deepest { get; private set; }

    /// <summary>Starts over for a new battle.</summary>
    public void Reset()
    {
        Engaged = false;
        Deepest = 0f;
    }

    // Each fighter measured once a sample, players first: the pairs read these.
    private Body[] bodies = new Body[32];

    /// <summary>Looks at the roster's living fighters as they stand now.</summary>
    public void Sample(CharactersManager roster)
    {
        ArgumentNullException.ThrowIfNull(roster);
        var players = roster.players.Count;
        var all = players + roster.enemies.Count;
        if (bodies.Length < all)
            bodies = new Body[Math.Max(all, bodies.Length * 2)];
        for (var i = 0; i < players; i++)
            bodies[i] = Body.Of(roster.players[i]);
        for (var i = players; i < all; i++)
            bodies[i] = Body.Of(roster.enemies[i - players]);
        if (!Engaged)
        {
            for (var i = 0; i < players && !Engaged; i++)
                for (var j = players; j < all && !Engaged; j++)
                    Engaged = Body.Overlap(bodies[i], bodies[j]) >= -ContactGap;
            if (!Engaged)
                return;
        }
        // Every pair once: within each side and across.
        var deepest = Deepest;
        for (var i = 0; i < all; i++)
            for (var j = i + 1; j < all; j++)
                deepest = MathF.Max(deepest, Body.Overlap(bodies[i], bodies[j]));
        Deepest = deepest;
    }

    /// <summary>
    /// How deep two fighters sink into each other, body into body or head into head, in body widths:
    /// negative while there is a gap between them (minus the gap of the bodies), 0 when they just touch.
    /// </summary>
    public static float Overlap(EnemyStateManager a, EnemyStateManager b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Body.Overlap(Body.Of(a), Body.Of(b));
    }

    /// <summary>What the overlap reads of one fighter: its body's radius and place, its head's.</summary>
    private readonly record struct Body(float Radius, Vector3 At, bool HasHead, Vector3 Head, float HeadRadius)
    {
        public static Body Of(EnemyStateManager fighter) => fighter.head == null
            ? new(BodyRadius(fighter), fighter.Transform.Position, false, default, 0f)
            : new(BodyRadius(fighter), fighter.Transform.Position, true, fighter.head.Position, HeadRadiusOf(fighter));

        public static float Overlap(in Body a, in Body b)
        {
            var width = a.Radius + b.Radius;
            var bodies = a.Radius + b.Radius - Flat(a.At - b.At);
            if (!a.HasHead || !b.HasHead)
                return bodies / width;
            var heads = a.HeadRadius + b.HeadRadius - Vector3.Distance(a.Head, b.Head);
            // A head can only sink into another when it is out over its own body, so the bodies' gap is the
            // figure while neither overlaps.
            return MathF.Max(bodies, heads) / width;
        }
    }

    /// <summary>The radius of a fighter's body: its main capsule's, in the world.</summary>
    public static float BodyRadius(EnemyStateManager fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var scale = fighter.Transform.LossyScale;
        var across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return fighter.collider is CapsuleCollider capsule ? capsule.Radius * across : Fighters.BodyRadius;
    }

    private static float HeadRadiusOf(EnemyStateManager fighter) => HumanoidRig.HeadRadius * MathF.Abs(fighter.Transform.LossyScale.X);

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
