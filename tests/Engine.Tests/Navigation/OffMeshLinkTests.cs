/*
 * Checks links that join separate stretches of the mesh, both as steps in a path query and as
 * something an agent crosses. TwoFloorsWithLink gives two floors with a manual link between them,
 * and tests change the link and query again. The last tests walk an agent: with
 * AutoTraverseOffMeshLink off it waits at the link until FinishLinkCrossing is called or its
 * object is moved, otherwise it crosses by itself.
 */
using Rescue.Engine.Logging;
using Rescue.Engine.Navigation;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

public class OffMeshLinkTests
{
    /// <summary>A low floor on the left, a high one on the right, nothing between them but the link.</summary>
    static OffMeshLink TwoFloorsWithLink(out Rescue.Engine.Core.World world, bool bidirectional = true)
    {
        // The low floor spans -10 to -2 at height 0 and the high one 2 to 10 at height 5. Without
        // a usable link a path from one to the other ends up partial, which is what the tests look
        // for.
        world = TestWorlds.Create();
        world.Block(-10, -1, -2, 0);
        world.Block(2, 4, 10, 5);
        world.Surface();
        return world.Link(P(-3, 0), P(3, 5), bidirectional);
    }

    [Fact]
    public void A_manual_link_joins_two_separate_floors()
    {
        TwoFloorsWithLink(out var world);

        var path = world.Path(P(-8, 0), P(8, 5));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertCorners(path, P(-8, 0), P(-3, 0), P(3, 5), P(8, 5));
        // The way back works because the helper makes links bidirectional by default.
        Assert.Equal(NavPathStatus.Complete, world.Path(P(8, 5), P(-8, 0)).Status);
    }

    [Fact]
    public void A_one_way_link_is_taken_only_from_its_start()
    {
        TwoFloorsWithLink(out var world, bidirectional: false);

        Assert.Equal(NavPathStatus.Complete, world.Path(P(-8, 0), P(8, 5)).Status);
        Assert.Equal(NavPathStatus.Partial, world.Path(P(8, 5), P(-8, 0)).Status);
    }

    [Fact]
    public void A_link_that_is_not_activated_or_not_active_is_not_taken()
    {
        var link = TwoFloorsWithLink(out var world);
        link.Activated = false;
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-8, 0), P(8, 5)).Status);

        // Activated is restored first, so that the second query depends on the inactive object
        // alone.
        link.Activated = true;
        link.SceneObject.Active = false;
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-8, 0), P(8, 5)).Status);
    }

    [Fact]
    public void A_link_with_an_end_off_every_stretch_is_reported_once_and_not_taken()
    {
        var link = TwoFloorsWithLink(out var world);
        // The name marks this link's warnings, so that the listener can ignore what other code
        // logs. The listener is shared through the static Log, hence the lock around the list and
        // the removal in finally.
        link.SceneObject.Name = "StrayPipe";
        var warnings = new List<string>();
        Log.Listener listener = (text, _, type) => { if (type == LogLevel.Warning && text.Contains("StrayPipe")) lock (warnings) warnings.Add(text); };
        Log.AddListener(listener);
        try
        {
            link.EndTransform!.Position = P(3, 20);
            Assert.Equal(NavPathStatus.Partial, world.Path(P(-8, 0), P(8, 5)).Status);
            // A second bad position changes the link again, yet the warning must not be repeated.
            link.EndTransform.Position = P(3, 21);
            world.Path(P(-8, 0), P(8, 5));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        Assert.Single(warnings);
    }

    [Fact]
    public void A_link_follows_its_end_transform()
    {
        var link = TwoFloorsWithLink(out var world);
        // The end moves along the high floor from 3 to 6, and the next query has to use it without
        // a new build.
        link.EndTransform!.Position = P(6, 5);

        AssertCorners(world.Path(P(-8, 0), P(8, 5)), P(-8, 0), P(-3, 0), P(6, 5), P(8, 5));
    }

    [Fact]
    public void An_agent_on_a_manual_link_reports_it_waits_and_walks_on_once_the_link_is_completed()
    {
        var link = TwoFloorsWithLink(out var world);
        var agent = world.Agent(P(-8, 0), a => { a.Speed = 4; a.Acceleration = 100; a.AutoTraverseOffMeshLink = false; });
        Assert.True(agent.SetDestination(P(8, 5)));

        // The 5 units from -8 to the link's start at -3 take about 1.25 seconds at speed 4, so
        // after 90 frames the agent is waiting there.
        world.Run(90);
        Assert.True(agent.IsOnOffMeshLink);
        var data = agent.CurrentOffMeshLinkData;
        Assert.Equal(OffMeshLinkType.Manual, data.LinkType);
        // Pins the numeric value of the enum member, so that reordering the enum fails here.
        Assert.Equal(0, (int)data.LinkType);
        AssertNear(P(-3, 0), data.StartPosition);
        AssertNear(P(3, 5), data.EndPosition);
        Assert.Same(link, data.Link);
        Assert.Same(link.EndTransform, data.Link!.EndTransform);
        AssertNear(P(-3, 0), agent.Transform.Position);

        // Half a second more shows that the agent really waits and does not creep onto the link.
        world.Run(30);
        Assert.True(agent.IsOnOffMeshLink);
        AssertNear(P(-3, 0), agent.Transform.Position);

        agent.FinishLinkCrossing();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.IsValid);
        // Completing the link puts the object at its far end at once, with no frame in between.
        AssertNear(P(3, 5), agent.Transform.Position);

        world.Run(120);
        AssertNear(P(8, 5), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_that_moves_itself_across_a_link_keeps_the_position_it_was_given()
    {
        TwoFloorsWithLink(out var world);
        var agent = world.Agent(P(-8, 0), a => { a.Speed = 4; a.Acceleration = 100; a.AutoTraverseOffMeshLink = false; });
        agent.SetDestination(P(8, 5));
        world.Run(90);
        Assert.True(agent.IsOnOffMeshLink);

        // The game carries the object along itself; the agent does not pull it back.
        agent.Transform.Position = P(0, 2);
        world.Run(5);
        AssertNear(P(0, 2), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_crosses_an_automatic_link_by_itself_at_its_speed()
    {
        // The upper floor ends at x = 0, 5 units above the lower one. A drop height of 6 allows a
        // link down its edge, so no link is added by hand.
        var world = TestWorlds.Create();
        world.Block(-10, 4, 0, 5);
        world.Block(-10, -1, 10, 0);
        world.Surface(s => { s.AgentRadius = 0.5f; s.DropHeight = 6f; });
        var agent = world.Agent(P(-2, 5), a => { a.Speed = 5; a.Acceleration = 1000; });
        agent.SetDestination(P(5, 0));

        bool sawDrop = false;
        for (int i = 0; i < 180; i++)
        {
            world.Step(TestWorlds.Frame);
            // The crossing is over well before the loop ends, so it is looked for in each frame,
            // and the link data is read only while the agent is on a link.
            if (agent.IsOnOffMeshLink) sawDrop |= agent.CurrentOffMeshLinkData.LinkType == OffMeshLinkType.DropDown;
        }
        Assert.True(sawDrop);
        Assert.False(agent.IsOnOffMeshLink);
        AssertNear(P(5, 0), agent.Transform.Position);
    }
}
