using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rescue.Engine.Navigation;

namespace Rescue.Navigation.Benchmarks;

/// <summary>Rebuild and path-query cost on a level-sized surface. Targets: a rebuild well under 1 ms,
/// a path query under 20 microseconds.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    BenchLevel _level = null!;
    NavigationSystem _navigation = null!;
    readonly NavPath _path = new();
    bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _level = new BenchLevel();
        _navigation = _level.World.GetSystem<NavigationSystem>();
        if (!_navigation.CalculatePath(_level.BottomLeft, _level.TopRight, _path) || _path.Status != NavPathStatus.Complete)
            throw new InvalidOperationException($"The bench level's path is {_path.Status}; the level is built wrong.");
    }

    /// <summary>The walkable surface's full rebuild from the colliders.</summary>
    [Benchmark]
    public void Rebuild() => _level.Surface.BuildNavMesh();

    /// <summary>A rebuild and the first query after it, which remakes the graph with obstacles and links.</summary>
    [Benchmark]
    public NavPathStatus RebuildThenQuery()
    {
        _level.Surface.BuildNavMesh();
        _navigation.CalculatePath(_level.BottomLeft, _level.TopRight, _path);
        return _path.Status;
    }

    /// <summary>Bottom-left to top-right: across every storey, four pipes and the steps and gaps between.</summary>
    [Benchmark]
    public NavPathStatus QueryAcrossLevel()
    {
        _navigation.CalculatePath(_level.BottomLeft, _level.TopRight, _path);
        return _path.Status;
    }

    /// <summary>A pin obstacle moved, then a query: the carve is redone without a rebuild.</summary>
    [Benchmark]
    public NavPathStatus MoveObstacleThenQuery()
    {
        _flip = !_flip;
        var t = _level.Obstacles[0].Transform;
        t.Position += new Vector3(_flip ? 0.1f : -0.1f, 0, 0);
        _navigation.CalculatePath(_level.BottomLeft, _level.TopRight, _path);
        return _path.Status;
    }
}
