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

    /// <summary>Looks at the roster's living fighters as they stand now.</summary>
    public void Sample(CharactersManager roster)
    {
        ArgumentNullException.ThrowIfNull(roster);
        var players = roster.players;
        var enemies = roster.enemies;
        if (!Engaged)
        {
            for (var i = 0; i < players.Count && !Engaged; i++)
                for (var j = 0; j < enemies.Count && !Engaged; j++)
                    Engaged = Overlap(players[i], enemies[j]) >= -ContactGap;
            if (!Engaged)
                return;
        }
        var deepest = Deepest;
        deepest = MathF.Max(deepest, DeepestWithin(players));
        deepest = MathF.Max(deepest, DeepestWithin(enemies));
        for (var i = 0; i < players.Count; i++)
            for (var j = 0; j < enemies.Count; j++)
                deepest = MathF.Max(deepest, Overlap(players[i], enemies[j]));
        Deepest = deepest;
    }

    private static float DeepestWithin(List<EnemyStateManager> side)
    {
        var deepest = 0f;
        for (var i = 0; i < side.Count; i++)
            for (var j = i + 1; j < side.Count; j++)
                deepest = MathF.Max(deepest, Overlap(side[i], side[j]));
        return deepest;
    }

    /// <summary>
    /// How deep two fighters sink into each other, body into body or head into head, in body widths:
    /// negative while there is a gap between them (minus the gap of the bodies), 0 when they just touch.
    /// </summary>
    public static float Overlap(EnemyStateManager a, EnemyStateManager b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var ra = BodyRadius(a);
        var rb = BodyRadius(b);
        var width = ra + rb;
        var bodies = ra + rb - Flat(a.Transform.Position - b.Transform.Position);
        if (a.head == null || b.head == null)
            return bodies / width;
        var heads = HeadRadius(a) + HeadRadius(b) - Vector3.Distance(a.head.Position, b.head.Position);
        // A head can only sink into another when it is out over its own body, so the bodies' gap is the
        // figure while neither overlaps.
        return MathF.Max(bodies, heads) / width;
    }

    /// <summary>The radius of a fighter's body: its main capsule's, in the world.</summary>
    public static float BodyRadius(EnemyStateManager fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var scale = fighter.Transform.LossyScale;
        var across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return fighter.collider is CapsuleCollider capsule ? capsule.Radius * across : Fighters.BodyRadius;
    }

    private static float HeadRadius(EnemyStateManager fighter) => HumanoidRig.HeadRadius * MathF.Abs(fighter.Transform.LossyScale.X);

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
