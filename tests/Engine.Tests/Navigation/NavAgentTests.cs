/*
 * Checks how a navigation agent moves its object: walking, stopping, turning, warping and reacting
 * to obstacles, and when it counts as being on the mesh. Tests that need a walking agent take a
 * flat floor from AgentOnFloor, set a destination, run some frames and compare positions along x.
 * Sixty frames make one second, so at speed 4 Run(60) carries an agent 4 units. An agent accepts a
 * destination once the world has a built surface, so the helper lays the floor, surfaces it and
 * then adds the agent.
 */
using System.Numerics;
using Rescue.Engine.Input;
using Rescue.Engine.Navigation;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The floor's top lies at y = 0. An acceleration of 1000 gains more than 16 units per second
    /// in one frame, so the agent is at full speed almost at once and distance is simply speed
    /// times time. configure runs last, so a test can override these defaults.
    /// </summary>
    static NavAgent AgentOnFloor(out Rescue.Engine.Core.World world, Action<NavAgent>? configure = null)
    {
        world = TestWorlds.Create();
        world.Block(-20, -1, 20, 0);
        world.Surface();
        return world.Agent(P(-10, 0), a =>
        {
            a.Speed = 4;
            a.Acceleration = 1000;
            configure?.Invoke(a);
        });
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_stops_within_its_stopping_distance()
    {
        var agent = AgentOnFloor(out var world, a => a.StoppingDistance = 1);
        Assert.True(agent.SetDestination(P(10, 0)));
        Assert.Equal(NavPathStatus.Complete, agent.Path.Status);

        // One second at speed 4 leads from -10 to -6. The 300 frames that follow would cover 20
        // units, more than the 15 left before the stopping distance, so the agent has come to rest
        // by then.
        world.Run(60);
        Assert.Equal(-6f, agent.Transform.Position.X, 1);
        Assert.Equal(4f, agent.Velocity.Length(), 1);

        world.Run(300);
        float left = Vector3.Distance(agent.Transform.Position, P(10, 0));
        Assert.InRange(left, 0.9f, 1f + 1e-3f);
        Assert.Equal(0f, agent.Velocity.Length(), 3);
        Assert.Equal(1f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void An_agent_given_its_destination_every_frame_walks_as_one_given_it_once()
    {
        var once = AgentOnFloor(out var world);
        var everyFrame = world.Agent(P(-10, 0), a => { a.Speed = 4; a.Acceleration = 1000; });
        once.SetDestination(P(10, 0));
        for (int i = 0; i < 90; i++)
        {
            // A repeated destination must not reset speed or progress: 90 frames at speed 4 make 6
            // units, from -10 to -4, just as for the agent that was told once.
            everyFrame.SetDestination(P(10, 0));
            world.Step(TestWorlds.Frame);
        }

        Assert.Equal(-4f, everyFrame.Transform.Position.X, 1);
        AssertNear(once.Transform.Position, everyFrame.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_stands_until_it_is_released()
    {
        var agent = AgentOnFloor(out var world);
        agent.SetDestination(P(10, 0));
        world.Run(30);
        float x = agent.Transform.Position.X;

        agent.IsStopped = true;
        world.Run(60);
        Assert.Equal(x, agent.Transform.Position.X, 4);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        world.Run(30);
        // Half a second at speed 4 gives about 2 units, so the margin of 1 leaves room for
        // speeding up again. No new destination is set, so the kept path must carry the agent on.
        Assert.True(agent.Transform.Position.X > x + 1);
    }

    [Fact]
    public void An_agent_that_does_not_drive_its_object_moves_only_itself()
    {
        var agent = AgentOnFloor(out var world, a => a.UpdatePosition = false);
        agent.SetDestination(P(10, 0));
        world.Run(60);

        AssertNear(P(-10, 0), agent.Transform.Position);
        // The agent's own position runs ahead to -6 while the object stays at -10.
        Assert.Equal(-6f, agent.NextPosition.X, 1);
    }

    [Fact]
    public void A_driving_agent_places_its_object_at_its_base_offset_and_keeps_the_objects_depth()
    {
        var agent = AgentOnFloor(out var world, a => a.BaseOffset = 1.5f);
        // The height matches the base offset above the floor, while the depth of 2 lies off the
        // path's plane and has to survive the agent's writes.
        agent.Transform.Position = new Vector3(-10, 1.5f, 2);
        agent.SetDestination(P(0, 0));
        world.Run(30);

        Assert.Equal(1.5f, agent.Transform.Position.Y, 3);
        Assert.Equal(2f, agent.Transform.Position.Z, 3);
        Assert.True(agent.Transform.Position.X > -10);
    }

    [Fact]
    public void An_object_moved_by_something_else_is_walked_on_from_where_it_now_is()
    {
        var agent = AgentOnFloor(out var world);
        agent.SetDestination(P(10, 0));
        world.Run(10);

        // From 8 there are 2 units left, half a second of walking. An agent that went on from its
        // old place near -9.3 would be far short of 10 after these 60 frames.
        agent.Transform.Position = P(8, 0);
        world.Run(60);
        AssertNear(P(10, 0), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_without_a_path_leaves_its_object_untouched()
    {
        var agent = AgentOnFloor(out var world);
        // The first frames let any write made at the start happen before the version is read. An
        // equal version later shows that the transform was not even rewritten with the same value.
        world.Run(2);
        int version = agent.Transform.Version;

        world.Run(30);
        Assert.Equal(version, agent.Transform.Version);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_nearest_stretch_and_drops_its_path()
    {
        var agent = AgentOnFloor(out var world);
        agent.SetDestination(P(10, 0));
        world.Run(10);

        Assert.True(agent.Warp(P(5, 0.3f)));
        AssertNear(P(5, 0), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Running on after the warp shows that no leftover speed or path carries the agent away
        // from 5.
        world.Run(10);
        AssertNear(P(5, 0), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_is_on_the_mesh_only_near_a_walkable_stretch()
    {
        var world = TestWorlds.Create();
        world.Block(-20, -1, 20, 0);
        var onFloor = world.Agent(P(0, 0.2f));
        var inTheAir = world.Agent(P(0, 3));
        // Without a built surface even an agent close to the floor has no mesh, and its
        // destination is refused. The same agent gets onto the mesh once the surface is built.
        Assert.False(onFloor.IsOnNavMesh);
        Assert.False(onFloor.SetDestination(P(5, 0)));

        world.Surface();
        Assert.True(onFloor.IsOnNavMesh);
        Assert.False(inTheAir.IsOnNavMesh);

        onFloor.Enabled = false;
        Assert.False(onFloor.IsOnNavMesh);
        Assert.False(onFloor.IsRunning);
    }

    [Fact]
    public void A_walking_agent_stops_before_an_obstacle_that_appears_and_walks_on_when_it_goes()
    {
        var agent = AgentOnFloor(out var world);
        agent.SetDestination(P(10, 0));
        // The obstacle comes after the destination, so the agent must notice it on its way. Its
        // left face is at -0.5, and the agent halts half a unit before that, at -1.
        var obstacle = world.Obstacle(P(0, 1), new Vector3(1, 3, 1));

        world.Run(360);
        AssertNear(P(-1, 0), agent.Transform.Position);
        Assert.Equal(NavPathStatus.Partial, agent.Path.Status);

        obstacle.SceneObject.Active = false;
        // The 11 units from -1 to 10 take 2.75 seconds, within these 180 frames, and the
        // destination is not set again.
        world.Run(180);
        AssertNear(P(10, 0), agent.Transform.Position);
    }

    [Fact]
    public void The_debug_key_shows_and_hides_the_navigation_view()
    {
        var world = TestWorlds.Create();
        var navigation = world.Navigation();
        var held = new InputSnapshot();
        held.KeysHeld.Add(NavigationSystem.DebugViewKey);

        world.Step(TestWorlds.Frame, held);
        Assert.True(navigation.DebugViewVisible);
        // A key that stays down must not toggle again. The frame without keys below makes the next
        // hold count as a new press.
        world.Step(TestWorlds.Frame, held);
        Assert.True(navigation.DebugViewVisible);
        world.Step(TestWorlds.Frame, new InputSnapshot());
        world.Step(TestWorlds.Frame, held);
        Assert.False(navigation.DebugViewVisible);
    }

    [Fact]
    public void An_agent_that_turns_faces_the_way_it_walks_and_keeps_that_facing_when_it_stops()
    {
        var agent = AgentOnFloor(out var world, a => { a.UpdateRotation = true; a.AngularSpeed = 360; });
        agent.Transform.Rotation = Rescue.Engine.Core.Euler.ToQuaternion(0, 180, 0);
        agent.SetDestination(P(-2, 0));

        // Six frames at 360 degrees per second turn about 36 degrees, from 180 to about 144, so
        // the agent is caught midway to 90, which faces +x.
        world.Run(6);
        float turning = agent.Transform.EulerAngles.Y;
        Assert.InRange(turning, 91f, 179f);

        // The 8 units to -2 take 2 seconds, so the agent is already standing when its facing is
        // read.
        world.Run(150);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);

        agent.SetDestination(P(-15, 0));
        world.Run(150);
        Assert.Equal(270f, agent.Transform.EulerAngles.Y, 1);
    }
}
