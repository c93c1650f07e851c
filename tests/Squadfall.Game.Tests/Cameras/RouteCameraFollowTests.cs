using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Game.Cameras;

namespace Squadfall.Game.Tests.Cameras;

public class RouteCameraFollowTests
{
    private static RouteCameraFollow Follow(RouteBox route, Transform target)
    {
        var host = new EngineHost();
        var go = new GameObject(host, "RouteCamera");
        var follow = go.AddComponent<RouteCameraFollow>();
        follow.route = route;
        follow.target = target;
        host.Add(go);
        return follow;
    }

    private static Transform Squad(Vector3 at)
    {
        var go = new GameObject(new EngineHost(), "Squad");
        go.Transform.Position = at;
        return go.Transform;
    }

    // A route of 7 columns: 10.5 wide, 1.5 below the battle ground to the given top.
    private static RouteBox Route(float top, float halfWidth = 5.25f) => new(new Vector3(-halfWidth, -1.5f, -1f), new Vector3(halfWidth, top, 1f));

    [Theory]
    [InlineData(40f, 38f, 33.96f)]  // near the top of a tall route: as high as the route lets it (the counters' band and a metre of sky)
    [InlineData(40f, 20f, 16.26f)]  // half way down: the squad's feet a third of the way down the view
    [InlineData(40f, 0f, 6.5f)]     // at the bottom: no lower than a few metres of ground below the route
    [InlineData(12f, 10f, 5.25f)]   // a route shorter than the view: centred, wherever the squad is
    [InlineData(12f, 0f, 5.25f)]
    public void The_route_camera_keeps_the_squad_in_view_without_leaving_the_route_far_behind(float top, float squadY, float expectedY)
    {
        var squad = Squad(new Vector3(1.5f, squadY, 0f));
        var follow = Follow(Route(top), squad);

        var goal = follow.Goal(squad.Position);

        Assert.Equal(expectedY, goal.Y, 3);
        Assert.True(goal.Z <= Route(top).FrontZ, "the camera stands in front of the route");
        // The view holds every column played in: the route stays centred wherever the squad is.
        Assert.Equal(0f, goal.X, 3);
    }

    [Fact]
    public void On_a_route_wider_than_the_view_the_camera_slides_sideways_with_the_squad_up_to_the_edges()
    {
        var wide = Route(20f, halfWidth: 12f);
        var squad = Squad(new Vector3(9f, 10f, 0f));
        var follow = Follow(wide, squad);
        follow.playHalfWidth = 10.5f;
        var halfView = follow.halfWidth;

        Assert.Equal(4f, follow.Goal(new Vector3(4f, 10f, 0f)).X, 3);
        Assert.Equal(12f + 1f - halfView, follow.Goal(squad.Position).X, 3);
        Assert.Equal(-12f - 1f + halfView, follow.Goal(new Vector3(-11f, 10f, 0f)).X, 3);
    }

    [Fact]
    public void The_camera_eases_after_the_squad_instead_of_jumping()
    {
        var squad = Squad(new Vector3(0f, 20f, 0f));
        var follow = Follow(Route(40f), squad);
        var host = follow.Host;
        host.Step(1f / 60f);
        var start = follow.Transform.Position.Y;
        Assert.Equal(16.26f, start, 3);

        squad.Position = new Vector3(0f, 19f, 0f);
        host.Step(1f / 60f);
        var after = follow.Transform.Position.Y;
        Assert.InRange(after, 15.26f + 0.5f, start - 0.01f);
        host.Step(1f / 60f, 180);
        Assert.Equal(15.26f, follow.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(5f, RouteCameraFollow.LagBelow)]     // a long fall: the view comes down with the squad, never more than a little behind
    [InlineData(28f, -RouteCameraFollow.LagAbove)]   // a jump up: the view goes up with it sooner still, clear of the counters
    public void The_easing_never_leaves_the_squad_far_behind(float squadY, float behind)
    {
        var squad = Squad(new Vector3(0f, 20f, 0f));
        var follow = Follow(Route(40f), squad);
        var host = follow.Host;
        host.Step(1f / 60f);

        squad.Position = new Vector3(0f, squadY, 0f);
        host.Step(1f / 60f);

        Assert.Equal(follow.Goal(squad.Position).Y + behind, follow.Transform.Position.Y, 3);
    }
}
