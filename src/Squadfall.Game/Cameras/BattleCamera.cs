using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Game.Battle;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the level's main virtual camera. Until the battle it holds the opening shot where the level placed
/// it. When the squad reaches the battle area it flies the view from the route view around the side of the
/// route to the fight, never through the route's blocks, and from then on frames the fight: every living
/// fighter in the portrait view, as close as that allows, following them as they move.
/// <para>
/// The <see cref="CameraController"/> starts the flight at the battle moment, with the brain set to cut:
/// the flight replaces the brain's straight-line blends (which would cut through the route). This camera
/// and the in-between shot's camera both start at the main camera's placement and fly together, so the
/// priority changes that follow show no jump.
/// </para>
/// </summary>
public sealed class BattleCamera : Behaviour
{
    /// <summary>How long a flight straight to the fight takes (when the fight is on the route's own side).</summary>
    public const float FlightSeconds = 2.8f;

    /// <summary>
    /// How long the first leg, in front of the route, takes: longer than the projection's morph back to
    /// perspective, so the view is (nearly) perspective before the camera turns past the route's side.
    /// </summary>
    public const float FrontLegSeconds = 1.8f;

    /// <summary>How fast the framing follows the fight.</summary>
    public const float FollowRate = 2.5f;

    /// <summary>Never closer than this to the middle of the fight.</summary>
    public const float MinDistance = 9f;

    /// <summary>How far beside the route the flight passes.</summary>
    public const float SideMargin = 8.5f;

    // Downward tilts tried for each direction.
    private static readonly float[] Pitches = [20f, 24f, 30f, 35f, 40f, 46f, 52f, 58f, 64f, 70f, 76f];

    // The shot directions, in degrees from looking straight away from the route: from the route's side
    // round to either side of the fight, never from the far side, where the trees stand.
    private static readonly float[] HeadingAngles = [0f, -15f, 15f, -30f, 30f, -45f, 45f, -60f, 60f, -75f, 75f];

    // A shot is worth the height of its smallest fighter, a little more the lower its tilt and the nearer it
    // looks straight away from the route (faces, not profiles).
    private const float PitchCost = 0.004f;
    private const float TurnCost = 0.0015f;

    // From well beside the fight the camera stands out among the trees around the arena: looking down this steeply
    // or more keeps their tops below the nearest fighters.
    private const float SideAngle = 50f;
    private const float SideMinPitch = 44f;

    // Once the fight is framed, another direction takes over only when its smallest fighter stands this
    // much taller than from the direction held: the view keeps still through the small changes of a fight
    // and turns round to it once the duels have spread it out another way.
    private const float TurnOverMargin = 1.2f;

    // On the way in the camera is not yet where the shot stands: a looser shot keeps the squad in view.
    private const float FlightBand = 0.8f;

    // How far the camera keeps behind the route's clearance line, above the ground and inside the far plane.
    private const float ZMargin = 0.3f;
    private const float MinHeight = 1.2f;
    private const float FarMargin = 4f;

    public Transform? squad;
    public RouteBox route;
    public Vector3 battleCentre;

    /// <summary>The in-between shot's camera, flown along with this one.</summary>
    public Transform? companion;

    /// <summary>The main camera's projections, whose field of view, shape and far plane the framing fits to.</summary>
    public PerspectiveSwitcher? switcher;

    /// <summary>The rig's shake, added to every placement.</summary>
    public ViewShake? shake;

    private readonly Vector3[] path = new Vector3[4];
    private Vector3[] feet = new Vector3[32];
    private readonly FightFraming.Sighting sighting = new();
    private int heading = -1;
    private int chosenHeading;
    private bool flying;
    private bool framing;
    private float flightTime;
    private Vector3 startPosition;
    private Vector3 startLook;
    private Vector3 framePosition;
    private Vector3 frameLook;
    private readonly FramingMemo lastFraming = new();

    /// <summary>True once the view belongs to the fight (the flight has begun).</summary>
    public bool IsOnBattle => flying || framing;

    public bool IsFlying => flying;

    /// <summary>Starts the flight from where <paramref name="from"/> (the main camera) stands now, or from this camera's own place.</summary>
    public void StartFlight(Transform? from)
    {
        var t = from ?? Transform;
        startPosition = t.Position;
        startLook = startPosition + t.Forward * (MathF.Abs(route.Min.Z - startPosition.Z) + 1f);
        heading = -1;
        (framePosition, frameLook) = Framing();
        flying = true;
        framing = false;
        heading = -1;
        flightTime = 0f;
        Place(startPosition, startLook);
    }

    protected override void LateUpdate()
    {
        if (!flying && !framing)
            return;
        var (goal, look) = Framing();
        var k = 1f - MathF.Exp(-FollowRate * Time.DeltaTime);
        framePosition = Vector3.Lerp(framePosition, goal, k);
        frameLook = Vector3.Lerp(frameLook, look, k);
        if (!flying)
        {
            Place(framePosition, frameLook);
            return;
        }
        flightTime += Time.DeltaTime;
        var (eased, done) = FlightProgress(flightTime);
        var position = FlightPoint(eased);
        // The eyes turn a little ahead of the body, so the fight is centred before the camera arrives.
        var turn = Mathx.Clamp01(eased * 1.25f);
        var flightLook = Vector3.Lerp(startLook, frameLook, turn * turn * (3f - 2f * turn));
        if (squad != null)
            flightLook = KeepInView(position, flightLook, squad.Position + new Vector3(0f, 0.5f, 0f));
        Place(position, flightLook);
        if (done)
        {
            flying = false;
            framing = true;
            heading = chosenHeading;
        }
    }

    /// <summary>
    /// Where the camera should stand to frame the fight, and the point it looks at: every living fighter,
    /// feet to head, centred in the band of the view between the interface's counters and the tap hint, as
    /// close as that allows. The shot is looked for from the route's side, straight away from the route and
    /// turned round to either side of the fight, each tilted as little as keeps the camera clear of the
    /// route; the one whose smallest fighter stands tallest wins. Once the flight is over the direction is
    /// held, so the camera follows the fight without swinging around it, until another direction shows the
    /// smallest fighter clearly taller (the fight has spread out since the flight); the view then glides round.
    /// </summary>
    public (Vector3 position, Vector3 look) Framing()
    {
        var count = CollectFeet();
        var fov = switcher?.fov ?? 60f;
        var aspect = switcher is { aspect: > 0f } ? switcher.aspect : 9f / 16f;
        var farPlane = switcher?.far ?? 50f;
        // While nobody moves (a still fight, the level's end) the shot cannot change: the last one stands.
        var inputs = new FramingInputs(fov, aspect, farPlane, battleCentre, route, heading, flying ? 1 : 0);
        if (lastFraming.Matches(inputs, feet.AsSpan(0, count)))
            return lastFraming.Result;
        var result = FrameFighters(count, fov, aspect, farPlane);
        lastFraming.Remember(inputs, feet.AsSpan(0, count), result);
        return result;
    }

    private (Vector3 position, Vector3 look) FrameFighters(int count, float fov, float aspect, float farPlane)
    {
        var tanY = MathF.Tan(fov * Mathx.Deg2Rad / 2f);
        var tanX = tanY * aspect;
        var far = farPlane - FarMargin;
        var behind = battleCentre.Z >= route.Centre.Z;
        var away = behind ? 1f : -1f;
        var span = new ReadOnlySpan<Vector3>(feet, 0, count);
        sighting.Take(span, Heading(0, away));

        var found = false;
        var bestScore = float.MinValue;
        var best = default(FightFraming.Shot);
        var bestHeading = 0;
        for (var h = 0; h < HeadingAngles.Length; h++)
        {
            // Another direction than the one held must do clearly better to take over.
            var held = heading < 0 || h == heading ? 1f : 1f / TurnOverMargin;
            sighting.Turn(span, Heading(h, away));
            var turn = MathF.Abs(HeadingAngles[h]);
            for (var i = 0; i < Pitches.Length; i++)
            {
                if (turn > SideAngle && Pitches[i] < SideMinPitch)
                    continue;
                var shot = sighting.Fit(Pitches[i], tanX, tanY, MinDistance);
                if (!Clear(shot.Position, behind) || shot.Farthest > far)
                    continue;
                var weight = 1f - PitchCost * (Pitches[i] - Pitches[0]) - TurnCost * turn;
                var score = held * weight * sighting.SmallestHeight(shot, tanY);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = shot;
                    bestHeading = h;
                    found = true;
                }
            }
        }
        if (!found)
        {
            // A fight too wide for any shot: the steepest one from the route's side, kept clear of the route.
            sighting.Turn(span, Heading(heading >= 0 ? heading : 0, away));
            best = sighting.Fit(Pitches[^1], tanX, tanY, MinDistance);
            var p = best.Position;
            p.Z = behind ? MathF.Max(p.Z, route.BackZ + ZMargin) : MathF.Min(p.Z, route.FrontZ - ZMargin);
            p.Y = MathF.Max(p.Y, MinHeight);
            return (p, best.Look);
        }
        chosenHeading = bestHeading;
        if (!flying)
        {
            heading = bestHeading;
            return (best.Position, best.Look);
        }
        // The shot is chosen as it will stand once the flight is over; on the way in the same shot, looser,
        // kept on the fight's side of the route.
        var pitch = MathF.Asin(Math.Clamp(-best.Forward.Y, -1f, 1f)) * Mathx.Rad2Deg;
        sighting.Turn(span, Heading(bestHeading, away));
        var loose = sighting.Fit(pitch, tanX, tanY, MinDistance, FlightBand);
        var at = loose.Position;
        at.Z = behind ? MathF.Max(at.Z, route.BackZ + ZMargin) : MathF.Min(at.Z, route.FrontZ - ZMargin);
        at.Y = MathF.Max(at.Y, MinHeight);
        return (at, loose.Look);
    }

    /// <summary>
    /// The look point moved, if need be, so that <paramref name="point"/> stays inside the middle of the view
    /// from <paramref name="position"/>: on the way in, the camera passes close beside the squad.
    /// </summary>
    private Vector3 KeepInView(Vector3 position, Vector3 look, Vector3 point)
    {
        var tanY = MathF.Tan((switcher?.fov ?? 60f) * Mathx.Deg2Rad / 2f);
        var tanX = tanY * (switcher is { aspect: > 0f } ? switcher.aspect : 9f / 16f);
        var toLook = look - position;
        var depth = toLook.Length();
        if (depth < 1e-4f)
            return look;
        var forward = toLook / depth;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-8f)
            return look;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var d = point - position;
        var along = Vector3.Dot(d, forward);
        if (along <= 0.1f)
            return look;
        var x = Vector3.Dot(d, right) / along;
        var y = Vector3.Dot(d, up) / along;
        var limitX = tanX * 0.8f;
        var limitY = tanY * 0.8f;
        var shiftX = x > limitX ? x - limitX : x < -limitX ? x + limitX : 0f;
        var shiftY = y > limitY ? y - limitY : y < -limitY ? y + limitY : 0f;
        return look + (right * shiftX + up * shiftY) * depth;
    }

    /// <summary>The horizontal view direction of shot direction <paramref name="h"/>: turned from looking straight away from the route.</summary>
    private static Vector3 Heading(int h, float away)
    {
        var angle = HeadingAngles[h] * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(angle), 0f, away * MathF.Cos(angle));
    }

    /// <summary>True if a camera at <paramref name="p"/> keeps to the fight's side of the route and above the ground.</summary>
    private bool Clear(Vector3 p, bool behind) =>
        p.Y >= MinHeight && (behind ? p.Z >= route.BackZ + ZMargin : p.Z <= route.FrontZ - ZMargin);

    /// <summary>Gathers where the living fighters stand; with none, the squad and the middle of the battle area.</summary>
    private int CollectFeet()
    {
        var count = 0;
        var roster = CharactersManager.instance;
        if (roster != null)
        {
            count = Collect(roster.players, count);
            count = Collect(roster.enemies, count);
        }
        if (count == 0)
        {
            feet[count++] = squad != null ? squad.Position : battleCentre;
            feet[count++] = battleCentre;
        }
        return count;
    }

    private int Collect(List<EnemyStateManager> fighters, int count)
    {
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (!EngineObject.IsAlive(f))
                continue;
            if (count == feet.Length)
                Array.Resize(ref feet, feet.Length * 2);
            feet[count++] = f.Transform.Position;
        }
        return count;
    }

    /// <summary>
    /// How far along its path (0 to 1) the flight is after <paramref name="seconds"/>, and whether it is over.
    /// Around the route, the first leg speeds up from rest over <see cref="FrontLegSeconds"/> and the rest
    /// slows down to rest, at the speed that joins the two smoothly; straight to the fight, one smooth ease.
    /// </summary>
    private (float progress, bool done) FlightProgress(float seconds)
    {
        var count = BuildPath();
        if (count < 4)
        {
            var u = Mathx.Clamp01(seconds / FlightSeconds);
            return (u * u * u * (u * (u * 6f - 15f) + 10f), u >= 1f);
        }
        var first = Vector3.Distance(path[0], path[1]);
        var total = first + Vector3.Distance(path[1], path[2]) + Vector3.Distance(path[2], path[3]);
        var share = total > 1e-4f ? Math.Clamp(first / total, 0.05f, 0.95f) : 0.5f;
        if (seconds < FrontLegSeconds)
        {
            var a = seconds / FrontLegSeconds;
            return (share * a * a, false);
        }
        var rest = Math.Clamp(FrontLegSeconds * (1f - share) / share, 0.8f, 2.2f);
        var b = Mathx.Clamp01((seconds - FrontLegSeconds) / rest);
        return (share + (1f - share) * (1f - (1f - b) * (1f - b)), b >= 1f);
    }

    /// <summary>
    /// The flight at progress <paramref name="progress"/> (0 to 1): along a path that keeps to one side of the
    /// route at every step (in front of it, then beside it, then behind it), its corners rounded by averaging
    /// nearby points of the path, which keeps each rounded point among points that are all clear.
    /// </summary>
    private Vector3 FlightPoint(float progress)
    {
        var count = BuildPath();
        var length = 0f;
        for (var i = 1; i < count; i++)
            length += Vector3.Distance(path[i - 1], path[i]);
        var s = progress * length;
        const float window = 1.2f;
        var sum = Vector3.Zero;
        for (var k = -2; k <= 2; k++)
            sum += PathPoint(count, Math.Clamp(s + k * window / 2f, 0f, length));
        return sum / 5f;
    }

    private int BuildPath()
    {
        path[0] = startPosition;
        var behind = battleCentre.Z >= route.Centre.Z;
        if (!behind)
        {
            // The fight is on the side the route is played from: nothing stands between the two.
            path[1] = framePosition;
            return 2;
        }
        var toRight = battleCentre.X >= route.Centre.X;
        var sideX = toRight ? route.Max.X + SideMargin : route.Min.X - SideMargin;
        // In front of the route and then behind it, both beside it: every leg keeps to one clear side.
        path[1] = new Vector3(sideX, MathF.Max(Mathx.Lerp(startPosition.Y, framePosition.Y, 0.35f), 1.5f), route.FrontZ - 1.5f);
        path[2] = new Vector3(sideX, MathF.Max(Mathx.Lerp(startPosition.Y, framePosition.Y, 0.7f), 1.5f), route.BackZ + 1.5f);
        path[3] = framePosition;
        return 4;
    }

    private Vector3 PathPoint(int count, float s)
    {
        for (var i = 1; i < count; i++)
        {
            var leg = Vector3.Distance(path[i - 1], path[i]);
            if (s <= leg || i == count - 1)
                return leg > 1e-5f ? Vector3.Lerp(path[i - 1], path[i], Math.Clamp(s / leg, 0f, 1f)) : path[i];
            s -= leg;
        }
        return path[count - 1];
    }

    private void Place(Vector3 position, Vector3 look)
    {
        if (shake != null)
        {
            position += shake.Offset;
            look += shake.Offset;
        }
        var rotation = Mathx.LookRotation(look - position);
        Transform.SetPositionAndRotation(position, rotation);
        companion?.SetPositionAndRotation(position, rotation);
    }
}
