using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Game.Cameras;

/// <summary>
/// The level's camera placements and the followers that move them: the opening shot of the squad at the
/// top of the route, the in-between shot, the route camera that follows the squad down and the battle
/// camera. Every fixed shot stands in front of the route, so the blends between them stay in front of it.
/// </summary>
public static class RouteShots
{
    /// <summary>The opening shot: the squad at the top of the route, from the front, a little from the right and above.</summary>
    public static (Vector3 position, Vector3 euler) Opening(Vector3 squad, RouteBox route) =>
        Looking(new Vector3(squad.X + 3.2f, squad.Y + 2.8f, MathF.Min(route.FrontZ, squad.Z) - 11f), squad + new Vector3(0f, -0.7f, 0f));

    /// <summary>The in-between shot on the way into the route view: from the front left, a touch lower.</summary>
    public static (Vector3 position, Vector3 euler) InBetween(Vector3 squad, RouteBox route) =>
        Looking(new Vector3(squad.X - 3f, squad.Y + 0.5f, MathF.Min(route.FrontZ, squad.Z) - 15f), squad + new Vector3(0f, -2.5f, 0f));

    /// <summary>The closest the route view comes: half its height, in metres, on a narrow route.</summary>
    public const float CloseHalfHeight = 9f;

    /// <summary>How much of each outside wall the route view shows at least, beside the columns played in.</summary>
    public const float WallStrip = 0.2f;

    /// <summary>
    /// Half the route view's height: as close as <see cref="CloseHalfHeight"/>, and wide enough for
    /// every column played in (<paramref name="playHalfWidth"/> either side of the middle) and a strip
    /// of the walls beside them, at the view's <paramref name="aspect"/>.
    /// </summary>
    public static float RouteHalfHeight(float playHalfWidth, float aspect) =>
        MathF.Max(CloseHalfHeight, (playHalfWidth + WallStrip) / aspect);

    /// <summary>
    /// Puts the followers on the rig's cameras and hands them to its <paramref name="cameras"/> controller:
    /// the route camera follows <paramref name="squad"/>, the main virtual camera flies to and frames the
    /// battle, taking the in-between shot's camera along; both add the rig's shake. The main camera gets
    /// the blasts' flash.
    /// </summary>
    public static void Attach(CameraController cameras, Transform squad, RouteBox route, float playHalfWidth, Vector3 battleCentre, float aspect)
    {
        var orthographicSize = RouteHalfHeight(playHalfWidth, aspect);
        if (cameras.switcher != null)
            cameras.switcher.orthographicSize = orthographicSize;
        var shake = cameras.GameObject.AddComponent<ViewShake>();
        cameras.brain?.GameObject.AddComponent<BlastFlash>();
        if (cameras.camera2 != null)
        {
            var follow = cameras.camera2.GameObject.AddComponent<RouteCameraFollow>();
            follow.target = squad;
            follow.route = route;
            follow.playHalfWidth = playHalfWidth;
            follow.halfHeight = orthographicSize;
            follow.halfWidth = orthographicSize * aspect;
            follow.shake = shake;
        }
        if (cameras.camera1 != null)
        {
            var battle = cameras.camera1.GameObject.AddComponent<BattleCamera>();
            battle.squad = squad;
            battle.route = route;
            battle.battleCentre = battleCentre;
            battle.companion = cameras.fake?.Transform;
            battle.switcher = cameras.switcher;
            battle.shake = shake;
            cameras.battle = battle;
        }
    }

    private static (Vector3, Vector3) Looking(Vector3 from, Vector3 at) => (from, Mathx.ToEuler(Mathx.LookRotation(at - from)));
}
