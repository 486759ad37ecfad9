using System.Numerics;
using Rescue.Engine.Resources;

namespace Rescue.Engine.Rendering;

/// <summary>
/// Triangles in the object's own space: positions, normals, texture coordinates and indices.
/// A triangle (a, b, c) faces where (b - a) x (c - a) points, taken with the usual right-hand
/// formula on the raw coordinates; the renderer handles the world's handedness. At most 65535
/// vertices, the GPU index size the renderer uses.
/// </summary>
public sealed class MeshData : Asset
{
    public const int MaxVertices = ushort.MaxValue;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, string name = "")
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': {positions.Length} positions need as many normals ({normals.Length}) and texture coordinates ({uvs.Length})");
        if (positions.Length > MaxVertices) throw new ArgumentException($"mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} fit");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {indices.Length} indices do not make whole triangles");
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"mesh '{name}': index {i} is past its {positions.Length} vertices");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        Bounds = Bounds3.Of(positions);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public Bounds3 Bounds { get; }
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>An axis-aligned box by its corners.</summary>
public readonly record struct Bounds3(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2f;
    public Vector3 Size => Max - Min;

    public static Bounds3 Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds3(min, max);
    }
}
