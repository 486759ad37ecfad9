using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>
/// Shortest paths over a <see cref="NavGraph"/> (A* with the straight-line distance, which every way
/// of the graph is at least as long as). Holds its work arrays between queries, so a query allocates
/// nothing once the arrays have grown to the graph; one finder serves one thread.
/// </summary>
internal sealed class NavPathFinder
{
    const int Walk = -1, Join = -2;

    float[] _cost = [];
    int[] _parent = [];
    int[] _via = [];
    bool[] _closed = [];
    readonly PriorityQueue<int, float> _open = new();
    readonly List<int> _route = [];

    /// <summary>Fills <paramref name="path"/> with the way from <paramref name="from"/> to <paramref name="to"/>;
    /// false when the start lies on no stretch (the path is then invalid and empty).</summary>
    public bool Find(NavGraph graph, Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!graph.SampleAny(NavGraph.Flat(from), out int startPiece, out var start)) return false;
        var target = NavGraph.Flat(to);
        bool goalOnStretch = graph.SampleAny(target, out int goalPiece, out var goal);
        if (!goalOnStretch) goalPiece = -1;

        int n = graph.Stops.Count;
        int s = n, g = n + 1;
        Prepare(n + 2);
        _cost[s] = 0;
        _open.Enqueue(s, 0);
        var aim = goalOnStretch ? goal : target;
        while (_open.TryDequeue(out int u, out _))
        {
            if (_closed[u]) continue;
            _closed[u] = true;
            if (u == g) break;
            var here = u == s ? start : graph.Stops[u].Point;
            int piece = u == s ? startPiece : graph.Stops[u].Piece;
            foreach (int v in graph.StopsOn(piece))
                if (v != u) Relax(u, v, Vector2.Distance(here, graph.Stops[v].Point), Walk, graph.Stops[v].Point, aim);
            if (piece == goalPiece) Relax(u, g, Vector2.Distance(here, goal), Walk, goal, aim);
            if (u == s) continue;
            foreach (var edge in graph.EdgesFrom(u))
                Relax(u, edge.To, edge.Cost, edge.Link < 0 ? Join : edge.Link, graph.Stops[edge.To].Point, aim);
        }
        _open.Clear();

        if (_closed[g])
        {
            path.Status = NavPathStatus.Complete;
            Emit(graph, g, start, goal, path);
            return true;
        }

        // Out of reach: end at the reachable point nearest to the target.
        int bestNode = s;
        var bestPoint = graph.Pieces[startPiece].Line.Nearest(target);
        float bestDistance = Vector2.Distance(bestPoint, target);
        for (int u = 0; u < n; u++)
        {
            if (!_closed[u]) continue;
            int piece = graph.Stops[u].Piece;
            var point = graph.Pieces[piece].Line.Nearest(target);
            float d = Vector2.Distance(point, target);
            if (d < bestDistance - 1e-5f || (d < bestDistance + 1e-5f && _cost[u] < _cost[bestNode]))
                (bestNode, bestPoint, bestDistance) = (u, point, d);
        }
        path.Status = NavPathStatus.Partial;
        Emit(graph, bestNode, start, bestPoint, path);
        return true;
    }

    void Relax(int u, int v, float step, int via, Vector2 at, Vector2 aim)
    {
        if (_closed[v]) return;
        float cost = _cost[u] + step;
        if (cost >= _cost[v]) return;
        _cost[v] = cost;
        _parent[v] = u;
        _via[v] = via;
        _open.Enqueue(v, cost + Vector2.Distance(at, aim));
    }

    /// <summary>Corners: the start, both ends of every join and link on the way, and the end.</summary>
    void Emit(NavGraph graph, int last, Vector2 start, Vector2 end, NavPath path)
    {
        int n = graph.Stops.Count;
        _route.Clear();
        for (int u = last; u != n; u = _parent[u]) _route.Add(u);
        path.AddCorner(NavGraph.Point3(start));
        var previous = start;
        for (int i = _route.Count - 1; i >= 0; i--)
        {
            int v = _route[i];
            var here = v == n + 1 ? end : graph.Stops[v].Point;
            if (_via[v] != Walk)
            {
                path.AddCorner(NavGraph.Point3(previous));
                if (_via[v] >= 0) path.MarkLink(graph.Links[_via[v]]);
                path.AddCorner(NavGraph.Point3(here));
            }
            previous = here;
        }
        path.AddCorner(NavGraph.Point3(end));
    }

    /// <summary>Makes room for a graph of <paramref name="stops"/> stops and as many again, called when the graph is remade
    /// (first as the level loads), so the queries after it, and after a pull that adds stops, allocate nothing.</summary>
    public void Reserve(int stops)
    {
        int count = 2 * stops + 2;
        if (_cost.Length < count)
        {
            _cost = new float[count];
            _parent = new int[count];
            _via = new int[count];
            _closed = new bool[count];
        }
        _open.EnsureCapacity(count);
        _route.EnsureCapacity(count);
    }

    void Prepare(int count)
    {
        if (_cost.Length < count)
        {
            _cost = new float[count];
            _parent = new int[count];
            _via = new int[count];
            _closed = new bool[count];
        }
        Array.Fill(_cost, float.PositiveInfinity, 0, count);
        Array.Clear(_closed, 0, count);
    }
}
