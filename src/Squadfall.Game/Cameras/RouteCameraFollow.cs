using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the route camera: keeps the squad in the orthographic route view as it works its way down. The
/// squad's feet stand a third of the way down the view, under the counters across the top, so the floors
/// below it fill the rest; the whole playing width stays in view, with the route centred whenever the
/// view is wide enough for it. The camera stays in front of the route at a fixed distance and only
/// slides up, down and sideways, easing after the squad; it stops where the view would leave the route's
/// top or bottom far behind.
/// </summary>
public sealed class RouteCameraFollow : Behaviour
{
    /// <summary>How fast the camera closes on where it should be: the gap shrinks by e each 1 / rate seconds.</summary>
    public const float FollowRate = 3.5f;

    /// <summary>Where the squad's feet stand, as a share of the view's height from its top.</summary>
    public const float FeetFromTop = 0.33f;

    /// <summary>
    /// How far the easing may leave the squad behind, in metres: a squad falling a long way pulls the
    /// view down with it, so the floors below it stay in view; one hopping up pushes it up sooner, so it
    /// stays clear of the counters.
    /// </summary>
    public const float LagBelow = 1.5f;
    public const float LagAbove = 0.75f;

    /// <summary>The share of the view's height the counters take across its top.</summary>
    public const float CountersBand = 0.18f;

    /// <summary>How much sky the view may show above the route's top, under the counters' band.</summary>
    public const float SkyAbove = 1f;

    /// <summary>How much of the ground under the route the view may show below its bottom.</summary>
    public const float GroundBelow = 3f;

    public Transform? target;
    public RouteBox route;

    /// <summary>Half the width of the columns the squad can stand in (the route without its outside walls).</summary>
    public float playHalfWidth;

    /// <summary>Half the visible height and width of the orthographic view, in world units.</summary>
    public float halfHeight = 11f;
    public float halfWidth = 11f * 9f / 16f;

    /// <summary>Distance from the route's front face to the camera.</summary>
    public float distance = 19f;

    /// <summary>The rig's shake, added to where the camera stands.</summary>
    public ViewShake? shake;

    private bool placed;
    private Vector3 rest;

    /// <summary>How far above the view's middle the squad's feet stand.</summary>
    public float FeetAboveMiddle => halfHeight * (1f - 2f * FeetFromTop);

    /// <summary>Where the camera wants to be for a squad at <paramref name="squad"/>.</summary>
    public Vector3 Goal(Vector3 squad)
    {
        // The view may show a few metres below the route's bottom (the ground it stands on) and, above its
        // top, the counters' band and a little sky, no more; a route shorter than the view stays centred.
        var low = route.Min.Y - GroundBelow + halfHeight;
        var high = route.Max.Y + SkyAbove + 2f * halfHeight * CountersBand - halfHeight;
        var y = low <= high ? Math.Clamp(squad.Y - FeetAboveMiddle, low, high) : (route.Min.Y + route.Max.Y) / 2f;
        return new Vector3(Across(squad.X), y, route.Min.Z - distance);
    }

    /// <summary>
    /// Centred on the route while the view holds every column the squad can reach; a view narrower than
    /// that follows the squad, never showing more than a metre past the route's sides.
    /// </summary>
    private float Across(float squad)
    {
        if (halfWidth >= playHalfWidth)
            return route.Centre.X;
        var left = route.Min.X - 1f + halfWidth;
        var right = route.Max.X + 1f - halfWidth;
        return left <= right ? Math.Clamp(squad, left, right) : route.Centre.X;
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
            rest.Y = Math.Clamp(rest.Y, goal.Y - LagAbove, goal.Y + LagBelow);
        }
        Transform.Position = rest + (shake != null ? shake.Offset : Vector3.Zero);
    }
}
