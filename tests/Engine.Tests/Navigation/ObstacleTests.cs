/*
 * Checks that an obstacle cuts the walkable floor and that path queries follow its changes.
 * FloorWithObstacle sets up a floor with one box across it, and each test queries a path straight
 * after changing that box. No frame is run in between, so the query itself must take the change
 * into account.
 */
using System.Numerics;
using Rescue.Engine.Navigation;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

public class ObstacleTests
{
    /// <summary>
    /// The floor runs from -10 to 10 at height 0. The box spans -0.5 to 0.5 in x and reaches from y
    /// = -0.5 to 2.5, so it blocks the full way across.
    /// </summary>
    static NavObstacle FloorWithObstacle(out Rescue.Engine.Core.World world)
    {
        world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Surface(s => s.AgentRadius = 0.5f);
        return world.Obstacle(P(0, 1), new Vector3(1, 3, 1));
    }

    [Fact]
    public void A_carving_box_across_a_floor_leaves_a_partial_path_that_ends_a_radius_before_it()
    {
        FloorWithObstacle(out var world);
        var path = world.Path(P(-8, 0), P(8, 0));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The box's face at -0.5 less the agent radius of 0.5 gives -1.
        AssertCorners(path, P(-8, 0), P(-1, 0));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void An_obstacle_that_goes_away_stops_cutting_at_once(string how)
    {
        var obstacle = FloorWithObstacle(out var world);
        // Shows that the cut was there, so that the complete path below can only come from the
        // obstacle's removal.
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-8, 0), P(8, 0)).Status);

        switch (how)
        {
            case "deactivate": obstacle.SceneObject.Active = false; break;
            case "disable": obstacle.Enabled = false; break;
            default: world.Destroy(obstacle.SceneObject); break;
        }

        Assert.Equal(NavPathStatus.Complete, world.Path(P(-8, 0), P(8, 0)).Status);
    }

    [Fact]
    public void A_moved_obstacle_cuts_where_it_now_is_from_the_next_query_on()
    {
        var obstacle = FloorWithObstacle(out var world);
        // The way is built with the obstacle in it first: a pulled pin must free it at once, not at some later rebuild.
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-8, 0), P(3, 0)).Status);
        obstacle.Transform.Position = P(5, 1);

        Assert.Equal(NavPathStatus.Complete, world.Path(P(-8, 0), P(3, 0)).Status);
        var blocked = world.Path(P(-8, 0), P(8, 0));
        Assert.Equal(NavPathStatus.Partial, blocked.Status);
        // Centred at 5, the box begins at 4.5, and the radius brings the end of the path to 4.
        AssertNear(P(4, 0), blocked.Corners[^1]);
    }

    [Fact]
    public void An_obstacle_above_the_agents_height_leaves_the_way_under_it_open()
    {
        var obstacle = FloorWithObstacle(out var world);
        // The box, 3 high, now has its underside at 2.5.
        obstacle.Transform.Position = P(0, 4);

        Assert.Equal(NavPathStatus.Complete, world.Path(P(-8, 0), P(8, 0)).Status);
    }
}
