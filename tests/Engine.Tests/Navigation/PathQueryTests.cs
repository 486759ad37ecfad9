/*
 * Checks what a path query returns for its status and corners: invalid when there is nothing to
 * start from, partial when the target is out of reach, complete otherwise. Each test lays its own
 * ground and asks for a path directly, without an agent or a world step.
 */
using Rescue.Engine.Navigation;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

public class PathQueryTests
{
    [Fact]
    public void A_path_from_a_point_off_every_surface_is_invalid_and_empty()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Surface();

        var path = new NavPath();
        // CalculatePath is called directly because the Path helper drops the returned flag.
        Assert.False(world.Navigation().CalculatePath(P(0, 50), P(5, 0), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Before_any_build_every_path_is_invalid()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        // The Surface helper would build at once, so the component is added by hand and
        // BuildNavMesh is left out.
        var surface = new Rescue.Engine.Core.SceneObject("Level").AddComponent<WalkableSurface>();
        world.Add(surface.SceneObject);

        Assert.Equal(NavPathStatus.Invalid, world.Path(P(-5, 0), P(5, 0)).Status);
    }

    [Fact]
    public void A_target_beyond_the_floor_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Surface();

        var path = world.Path(P(-5, 0), P(20, 3));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The floor's open end is not drawn in by the agent's radius: the path goes right to its
        // edge at x = 10.
        AssertCorners(path, P(-5, 0), P(10, 0));
    }

    [Fact]
    public void A_target_a_little_above_the_floor_is_taken_onto_it()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, 10, 0);
        world.Surface(s => s.SampleDistance = 2f);

        // The target hangs 1.5 above the floor, within the sample distance of 2, so both ends drop
        // to y = 0.
        var path = world.Path(P(-5, 0.2f), P(5, 1.5f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertCorners(path, P(-5, 0), P(5, 0));
    }

    [Fact]
    public void Corners_mark_every_change_of_stretch_and_nothing_in_between()
    {
        var world = TestWorlds.Create();
        world.Block(-10, -1, -3, 0);
        world.Block(-3, -1, 3, 0.2f);
        world.Block(3, -1, 10, 0.4f);
        world.Surface(s => s.StepHeight = 0.3f);

        var path = world.Path(P(-8, 0), P(8, 0.4f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Each rise of 0.2 is within the 0.3 step and gives two corners, one at its foot and one
        // at its top.
        AssertCorners(path, P(-8, 0), P(-3, 0), P(-3, 0.2f), P(3, 0.2f), P(3, 0.4f), P(8, 0.4f));
        // Walks of 5, 6 and 5 plus two rises of 0.2.
        Assert.Equal(16.4f, path.Length, 3);
    }
}
