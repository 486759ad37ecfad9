/*
 * Extension methods that assemble a small level in a world and query it, shared by the navigation
 * tests through a static using. A test adds its blocks first, then calls Surface, which builds the
 * walkable ground from the colliders present at that moment. Obstacles, links and agents can
 * follow without another build. Levels lie in the plane z = 0 with y up.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Tests.Navigation;

/// <summary>Small side-on levels for navigation tests: blocks of solid ground and a walkable surface over them.</summary>
internal static class NavLevel
{
    /// <summary>
    /// Block uses this layer by default and Surface masks on it, so a block given another layer is
    /// ignored by the build.
    /// </summary>
    public const int Ground = 9;

    /// <summary>A static box collider spanning the given world rectangle.</summary>
    public static SceneObject Block(this World world, float left, float bottom, float right, float top, int layer = Ground, string name = "Block")
    {
        var obj = new SceneObject(name) { Layer = layer };
        // The collider is centred on the object: a block from -10 to 10 and -1 to 0 sits at (0,
        // -0.5) with size (20, 1, 1).
        obj.Transform.Position = new Vector3((left + right) / 2, (bottom + top) / 2, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(right - left, top - bottom, 1);
        world.Add(obj);
        return obj;
    }

    /// <summary>A surface that walks on the ground layer, built at once from what is in the world.</summary>
    public static WalkableSurface Surface(this World world, Action<WalkableSurface>? configure = null)
    {
        var obj = new SceneObject("Level");
        var surface = obj.AddComponent<WalkableSurface>();
        surface.LayerMask = 1 << Ground;
        // Settings must be in place before BuildNavMesh, because the build reads them.
        configure?.Invoke(surface);
        world.Add(obj);
        surface.BuildNavMesh();
        return surface;
    }

    public static NavObstacle Obstacle(this World world, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject("Obstacle");
        obj.Transform.Position = position;
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = size;
        world.Add(obj);
        return obstacle;
    }

    /// <summary>
    /// The link component sits on the entrance object, so deactivating link.SceneObject switches
    /// the link off, while moving EndTransform moves only the exit.
    /// </summary>
    public static OffMeshLink Link(this World world, Vector3 start, Vector3 end, bool bidirectional = true)
    {
        var entrance = new SceneObject("Entrance");
        entrance.Transform.Position = start;
        var exit = new SceneObject("Exit");
        exit.Transform.Position = end;
        world.Add(exit);
        var link = entrance.AddComponent<OffMeshLink>();
        link.StartTransform = entrance.Transform;
        link.EndTransform = exit.Transform;
        link.Bidirectional = bidirectional;
        world.Add(entrance);
        return link;
    }

    /// <summary>
    /// Configure runs before the object enters the world, so the agent starts with its final
    /// settings.
    /// </summary>
    public static NavAgent Agent(this World world, Vector3 position, Action<NavAgent>? configure = null)
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavAgent>();
        configure?.Invoke(agent);
        world.Add(obj);
        return agent;
    }

    public static NavigationSystem Navigation(this World world) => world.GetSystem<NavigationSystem>();

    /// <summary>
    /// The success flag is dropped here. Callers read the path's Status instead.
    /// </summary>
    public static NavPath Path(this World world, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        world.Navigation().CalculatePath(from, to, path);
        return path;
    }

    public static Vector3 P(float x, float y) => new(x, y, 0);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertCorners(NavPath path, params Vector3[] expected)
    {
        // The count is checked first so that the loop cannot run past the shorter list and the
        // message can print every corner.
        Assert.True(expected.Length == path.Corners.Count, $"expected {expected.Length} corners, got [{string.Join(", ", path.Corners)}]");
        for (int i = 0; i < expected.Length; i++) AssertNear(expected[i], path.Corners[i]);
    }
}
