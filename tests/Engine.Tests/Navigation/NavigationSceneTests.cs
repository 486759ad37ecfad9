/*
 * Loads a level from JSON and checks that its surface, obstacle and one-way link work together as
 * they do when built in code. The test writes the file to a temporary folder, loads its root
 * objects into a world, builds the mesh by hand and then queries paths. Dispose removes the folder
 * afterwards.
 */
using Rescue.Engine.Navigation;
using Rescue.Engine.Serialization;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Navigation.NavLevel;

namespace Rescue.Engine.Tests.Navigation;

public class NavigationSceneTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("navigation-scene").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_level_file_sets_up_the_surface_an_obstacle_and_a_pipe_link_to_the_exit_object()
    {
        // Layer mask 512 is bit 9, the layer of both floors. Low spans x from -10 to -2 with its
        // top at 0, High from 2 to 10 with its top at 5.
        var file = Path.Combine(_dir, "Pipes.json");
        File.WriteAllText(file, """
            {"objects": [{
              "name": "Level",
              "components": [{"type": "WalkableSurface", "LayerMask": 512, "AgentRadius": 0.5, "StepHeight": 0.3}],
              "children": [
                {"name": "Low", "layer": 9, "position": [-6, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [8, 1, 1]}]},
                {"name": "High", "layer": 9, "position": [6, 4.5, 0], "components": [{"type": "BoxCollider", "Size": [8, 1, 1]}]},
                {"name": "PinObstacle", "layer": 23, "position": [-8, 1, 0], "components": [{"type": "NavObstacle", "Size": [0.5, 3, 1]}]},
                {"name": "ExitPipe", "id": "exit", "position": [3, 5, 0]},
                {"name": "EntrancePipe", "id": "entrance", "position": [-3, 0, 0],
                 "components": [{"type": "OffMeshLink", "StartTransform": "#entrance", "EndTransform": "#exit", "Bidirectional": false}]}
              ]
            }]}
            """);
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        foreach (var root in SceneFile.Load(world, file)) world.Add(root);
        var surface = world.FindFirst<WalkableSurface>()!;
        // The build comes after the roots are added, so that the colliders it gathers are in the
        // world.
        surface.BuildNavMesh();

        var path = world.Path(P(-6, 0), P(8, 5));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertCorners(path, P(-6, 0), P(-3, 0), P(3, 5), P(8, 5));
        var link = Assert.Single(world.Navigation().Links);
        Assert.Equal("ExitPipe", link.Link!.EndTransform!.Name);
        // The obstacle spans -8.25 to -7.75, and the radius of 0.5 widens the cut to -8.75 to
        // -7.25, which separates -6 from -9.
        Assert.Equal(NavPathStatus.Partial, world.Path(P(-6, 0), P(-9, 0)).Status);
    }
}
