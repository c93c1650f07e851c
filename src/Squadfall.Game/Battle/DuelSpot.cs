using System.Numerics;
using Squadfall.Engine.Navigation;

namespace Squadfall.Game.Battle;

/// <summary>
/// Where a melee fighter stands to strike: a short step from its opponent's body, on the side it comes
/// from. When another fighter stands there or is on its way there, it takes the nearest free place
/// round the opponent instead, so that several fighters on one opponent stand round it and duels side
/// by side keep some ground between them.
/// </summary>
internal static class DuelSpot
{
    /// <summary>Ground between the two bodies of a duel.</summary>
    public const float Gap = 0.14f;

    /// <summary>Further than this beyond the striking distance, a fighter has lost its opponent and runs after it again.</summary>
    public const float LeaveDistance = 0.45f;

    /// <summary>Within this beyond the striking distance, a runner has arrived.</summary>
    public const float ArriveSlack = 0.08f;

    // Free ground a spot needs round it beyond bodies touching: neighbouring duels read as two.
    private const float SpotRoom = 0.12f;

    /// <summary>How far apart the two stand when they strike, centre to centre.</summary>
    public static float StrikingDistance(EnemyStateManager a, EnemyStateManager b) =>
        BattleSpacing.BodyRadius(a) + BattleSpacing.BodyRadius(b) + Gap;

    /// <summary>Distance on the ground between two fighters, less the striking distance: how far off the spot it stands.</summary>
    public static float Shortfall(EnemyStateManager fighter, EnemyStateManager target) =>
        Flat(target.Transform.Position - fighter.Transform.Position).Length() - StrikingDistance(fighter, target);


    /// <summary>
    /// The spot to run to. <paramref name="choice"/> remembers the place chosen last time; it is kept
    /// while it stays free, so that the runner does not waver. When the opponent squares up to someone
    /// else already, the runner takes its flank, on its own side first: beside that duel rather than in
    /// line with it, where one fighter would hide another.
    /// </summary>
    public static Vector3 Choose(EnemyStateManager fighter, EnemyStateManager target, CharactersManager? roster, ref int choice)
    {
        var toFighter = Direction(fighter, target);
        if (roster == null)
        {
            choice = 0;
            return At(fighter, target, toFighter, 0f);
        }
        var around = Gather(fighter, target, roster);
        var partner = Partner(fighter, target);
        var axis = partner != null ? Direction(partner, target) : toFighter;
        var offsets = partner != null ? FlankDegrees : StraightDegrees;
        // Seen from above, the runner's own side of the duel is the first flank tried.
        var turn = Cross(axis, toFighter) > 0f ? -1f : 1f;
        if (choice > 0 && choice <= offsets.Length)
        {
            var kept = At(fighter, target, axis, offsets[choice - 1] * turn);
            if (Room(fighter, around, kept) >= 0f)
                return kept;
        }
        var best = 0;
        var bestRoom = float.NegativeInfinity;
        for (var i = 0; i < offsets.Length; i++)
        {
            var room = Room(fighter, around, At(fighter, target, axis, offsets[i] * turn));
            if (room > bestRoom)
            {
                best = i;
                bestRoom = room;
            }
            if (room >= 0f)
                break;
        }
        choice = best + 1;
        return At(fighter, target, axis, offsets[best] * turn);
    }

    // Places round the opponent, in degrees from the runner's side, nearest first.
    private static readonly float[] StraightDegrees = [0f, 36f, -36f, 72f, -72f, 108f, -108f, 144f, -144f, 180f];

    // Places round an opponent already in a duel, in degrees from the side of its own opponent: its flanks first.
    private static readonly float[] FlankDegrees = [90f, -90f, 60f, -60f, 120f, -120f, 30f, -30f, 150f, -150f, 180f];

    /// <summary>The one the opponent squares up to, when that is someone else still standing.</summary>
    private static EnemyStateManager? Partner(EnemyStateManager fighter, EnemyStateManager target)
    {
        if (target.target == null || target.target == fighter.GameObject)
            return null;
        return target.target.GetComponent<EnemyStateManager>() is { characterIdentity: not CharacterIdentity.Dead } partner
            && target.CurrentState == target.FightiningState
            ? partner
            : null;
    }

    /// <summary>
    /// Where to head for the spot: straight at it when it lies on the runner's side of the opponent; when
    /// it lies round the far side, a point a step round the opponent and a little out from it, so that the
    /// runner comes in and goes round those fighting there instead of pushing through them.
    /// </summary>
    public static Vector3 WayTo(EnemyStateManager fighter, EnemyStateManager target, Vector3 spot)
    {
        var t = target.Transform.Position;
        var self = Flat(fighter.Transform.Position - t);
        var there = Flat(spot - t);
        var distance = self.Length();
        if (distance < 1e-4f || there.LengthSquared() < 1e-8f)
            return spot;
        var turn = MathF.Atan2(Cross(self, there), Vector3.Dot(self, there));
        if (MathF.Abs(turn) <= RoundStep)
            return spot;
        var radius = StrikingDistance(fighter, target) + RoundBerth;
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Sign(turn) * RoundStep);
        var dir = Vector3.Transform(self / distance, step);
        return new Vector3(t.X, spot.Y, t.Z) + dir * radius;
    }

    // On the ground, the turn from a to b, positive counter-clockwise seen from above (x to z).
    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    // Going round: the step, in radians, and the room kept beyond the striking distance.
    private const float RoundStep = 0.8f;
    private const float RoundBerth = 0.35f;

    /// <summary>The least room the spot leaves to the fighters round it (negative when one is in the way).</summary>
    private static float Room(EnemyStateManager fighter, ReadOnlySpan<Neighbour> around, Vector3 spot)
    {
        var room = float.PositiveInfinity;
        foreach (ref readonly var other in around)
        {
            room = MathF.Min(room, Flat(other.At - spot).Length() - other.Needed);
            // A runner's spot is taken already, however far it still is from it.
            if (other.Claims)
                room = MathF.Min(room, Flat(other.Claim - spot).Length() - other.Needed);
        }
        if (NavigationSystem.For(fighter.Host).SurfaceAt(spot) is { } surface
            && !surface.IsWalkable(new Vector2(spot.X, spot.Z), BattleSpacing.BodyRadius(fighter)))
            room = MathF.Min(room, -1f);
        return room;
    }

    /// <summary>Another fighter as the places tried round an opponent see it: where it stands, the room a spot needs from it, the spot it runs to.</summary>
    private struct Neighbour
    {
        public Vector3 At;
        public float Needed;
        public bool Claims;
        public Vector3 Claim;
    }

    // The fighters round a duel, gathered once for all the places tried (one game runs on one thread).
    [ThreadStatic]
    private static Neighbour[]? neighbours;

    /// <summary>Every fighter of both sides but the runner and its opponent, with what <see cref="Room"/> reads of it.</summary>
    private static ReadOnlySpan<Neighbour> Gather(EnemyStateManager fighter, EnemyStateManager target, CharactersManager roster)
    {
        var room = roster.players.Count + roster.enemies.Count;
        if (neighbours == null || neighbours.Length < room)
            neighbours = new Neighbour[Math.Max(room, 2 * (neighbours?.Length ?? 16))];
        var count = Add(neighbours, 0, fighter, target, roster.players);
        count = Add(neighbours, count, fighter, target, roster.enemies);
        return neighbours.AsSpan(0, count);
    }

    private static int Add(Neighbour[] into, int count, EnemyStateManager fighter, EnemyStateManager target, List<EnemyStateManager> side)
    {
        var radius = BattleSpacing.BodyRadius(fighter);
        for (var i = 0; i < side.Count; i++)
        {
            var other = side[i];
            if (other == fighter || other == target)
                continue;
            ref var n = ref into[count++];
            n.At = other.Transform.Position;
            n.Needed = radius + BattleSpacing.BodyRadius(other) + SpotRoom;
            n.Claims = other.CurrentState == other.MovementState && other.MovementState.Claims(out n.Claim);
        }
        return count;
    }

    private static Vector3 At(EnemyStateManager fighter, EnemyStateManager target, Vector3 from, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var dir = Vector3.Transform(from, turn);
        var t = target.Transform.Position;
        return new Vector3(t.X, fighter.Transform.Position.Y, t.Z) + dir * StrikingDistance(fighter, target);
    }

    /// <summary>From the opponent toward the fighter, on the ground; the way the opponent faces when they stand on one spot.</summary>
    private static Vector3 Direction(EnemyStateManager fighter, EnemyStateManager target)
    {
        var d = Flat(fighter.Transform.Position - target.Transform.Position);
        var length = d.Length();
        if (length > 1e-4f)
            return d / length;
        var ahead = Flat(target.Transform.Forward);
        return ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
