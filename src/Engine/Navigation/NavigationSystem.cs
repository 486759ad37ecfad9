using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Navigation;

/// <summary>
/// The world's navigation: the built walkable surfaces, the obstacles that cut them and the links
/// between them, path queries over all of it, and the agents, which move once per frame after the
/// routines. The graph is remade lazily: before a query or an agent step, if a surface was rebuilt or
/// an obstacle or link moved, switched or went away since the last one.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>The key that shows and hides the navigation view in the window.</summary>
    public const Key DebugViewKey = Key.F3;

    readonly List<WalkableSurface> _surfaces = [];
    readonly List<NavObstacle> _obstacles = [];
    readonly List<OffMeshLink> _links = [];
    readonly List<NavAgent> _agents = [];
    NavAgent[] _agentPass = [];
    bool _agentsChanged;
    readonly NavPathFinder _finder = new();
    readonly ChangeStamps _stamps = new();
    readonly HashSet<OffMeshLink> _reportedLinks = [];
    int _registrations;
    // Remade in place, with the lists it is made from, so a pull or a cut that changes the way allocates nothing.
    readonly NavGraph _graph = new();
    readonly List<SurfaceInput> _surfaceInputs = [];
    readonly List<Vector2[]> _obstacleOutlines = [];
    readonly List<LinkInput> _linkInputs = [];
    readonly Predicate<OffMeshLink> _placedNow;
    int _graphVersion;

    public NavigationSystem() => _placedNow = link => !_graph.UnplacedLinks.Contains(link);

    /// <summary>After the tweens (0) and the animators (100), so an agent starts from where they left its object.</summary>
    public override int Order => 150;

    /// <summary>Whether the window draws the walkable stretches, links and agent paths; toggled by <see cref="DebugViewKey"/>.</summary>
    public bool DebugViewVisible { get; set; }

    /// <summary>Counts the remakes of the graph, bringing it up to date first; agents re-plan when it moves on.</summary>
    internal int GraphVersion
    {
        get
        {
            Refresh();
            return _graphVersion;
        }
    }

    internal NavGraph Graph
    {
        get
        {
            Refresh();
            return _graph;
        }
    }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>A path from <paramref name="from"/> to <paramref name="to"/> over every walkable stretch and link.
    /// False (and an invalid, empty path) when <paramref name="from"/> is on no stretch.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => _finder.Find(Graph, from, to, path);

    /// <summary>The walkable stretches as obstacles leave them now, left end first.</summary>
    public IEnumerable<(Vector3 Left, Vector3 Right)> WalkableSegments()
    {
        foreach (var piece in Graph.Pieces) yield return (NavGraph.Point3(piece.Line.Left), NavGraph.Point3(piece.Line.Right));
    }

    /// <summary>The stretches as built, before obstacles cut them.</summary>
    public IEnumerable<(Vector3 Left, Vector3 Right)> BuiltSegments()
    {
        foreach (var line in Graph.Built) yield return (NavGraph.Point3(line.Left), NavGraph.Point3(line.Right));
    }

    /// <summary>Every usable way across a link, once per direction it can be crossed.</summary>
    public IReadOnlyList<OffMeshLinkData> Links => Graph.Links;

    internal bool Sample(Vector3 point, float maxDistance, out Vector3 onStretch)
    {
        bool found = Graph.Sample(NavGraph.Flat(point), maxDistance, out _, out var at);
        onStretch = found ? new Vector3(at, point.Z) : point;
        return found;
    }

    protected internal override void AfterInput()
    {
        if (World.Input.GetKeyDown(DebugViewKey)) DebugViewVisible = !DebugViewVisible;
    }

    protected internal override void AfterRoutines()
    {
        if (_agents.Count == 0) return;
        // A copy, as a step may enable or disable agents; remade only when the list changed.
        if (_agentsChanged)
        {
            _agentPass = [.. _agents];
            _agentsChanged = false;
        }
        float deltaTime = World.Time.DeltaTime;
        foreach (var agent in _agentPass)
            if (agent.IsRunning) agent.Step(deltaTime, this);
    }

    internal void Register(WalkableSurface s) => Add(_surfaces, s);
    internal void Unregister(WalkableSurface s) => Remove(_surfaces, s);
    internal void Register(NavObstacle o) => Add(_obstacles, o);
    internal void Unregister(NavObstacle o) => Remove(_obstacles, o);
    internal void Register(OffMeshLink l) => Add(_links, l);
    internal void Unregister(OffMeshLink l) => Remove(_links, l);
    internal void Register(NavAgent a)
    {
        _agents.Add(a);
        _agentsChanged = true;
    }

    internal void Unregister(NavAgent a) => _agentsChanged |= _agents.Remove(a);

    void Add<T>(List<T> list, T item)
    {
        list.Add(item);
        _registrations++;
    }

    void Remove<T>(List<T> list, T item)
    {
        list.Remove(item);
        _registrations++;
    }

    void Refresh()
    {
        _stamps.Begin();
        _stamps.Add(_registrations);
        foreach (var s in _surfaces)
        {
            _stamps.Add(s.IsRunning ? 1 : 0);
            _stamps.Add(s.BuildVersion);
        }
        foreach (var o in _obstacles)
        {
            _stamps.Add(o.IsRunning ? 1 : 0);
            _stamps.Add(o.Transform.Version);
            _stamps.Add(o.ShapeVersion);
        }
        foreach (var l in _links)
        {
            _stamps.Add(l.IsRunning ? 1 : 0);
            _stamps.Add(l.Version);
            _stamps.Add(l.StartTransform is { IsDestroyed: false } start ? start.Version : -1);
            _stamps.Add(l.EndTransform is { IsDestroyed: false } end ? end.Version : -1);
        }
        if (!_stamps.End()) return;
        _graph.Rebuild(SurfaceInputs(), ObstacleOutlines(), LinkInputs());
        _finder.Reserve(_graph.Stops.Count);
        _graphVersion++;
        ReportUnplacedLinks();
    }

    /// <summary>A link that no path can take is a level mistake the designer should hear of, once,
    /// and not before anything has been built.</summary>
    void ReportUnplacedLinks()
    {
        _reportedLinks.RemoveWhere(_placedNow);
        if (_graph.Pieces.Count == 0) return;
        foreach (var link in _graph.UnplacedLinks)
            if (_reportedLinks.Add(link))
                Log.Warning($"The off-mesh link on '{link.Name}' has an end farther than the sample distance from every walkable stretch; no path takes it.");
    }

    List<SurfaceInput> SurfaceInputs()
    {
        var result = _surfaceInputs;
        result.Clear();
        foreach (var s in _surfaces)
            if (s.IsRunning) result.Add(s.Built);
        return result;
    }

    List<Vector2[]> ObstacleOutlines()
    {
        var result = _obstacleOutlines;
        result.Clear();
        foreach (var o in _obstacles)
            if (o.IsRunning) result.Add(o.WorldOutline());
        return result;
    }

    List<LinkInput> LinkInputs()
    {
        var result = _linkInputs;
        result.Clear();
        foreach (var l in _links)
        {
            if (!l.IsRunning || !l.Activated) continue;
            if (l.StartTransform is not { IsDestroyed: false } start || l.EndTransform is not { IsDestroyed: false } end) continue;
            result.Add(new LinkInput(start.Position, end.Position, l.Bidirectional, l));
        }
        return result;
    }
}
