using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;

namespace Rescue.Navigation.Benchmarks;

/// <summary>
/// A level-sized diorama, 50 wide and 70 tall: five storeys, each six floor blocks with steps and
/// jumpable gaps between them and a wall at either end (40 colliders), two pin obstacles per storey
/// (10: one cuts the floor, one hangs overhead), and a pipe link from the right end of each storey to the left end of the next (4).
/// </summary>
internal sealed class BenchLevel
{
    const int Ground = 9;
    const int Storeys = 5;
    const float StoreyHeight = 15f;

    public World World { get; } = new();
    public WalkableSurface Surface { get; }
    public List<NavObstacle> Obstacles { get; } = [];
    public Vector3 BottomLeft => new(-22, 0, 0);
    public Vector3 TopRight => new(22, (Storeys - 1) * StoreyHeight + 0.3f, 0);

    public BenchLevel()
    {
        for (int storey = 0; storey < Storeys; storey++)
        {
            float y = storey * StoreyHeight;
            for (int block = 0; block < 6; block++)
            {
                float left = -24 + block * 8;
                // Alternate a small step up and a one-unit gap, so joins and jump links both appear.
                float top = y + (block % 2 == 1 ? 0.3f : 0f);
                float right = left + (block % 2 == 1 ? 7f : 8f);
                Block(left, top - 1, right, top);
            }
            Block(-26, y, -24, y + 10);
            Block(24, y, 26, y + 10);
            // One pin stands on the floor's far-left end (it cuts), one hangs above head height (it does not).
            Obstacle(new Vector3(-23.5f, y + 1, 0), new Vector3(0.6f, 2, 1));
            Obstacle(new Vector3(10, y + 7, 0), new Vector3(0.6f, 8, 1));
            if (storey + 1 < Storeys) Link(new Vector3(22, y, 0), new Vector3(-22, y + StoreyHeight, 0));
        }

        var level = new SceneObject("Level");
        Surface = level.AddComponent<WalkableSurface>();
        Surface.LayerMask = 1 << Ground;
        Surface.AgentRadius = 0.5f;
        Surface.AgentHeight = 2f;
        Surface.DropHeight = 16f;
        Surface.JumpDistance = 2f;
        World.Add(level);
        Surface.BuildNavMesh();
    }

    void Block(float left, float bottom, float right, float top)
    {
        var obj = new SceneObject("Block") { Layer = Ground };
        obj.Transform.Position = new Vector3((left + right) / 2, (bottom + top) / 2, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(right - left, top - bottom, 1);
        World.Add(obj);
    }

    void Obstacle(Vector3 position, Vector3 size)
    {
        var obj = new SceneObject("PinObstacle");
        obj.Transform.Position = position;
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = size;
        World.Add(obj);
        Obstacles.Add(obstacle);
    }

    void Link(Vector3 start, Vector3 end)
    {
        var exit = new SceneObject("Exit");
        exit.Transform.Position = end;
        World.Add(exit);
        var entrance = new SceneObject("Entrance");
        entrance.Transform.Position = start;
        var link = entrance.AddComponent<OffMeshLink>();
        link.StartTransform = entrance.Transform;
        link.EndTransform = exit.Transform;
        World.Add(entrance);
    }
}
