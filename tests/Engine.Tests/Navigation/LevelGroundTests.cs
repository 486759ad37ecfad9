using Rescue.Engine.Navigation;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

/// <summary>Solids whose tops lie level and overlap (ground laid over the end of a bar, a block set flush
/// into a floor) make one floor: the way across never turns back.</summary>
public class LevelGroundTests
{
    [Theory]
    // Starting in the overlap past its middle, on the block that is found first, heading on.
    [InlineData(-10f, 2f, 0f, 10f, 1.5f, 8f)]
    [InlineData(0f, 10f, -10f, 2f, 0.5f, -8f)]
    // Starting on a block set flush into the floor.
    [InlineData(-2f, 2f, -10f, 10f, 1f, 8f)]
    public void A_path_across_level_overlapping_ground_never_turns_back(
        float firstLeft, float firstRight, float secondLeft, float secondRight, float fromX, float toX)
    {
        var world = TestWorlds.Create();
        world.Block(firstLeft, -1, firstRight, 0, name: "First");
        world.Block(secondLeft, -1, secondRight, 0, name: "Second");
        world.Surface();

        var path = world.Path(P(fromX, 0), P(toX, 0));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        float heading = MathF.Sign(toX - fromX);
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True((path.Corners[i].X - path.Corners[i - 1].X) * heading >= -1e-4f, $"turns back: [{string.Join(", ", path.Corners)}]");
        AssertNear(P(toX, 0), path.Corners[^1]);
    }

    [Theory]
    [InlineData(-10f, 2f, 0f, 10f, -8f, 8f)]
    [InlineData(0f, 10f, -10f, 2f, 8f, -8f)]
    public void An_agent_given_its_destination_every_frame_walks_off_the_end_of_one_ground_onto_the_next(
        float startLeft, float startRight, float nextLeft, float nextRight, float fromX, float toX)
    {
        var world = TestWorlds.Create();
        world.Block(startLeft, -1, startRight, 0, name: "Start");
        world.Block(nextLeft, -1, nextRight, 0, name: "Next");
        world.Surface();
        var agent = world.Agent(P(fromX, 0), a => { a.Speed = 4; a.Acceleration = 1000; });

        // 16 units at 4 units a second is four seconds; the hero re-aims every frame as the game's does.
        for (int i = 0; i < 300; i++)
        {
            agent.SetDestination(P(toX, 0));
            world.Step(TestWorlds.Frame);
        }

        AssertNear(P(toX, 0), agent.Transform.Position, 0.05f);
    }

    [Fact]
    public void An_agent_passing_the_corners_of_steps_never_moves_farther_in_a_frame_than_its_speed_allows()
    {
        var world = TestWorlds.Create();
        // Steps up and down within the step height: the way bends at each edge.
        world.Block(-10, -1, -3, 0, name: "Low");
        world.Block(-3, -1, 3, 0.3f, name: "Step");
        world.Block(3, -1, 10, 0, name: "LowAgain");
        world.Surface();
        var agent = world.Agent(P(-8, 0), a => { a.Speed = 4; a.Acceleration = 1000; });
        Assert.True(agent.SetDestination(P(8, 0)));
        Assert.True(agent.Path.Corners.Count >= 3, $"no corner to pass: [{string.Join(", ", agent.Path.Corners)}]");

        float farthest = 0f;
        for (int i = 0; i < 300; i++)
        {
            var before = agent.Transform.Position;
            world.Step(TestWorlds.Frame);
            farthest = MathF.Max(farthest, System.Numerics.Vector3.Distance(before, agent.Transform.Position));
        }

        Assert.InRange(farthest, 0f, 4f * TestWorlds.Frame + 1e-4f);
        AssertNear(P(8, 0), agent.Transform.Position, 0.05f);
    }
}
