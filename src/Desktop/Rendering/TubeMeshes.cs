using Raylib_cs;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// One GPU mesh per tube-style line, rebuilt along the line's points every frame it is drawn:
/// a rope is one draw however many points it has. The buffers are refilled in place while the
/// point count stays the same; a line not drawn for a while gives its mesh back.
/// </summary>
internal sealed class TubeMeshes : IDisposable
{
    const int IdleFrames = 120;
    const int Sides = 10;
    readonly Dictionary<LineRenderer, (Mesh Mesh, int Points, int LastUsed)> _tubes = new(ReferenceEqualityComparer.Instance);
    readonly Vector3Buffer _path = new();
    // A refill's vertices, kept between frames: a swinging rope costs no allocation once these have grown.
    System.Numerics.Vector3[] _positions = [];
    System.Numerics.Vector3[] _normals = [];
    System.Numerics.Vector2[] _uvs = [];
    int _frame;

    public Mesh Get(LineRenderer line)
    {
        _path.Fill(line);
        float radius = line.Width / 2f;
        if (_tubes.TryGetValue(line, out var entry) && entry.Points == line.PositionCount)
        {
            int count = Meshes.TubeVertexCount(line.PositionCount, Sides);
            if (_positions.Length < count)
            {
                _positions = new System.Numerics.Vector3[count];
                _normals = new System.Numerics.Vector3[count];
                _uvs = new System.Numerics.Vector2[count];
            }
            Meshes.TubeVertices(_path.Points, radius, Sides, _positions.AsSpan(0, count), _normals.AsSpan(0, count), _uvs.AsSpan(0, count));
            GpuMeshes.Refill(entry.Mesh, _positions.AsSpan(0, count), _normals.AsSpan(0, count), _uvs.AsSpan(0, count));
            _tubes[line] = (entry.Mesh, entry.Points, _frame);
            return entry.Mesh;
        }
        if (_tubes.ContainsKey(line)) Raylib.UnloadMesh(entry.Mesh);
        var mesh = GpuMeshes.Upload(Meshes.Tube(_path.Points, radius, Sides), dynamic: true);
        _tubes[line] = (mesh, line.PositionCount, _frame);
        return mesh;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0) return;
        foreach (var (line, entry) in _tubes.ToList())
        {
            if (_frame - entry.LastUsed < IdleFrames) continue;
            Raylib.UnloadMesh(entry.Mesh);
            _tubes.Remove(line);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _tubes.Values) Raylib.UnloadMesh(entry.Mesh);
        _tubes.Clear();
    }

    /// <summary>The line's points in world space, in a buffer kept between frames.</summary>
    sealed class Vector3Buffer
    {
        System.Numerics.Vector3[] _points = new System.Numerics.Vector3[16];
        int _count;

        public ReadOnlySpan<System.Numerics.Vector3> Points => _points.AsSpan(0, _count);

        public void Fill(LineRenderer line)
        {
            if (_points.Length < line.PositionCount) Array.Resize(ref _points, line.PositionCount * 2);
            _count = line.PositionCount;
            for (int i = 0; i < _count; i++) _points[i] = line.WorldPosition(i);
        }
    }
}
