using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>A built surface as the graph reads it, with the agent size obstacles keep their distance by.</summary>
internal readonly record struct SurfaceInput(NavSurfaceData Data, float AgentRadius, float AgentHeight, float SampleDistance);

/// <summary>A manual link's ends in the world, snapped onto the walkable stretches when the graph is made.</summary>
internal readonly record struct LinkInput(Vector3 Start, Vector3 End, bool Bidirectional, OffMeshLink Link);

/// <summary>
/// The walkable stretches as they are now (built surfaces minus what obstacles cut away) and the ways
/// between them: stops are the places where a walk may leave a stretch (a join or a link end); any two
/// stops on one stretch are connected by walking. Remade in place whenever a surface is rebuilt or an obstacle
/// or a link changes, which costs some tens of microseconds for a level.
/// </summary>
internal sealed class NavGraph
{
    const float OnStretch = 1e-3f;

    internal readonly record struct Piece(NavSegment Line, float SampleDistance);
    internal readonly record struct Stop(int Piece, Vector2 Point);
    internal readonly record struct Edge(int To, float Cost, int Link);

    readonly List<Piece> _pieces = [];
    readonly List<NavSegment> _built = [];
    readonly List<Stop> _stops = [];
    readonly List<OffMeshLinkData> _links = [];
    int[] _pieceStopStart = [0];
    int[] _pieceStops = [];
    int[] _edgeStart = [0];
    Edge[] _edges = [];
    // What a rebuild works with, kept for the next one.
    readonly List<(int From, Edge Edge)> _edgeList = [];
    readonly List<int> _firstPiece = [];
    readonly List<int> _surfaceStart = [];
    readonly List<(float Lo, float Hi)> _cuts = [];
    readonly List<(float Lo, float Hi)> _kept = [];
    int[] _fill = [];

    public IReadOnlyList<Piece> Pieces => _pieces;
    /// <summary>The stretches before obstacles cut them.</summary>
    public IReadOnlyList<NavSegment> Built => _built;
    public IReadOnlyList<Stop> Stops => _stops;
    /// <summary>Every usable way across a link; a two-way link appears once per direction.</summary>
    public IReadOnlyList<OffMeshLinkData> Links => _links;
    /// <summary>Manual links with an end too far from every stretch to be taken.</summary>
    public List<OffMeshLink> UnplacedLinks { get; } = [];

    public ReadOnlySpan<int> StopsOn(int piece) => _pieceStops.AsSpan(_pieceStopStart[piece], _pieceStopStart[piece + 1] - _pieceStopStart[piece]);
    public ReadOnlySpan<Edge> EdgesFrom(int stop) => _edges.AsSpan(_edgeStart[stop], _edgeStart[stop + 1] - _edgeStart[stop]);

    /// <summary>Makes the graph anew from what stands now, in place: its lists and arrays are kept and grown, so a
    /// graph remade after a pull or a cut allocates nothing once it has been as large before.</summary>
    public void Rebuild(List<SurfaceInput> surfaces, List<Vector2[]> obstacles, List<LinkInput> manualLinks)
    {
        _pieces.Clear();
        _built.Clear();
        _stops.Clear();
        _links.Clear();
        UnplacedLinks.Clear();
        var edges = _edgeList;
        edges.Clear();
        // Pieces _firstPiece[b + i] up to _firstPiece[b + i + 1] are what obstacles leave of segment i of a surface whose
        // entries begin at b = _surfaceStart[s].
        _firstPiece.Clear();
        _surfaceStart.Clear();
        var cuts = _cuts;
        var kept = _kept;
        foreach (var surface in surfaces)
        {
            _surfaceStart.Add(_firstPiece.Count);
            var segments = surface.Data.Segments;
            for (int i = 0; i < segments.Count; i++)
            {
                var segment = segments[i];
                _built.Add(segment);
                _firstPiece.Add(_pieces.Count);
                cuts.Clear();
                kept.Clear();
                foreach (var outline in obstacles)
                    if (Columns.Range(segment, outline, -OnStretch, surface.AgentHeight - OnStretch, out float lo, out float hi))
                        cuts.Add((lo - surface.AgentRadius, hi + surface.AgentRadius));
                Intervals.Subtract(segment.Left.X, segment.Right.X, cuts, NavSurfaceBuilder.MinimumLength, kept);
                foreach (var (lo, hi) in kept) _pieces.Add(new Piece(segment.Part(lo, hi), surface.SampleDistance));
            }
            _firstPiece.Add(_pieces.Count);
        }

        for (int s = 0; s < surfaces.Count; s++)
        {
            var data = surfaces[s].Data;
            int firstPiece = _surfaceStart[s];
            foreach (var join in data.Joins)
            {
                int a = StopAt(firstPiece, data.Segments, join.A);
                int b = StopAt(firstPiece, data.Segments, join.B);
                if (a < 0 || b < 0) continue;
                float cost = Vector2.Distance(_stops[a].Point, _stops[b].Point);
                edges.Add((a, new Edge(b, cost, -1)));
                edges.Add((b, new Edge(a, cost, -1)));
            }
            foreach (var link in data.Links)
            {
                int a = StopAt(firstPiece, data.Segments, link.Start);
                // A fall lands a little short of where it would if an obstacle stands there.
                float landing = link.Type == OffMeshLinkType.DropDown ? surfaces[s].AgentRadius : OnStretch;
                int b = StopAt(firstPiece, data.Segments, link.End, landing);
                if (a >= 0 && b >= 0) AddLink(edges, a, b, link.Type, link.Bidirectional, null);
            }
        }
        foreach (var link in manualLinks)
        {
            if (!SampleAny(Flat(link.Start), out int startPiece, out var startPoint)
                || !SampleAny(Flat(link.End), out int endPiece, out var endPoint))
            {
                UnplacedLinks.Add(link.Link);
                continue;
            }
            int a = AddStop(startPiece, startPoint);
            int b = AddStop(endPiece, endPoint);
            AddLink(edges, a, b, OffMeshLinkType.Manual, link.Bidirectional, link.Link);
        }
        Index(edges);
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public static Vector3 Point3(Vector2 point) => new(point, 0f);

    /// <summary>The nearest point of any stretch within that stretch's sample distance of <paramref name="p"/>.</summary>
    public bool SampleAny(Vector2 p, out int piece, out Vector2 point) => Sample(p, float.PositiveInfinity, out piece, out point);

    /// <summary>The nearest stretch point no further than <paramref name="maxDistance"/> (nor the stretch's sample distance).</summary>
    public bool Sample(Vector2 p, float maxDistance, out int piece, out Vector2 point)
    {
        piece = -1;
        point = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var candidate = _pieces[i].Line.Nearest(p);
            float d = Vector2.Distance(candidate, p);
            if (d > _pieces[i].SampleDistance || d > maxDistance || d >= best) continue;
            (best, piece, point) = (d, i, candidate);
        }
        return piece >= 0;
    }

    /// <summary>A stop at <paramref name="at"/>, or, where an obstacle has cut that place away, at the nearest
    /// point left of the same segment no further than <paramref name="shift"/> along it; -1 when there is none.</summary>
    int StopAt(int firstPiece, List<NavSegment> segments, SegmentPoint at, float shift = OnStretch)
    {
        var segment = segments[at.Segment];
        int best = -1;
        float bestX = 0, bestShift = float.PositiveInfinity;
        for (int p = _firstPiece[firstPiece + at.Segment]; p < _firstPiece[firstPiece + at.Segment + 1]; p++)
        {
            var line = _pieces[p].Line;
            float x = Math.Clamp(at.X, line.Left.X, line.Right.X);
            float d = MathF.Abs(x - at.X);
            if (d <= shift && d < bestShift) (best, bestX, bestShift) = (p, d <= OnStretch ? at.X : x, d);
        }
        return best < 0 ? -1 : AddStop(best, segment.At(bestX));
    }

    int AddStop(int piece, Vector2 point)
    {
        _stops.Add(new Stop(piece, point));
        return _stops.Count - 1;
    }

    void AddLink(List<(int, Edge)> edges, int a, int b, OffMeshLinkType type, bool bidirectional, OffMeshLink? component)
    {
        float cost = Vector2.Distance(_stops[a].Point, _stops[b].Point);
        var start = Point3(_stops[a].Point);
        var end = Point3(_stops[b].Point);
        _links.Add(new OffMeshLinkData(type, start, end, component));
        edges.Add((a, new Edge(b, cost, _links.Count - 1)));
        if (!bidirectional) return;
        _links.Add(new OffMeshLinkData(type, end, start, component));
        edges.Add((b, new Edge(a, cost, _links.Count - 1)));
    }

    /// <summary>Lays the stops out by piece and the edges by stop, in arrays at least as long as needed.</summary>
    void Index(List<(int From, Edge Edge)> edges)
    {
        Fit(ref _pieceStopStart, _pieces.Count + 1);
        Array.Clear(_pieceStopStart, 0, _pieces.Count + 1);
        foreach (var stop in _stops) _pieceStopStart[stop.Piece + 1]++;
        for (int i = 0; i < _pieces.Count; i++) _pieceStopStart[i + 1] += _pieceStopStart[i];
        Fit(ref _pieceStops, _stops.Count);
        Fit(ref _fill, Math.Max(_pieces.Count, _stops.Count));
        Array.Copy(_pieceStopStart, _fill, _pieces.Count);
        for (int i = 0; i < _stops.Count; i++) _pieceStops[_fill[_stops[i].Piece]++] = i;

        Fit(ref _edgeStart, _stops.Count + 1);
        Array.Clear(_edgeStart, 0, _stops.Count + 1);
        foreach (var (from, _) in edges) _edgeStart[from + 1]++;
        for (int i = 0; i < _stops.Count; i++) _edgeStart[i + 1] += _edgeStart[i];
        Fit(ref _edges, edges.Count);
        Array.Copy(_edgeStart, _fill, _stops.Count);
        foreach (var (from, edge) in edges) _edges[_fill[from]++] = edge;
    }

    static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, 2 * array.Length)];
    }
}
