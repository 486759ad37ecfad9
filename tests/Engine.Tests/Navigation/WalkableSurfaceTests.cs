/*
 * Checks what a surface build makes of the colliders in the world: which tops can be walked on,
 * where walls and ceilings cut them, which floors join, and which drop and jump links appear. Each
 * test places its blocks, calls Surface with the one or two settings under test, then reads the
 * segments, links or paths from the navigation system. Later changes to blocks are not seen until
 * BuildNavMesh runs again.
 */
using System.Numerics;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

public class WalkableSurfaceTests
{
    [Fact]
    public void A_wall_on_a_floor_keeps_the_agent_its_radius_away()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Block(4, 0, 5, 10);
        world.Surface(s => s.AgentRadius = 0.5f);

        var segments = world.Navigation().WalkableSegments().ToList();
        // The wall from 4 to 5 takes the radius of 0.5 off the floor on each side, leaving -10 to
        // 3.5 and 5.5 to 10. Its own top at y = 10 is a stretch too, at full width.
        Assert.Contains(segments, s => Vector3.Distance(s.Left, P(-10, 0)) < 1e-3f && Vector3.Distance(s.Right, P(3.5f, 0)) < 1e-3f);
        Assert.Contains(segments, s => Vector3.Distance(s.Left, P(5.5f, 0)) < 1e-3f && Vector3.Distance(s.Right, P(10, 0)) < 1e-3f);
        Assert.Contains(segments, s => Vector3.Distance(s.Left, P(4, 10)) < 1e-3f && Vector3.Distance(s.Right, P(5, 10)) < 1e-3f);

        var path = world.Path(P(-8, 0), P(8, 0));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        AssertCorners(path, P(-8, 0), P(3.5f, 0));
    }

    [Theory]
    [InlineData(0.3f, NavPathStatus.Complete)]
    [InlineData(0.6f, NavPathStatus.Partial)]
    public void Neighbouring_floors_join_when_they_meet_within_a_step(float step, NavPathStatus expected)
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 0, 0);
        world.Block(0, -1, 10, step);
        world.Surface(s => s.StepHeight = 0.4f);

        var path = world.Path(P(-5, 0), P(5, step));
        Assert.Equal(expected, path.Status);
        // Where the rise of 0.3 fits the step of 0.4, the path climbs straight up at x = 0. At 0.6
        // the floors stay apart and only the status is checked.
        if (expected == NavPathStatus.Complete) AssertCorners(path, P(-5, 0), P(0, 0), P(0, step), P(5, step));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_tilted_plank_is_walkable_up_to_the_maximum_slope(float degrees, bool walkable)
    {
        var world = TestWorlds.Create();
        var plank = world.Block(-4, -0.25f, 4, 0.25f);
        plank.Transform.EulerAngles = new Vector3(0, 0, degrees);
        world.Surface(s => s.MaxSlope = 45f);

        // At 60 degrees the plank's short end turns to 30 degrees and is the only face left to stand on.
        var top = world.Navigation().BuiltSegments().Where(s => Vector3.Distance(s.Left, s.Right) > 1f).ToList();
        // The short end is only 0.5 long, so the length filter removes it and just the plank's
        // long face can count.
        Assert.Equal(walkable, top.Count == 1);
        // Rise over run of the segment must equal the tangent of the tilt, about 0.577 at 30
        // degrees, which shows that the stretch follows the turned collider.
        if (walkable) Assert.Equal(MathF.Tan(degrees * MathF.PI / 180f), (top[0].Right.Y - top[0].Left.Y) / (top[0].Right.X - top[0].Left.X), 3);
    }

    [Fact]
    public void Only_solid_colliders_on_the_layer_mask_are_walked_on_or_block_the_way()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Block(-2, 0, -1, 6, layer: 8, name: "Pin");
        // The trigger flag is set before Surface builds. This block is on the ground layer, so
        // only the flag can exclude it, while the pin is excluded by layer 8.
        world.Block(1, 0, 2, 6, name: "Sensor").GetComponent<BoxCollider>()!.IsTrigger = true;
        world.Surface();

        // One segment means that neither block split the floor nor added its own top at y = 6.
        Assert.Single(world.Navigation().BuiltSegments());
        Assert.Equal(NavPathStatus.Complete, world.Path(P(-8, 0), P(8, 0)).Status);
    }

    /// <summary>
    /// Headroom equal to the agent's height is enough: a ceiling at exactly 2 leaves the way open,
    /// and one at 1.5 closes it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, NavPathStatus.Partial)]
    [InlineData(2f, NavPathStatus.Complete)]
    [InlineData(2.5f, NavPathStatus.Complete)]
    public void A_ceiling_lower_than_the_agent_closes_the_way_under_it(float ceilingBottom, NavPathStatus expected)
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Block(-2, ceilingBottom, 2, 4);
        world.Surface(s => s.AgentHeight = 2f);

        Assert.Equal(expected, world.Path(P(-8, 0), P(8, 0)).Status);
    }

    [Fact]
    public void A_ledge_over_a_lower_floor_gets_a_one_way_drop_down_link()
    {
        var world = TestWorlds.Create();
        world.Block(-10, 4, 0, 5, name: "Ledge");
        world.Block(-10, -1, 10, 0, name: "Floor");
        world.Surface(s => { s.AgentRadius = 0.5f; s.DropHeight = 6f; });

        var link = Assert.Single(world.Navigation().Links);
        Assert.Equal(OffMeshLinkType.DropDown, link.LinkType);
        AssertNear(P(0, 5), link.StartPosition);
        // The fall leaves from the ledge's edge at x = 0 and lands one unit out from it.
        AssertNear(P(1, 0), link.EndPosition);

        var down = world.Path(P(-5, 5), P(5, 0));
        Assert.Equal(NavPathStatus.Complete, down.Status);
        AssertCorners(down, P(-5, 5), P(0, 5), P(1, 0), P(5, 0));
        // The same two points the other way round give a partial path, as a drop link only leads
        // down.
        Assert.Equal(NavPathStatus.Partial, world.Path(P(5, 0), P(-5, 5)).Status);
    }

    /// <summary>
    /// With the box at 1.8 the cut begins at 0.8, so the landing moves back 0.2 from x = 1. With
    /// the box at 1 the cut begins at 0, and moving back a whole unit is more than the radius of
    /// 0.5 allows.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 0.8f)]
    [InlineData(1f, -1f)]
    public void An_obstacle_where_a_drop_lands_moves_the_landing_back_by_up_to_a_radius_or_closes_the_link(float obstacleX, float landingX)
    {
        var world = TestWorlds.Create();
        world.Block(-10, 4, 0, 5);
        world.Block(-10, -1, 10, 0);
        world.Surface(s => { s.AgentRadius = 0.5f; s.DropHeight = 6f; });
        // The fall aims one unit out from the ledge at x = 0; the cut reaches from obstacleX - 1 to
        // obstacleX + 1 (half a unit of box and a radius each side).
        world.Obstacle(P(obstacleX, 1), new Vector3(1, 2, 1));

        var links = world.Navigation().Links;
        // A negative landingX is no position: it marks the case where no link may be left.
        if (landingX < 0)
        {
            Assert.Empty(links);
            return;
        }
        AssertNear(P(landingX, 0), Assert.Single(links).EndPosition);
    }

    [Fact]
    public void A_drop_deeper_than_the_drop_height_gets_no_link()
    {
        var world = TestWorlds.Create();
        world.Block(-10, 4, 0, 5);
        world.Block(-10, -1, 10, 0);
        // The ledge is 5 above the floor, one more than the drop height.
        world.Surface(s => s.DropHeight = 4f);

        Assert.Empty(world.Navigation().Links);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void A_gap_no_wider_than_the_jump_distance_gets_a_jump_link_both_ways(float gap, bool linked)
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, -gap / 2, 0);
        world.Block(gap / 2, -1, 10, 0);
        world.Surface(s => s.JumpDistance = 3f);

        var links = world.Navigation().Links;
        // Each direction is a link of its own, so one gap gives two.
        Assert.Equal(linked ? 2 : 0, links.Count);
        // This passes on an empty list, so for the wide gap the count above does the checking.
        Assert.All(links, l => Assert.Equal(OffMeshLinkType.JumpAcross, l.LinkType));
        var expected = linked ? NavPathStatus.Complete : NavPathStatus.Partial;
        Assert.Equal(expected, world.Path(P(-5, 0), P(5, 0)).Status);
        Assert.Equal(expected, world.Path(P(5, 0), P(-5, 0)).Status);
    }

    [Fact]
    public void A_moved_platform_counts_only_after_the_next_rebuild()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, -1, 0);
        world.Block(1, -1, 10, 0);
        var bridge = world.Block(-1, -1, 1, 0, name: "Bridge");
        // The bridge is lifted away before the first build, which therefore sees a gap from -1 to
        // 1.
        bridge.Transform.Position = new Vector3(0, 20, 0);
        var surface = world.Surface();
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-5, 0), P(5, 0)).Status);

        bridge.Transform.Position = new Vector3(0, -0.5f, 0);
        // A frame is run to show that stepping the world does not rebuild the surface either.
        world.Step(TestWorlds.Frame);
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-5, 0), P(5, 0)).Status);

        surface.BuildNavMesh();
        Assert.Equal(NavPathStatus.Complete, world.Path(P(-5, 0), P(5, 0)).Status);
    }
}
