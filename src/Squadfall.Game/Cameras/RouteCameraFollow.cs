using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the route camera: keeps the squad in the orthographic route view as it works its way down, a little
/// above the view's middle so the floors below it show. The camera stays in front of the route at a fixed
/// distance and only slides up, down and sideways, easing after the squad; it stops where the view would
/// leave the route's top or bottom far behind.
/// </summary>
public sealed class RouteCameraFollow : Behaviour
{
    /// <summary>How fast the camera closes on where it should be: the gap shrinks by e each 1 / rate seconds.</summary>
    public const float FollowRate = 3.5f;

    /// <summary>The squad sits this far above the middle of the view.</summary>
    public const float SquadAboveMiddle = 2.5f;

    public Transform? target;
    public RouteBox route;

    /// <summary>Half the visible height and width of the orthographic view, in world units.</summary>
    public float halfHeight = 11f;
    public float halfWidth = 11f * 9f / 16f;

    /// <summary>Distance from the route's front face to the camera.</summary>
    public float distance = 19f;

    /// <summary>The rig's shake, added to where the camera stands.</summary>
    public ViewShake? shake;

    private bool placed;
    private Vector3 rest;

    /// <summary>Where the camera wants to be for a squad at <paramref name="squad"/>.</summary>
    public Vector3 Goal(Vector3 squad)
    {
        // The view may show a few metres below the route's bottom (the ground it stands on) and some sky
        // above its top, no more; a route shorter than the view stays centred.
        var low = route.Min.Y - 3f + halfHeight;
        var high = route.Max.Y + 2f - halfHeight;
        var y = low <= high ? Math.Clamp(squad.Y - SquadAboveMiddle, low, high) : (route.Min.Y + route.Max.Y) / 2f;
        var left = route.Min.X - 1f + halfWidth;
        var right = route.Max.X + 1f - halfWidth;
        var x = left <= right ? Math.Clamp(squad.X, left, right) : route.Centre.X;
        return new Vector3(x, y, route.Min.Z - distance);
    }

    protected override void Start() => Follow(snap: true);

    protected override void LateUpdate() => Follow(snap: false);

    private void Follow(bool snap)
    {
        if (target == null)
            return;
        var goal = Goal(target.Position);
        if (snap || !placed)
        {
            rest = goal;
            placed = true;
        }
        else
        {
            rest = Vector3.Lerp(rest, goal, 1f - MathF.Exp(-FollowRate * Time.DeltaTime));
        }
        Transform.Position = rest + (shake != null ? shake.Offset : Vector3.Zero);
    }
}
