using System.Numerics;

namespace Rescue.Engine.Tweening;

/// <summary>
/// A smooth curve through a list of points, as a polyline of <c>resolution</c> segments per section
/// that contains every point exactly. Positions along it are found by arc length, so a tween moves
/// along it at an even speed. The ends are continued by mirroring their neighbours.
/// </summary>
public sealed class CatmullRomPath
{
    readonly Vector3[] _vertices;
    readonly float[] _distances;

    public CatmullRomPath(ReadOnlySpan<Vector3> points, int resolution)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        resolution = Math.Max(1, resolution);
        int sections = points.Length - 1;
        _vertices = new Vector3[sections * resolution + 1];
        _vertices[0] = points[0];
        for (int s = 0; s < sections; s++)
        {
            var p1 = points[s];
            var p2 = points[s + 1];
            var p0 = s > 0 ? points[s - 1] : 2f * p1 - p2;
            var p3 = s + 2 < points.Length ? points[s + 2] : 2f * p2 - p1;
            for (int i = 1; i <= resolution; i++)
                _vertices[s * resolution + i] = i == resolution ? p2 : Point(p0, p1, p2, p3, i / (float)resolution);
        }
        _distances = new float[_vertices.Length];
        for (int i = 1; i < _vertices.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_vertices[i - 1], _vertices[i]);
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public float Length => _distances[^1];

    /// <summary>The point <paramref name="t"/> of the way along the path by length (0 = first point, 1 = last).</summary>
    public Vector3 At(float t)
    {
        if (_vertices.Length == 1 || Length <= 0f) return _vertices[^1];
        float distance = Math.Clamp(t, 0f, 1f) * Length;
        int index = Array.BinarySearch(_distances, distance);
        if (index >= 0) return _vertices[index];
        int next = ~index;
        if (next >= _vertices.Length) return _vertices[^1];
        int previous = next - 1;
        float span = _distances[next] - _distances[previous];
        float f = span > 0f ? (distance - _distances[previous]) / span : 0f;
        return Vector3.Lerp(_vertices[previous], _vertices[next], f);
    }

    /// <summary>The uniform Catmull-Rom segment from p1 to p2.</summary>
    static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
