using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the level's main virtual camera. Until the battle it holds the opening shot where the level placed
/// it. When the squad reaches the battle area it flies the view from the route view around the side of the
/// route to the fight, never through the route's blocks, and from then on frames the fight: every living
/// fighter in the portrait view, as close as that allows, following them as they move.
/// <para>
/// The flight replaces the brain's straight-line blends (which would cut through the route): the brain is
/// set to cut, and this camera and the in-between shot's camera both start at the main camera's placement
/// and fly together, so the priority changes of the battle moment show no jump.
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

    /// <summary>Never closer than this to the middle of the fight, never farther than <see cref="MaxDistance"/>.</summary>
    public const float MinDistance = 9f;

    public const float MaxDistance = 34f;

    /// <summary>How far beside the route the flight passes.</summary>
    public const float SideMargin = 6.5f;

    // Downward tilts tried in turn: the lowest one that keeps the camera clear of the route wins.
    private static readonly float[] Pitches = [46f, 52f, 58f, 64f, 70f, 76f];

    // Around each fighter: its width and height in the framing.
    private const float FighterRadius = 0.7f;
    private const float FighterHeight = 2f;

    public Transform? squad;
    public RouteBox route;
    public Vector3 battleCentre;

    /// <summary>The in-between shot's camera, flown along with this one.</summary>
    public Transform? companion;

    private readonly Vector3[] path = new Vector3[4];
    private bool flying;
    private bool framing;
    private float flightTime;
    private Vector3 startPosition;
    private Vector3 startLook;
    private Vector3 framePosition;
    private Vector3 frameLook;
    private ViewShake? shake;

    /// <summary>True once the view belongs to the fight (the flight has begun).</summary>
    public bool IsOnBattle => flying || framing;

    public bool IsFlying => flying;

    protected override void OnEnable() => Events.MazeCompleteCamEvent += CameraChange;

    protected override void OnDisable() => Events.MazeCompleteCamEvent -= CameraChange;

    protected override void Start() => shake = GetComponentInParent<ViewShake>();

    /// <summary>The battle moment: take the view from wherever the main camera is now.</summary>
    public void CameraChange()
    {
        var main = Camera.Main(Host);
        var t = main != null ? main.Transform : Transform;
        startPosition = t.Position;
        startLook = startPosition + t.Forward * (MathF.Abs(route.Min.Z - startPosition.Z) + 1f);
        var brain = main?.GetComponent<CameraBrain>();
        if (brain != null)
            brain.DefaultBlendSeconds = 0f;
        (framePosition, frameLook) = Framing();
        flying = true;
        framing = false;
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
        Place(position, Vector3.Lerp(startLook, frameLook, turn * turn * (3f - 2f * turn)));
        if (done)
        {
            flying = false;
            framing = true;
        }
    }

    /// <summary>
    /// Where the camera should stand to frame the fight, and the point it looks at: straight on from the
    /// route's side (looking away from the route), tilted as little as the route's clearance allows, as near
    /// as fits every fighter in the view with room left for the interface at the top.
    /// </summary>
    public (Vector3 position, Vector3 look) Framing()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        var roster = CharactersManager.instance;
        if (roster != null)
        {
            any |= Grow(roster.players, ref min, ref max);
            any |= Grow(roster.enemies, ref min, ref max);
        }
        if (!any)
        {
            var at = squad != null ? squad.Position : battleCentre;
            min = Vector3.Min(at, battleCentre);
            max = Vector3.Max(at, battleCentre);
        }
        var centre = new Vector3((min.X + max.X) / 2f, FighterHeight * 0.45f, (min.Z + max.Z) / 2f);
        var switcher = PerspectiveSwitcher.instance;
        var fov = switcher?.fov ?? 60f;
        var aspect = switcher is { aspect: > 0f } ? switcher.aspect : 9f / 16f;
        var tanY = MathF.Tan(fov * Mathx.Deg2Rad / 2f);
        var tanX = tanY * aspect;
        var behind = battleCentre.Z >= route.Centre.Z;

        var position = centre;
        for (var i = 0; i < Pitches.Length; i++)
        {
            var pitch = Pitches[i] * Mathx.Deg2Rad;
            var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
            var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
            var distance = FitDistance(centre, min, max, forward, up, tanX, tanY);
            position = centre - forward * distance;
            if (behind ? position.Z >= route.BackZ : position.Z <= route.FrontZ)
                return (position, centre);
        }
        // A fight too wide for any tilt: stay clear of the route and look from there.
        position.Z = behind ? MathF.Max(position.Z, route.BackZ) : MathF.Min(position.Z, route.FrontZ);
        return (position, centre);
    }

    /// <summary>The distance along <paramref name="forward"/> at which every corner of the fight's box is in view.</summary>
    private static float FitDistance(Vector3 centre, Vector3 min, Vector3 max, Vector3 forward, Vector3 up, float tanX, float tanY)
    {
        var distance = MinDistance;
        for (var corner = 0; corner < 8; corner++)
        {
            var q = new Vector3(
                (corner & 1) == 0 ? min.X - FighterRadius : max.X + FighterRadius,
                (corner & 2) == 0 ? 0f : FighterHeight,
                (corner & 4) == 0 ? min.Z - FighterRadius : max.Z + FighterRadius) - centre;
            var along = Vector3.Dot(q, forward);
            var side = MathF.Abs(q.X) / (tanX * 0.86f);
            var height = Vector3.Dot(q, up);
            // The interface's level and coin counters take the top of the view.
            var vertical = height > 0f ? height / (tanY * 0.62f) : -height / (tanY * 0.86f);
            distance = MathF.Max(distance, MathF.Max(side, vertical) - along);
        }
        return MathF.Min(distance, MaxDistance);
    }

    private static bool Grow(List<EnemyStateManager> fighters, ref Vector3 min, ref Vector3 max)
    {
        var any = false;
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (!EngineObject.IsAlive(f))
                continue;
            var p = f.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }
        return any;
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
