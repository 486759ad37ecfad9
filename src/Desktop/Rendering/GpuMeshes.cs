using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Rendering;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU on first use and keeps them while they are drawn. A mesh not
/// drawn for <see cref="IdleFrames"/> frames is released, so meshes that game code makes and drops
/// do not pile up in video memory.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    const int IdleFrames = 300;
    readonly Dictionary<MeshData, (Mesh Mesh, int LastUsed)> _meshes = new(ReferenceEqualityComparer.Instance);
    int _frame;

    public int Count => _meshes.Count;

    public Mesh Get(MeshData data)
    {
        if (_meshes.TryGetValue(data, out var entry))
        {
            _meshes[data] = (entry.Mesh, _frame);
            return entry.Mesh;
        }
        var mesh = Upload(data);
        _meshes[data] = (mesh, _frame);
        return mesh;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0) return;
        foreach (var (data, entry) in _meshes.ToList())
        {
            if (_frame - entry.LastUsed < IdleFrames) continue;
            Raylib.UnloadMesh(entry.Mesh);
            _meshes.Remove(data);
        }
    }

    /// <summary>Copies the mesh into the GPU's space: z negated, which mirrors it, so the triangle order is reversed to keep faces facing out.</summary>
    public static unsafe Mesh Upload(MeshData data, bool dynamic = false)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        CopyVertices(data.Positions, data.Normals, data.Uvs, mesh);
        var indices = mesh.IndicesAs<ushort>();
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            indices[t] = data.Indices[t];
            indices[t + 1] = data.Indices[t + 2];
            indices[t + 2] = data.Indices[t + 1];
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        if (!dynamic) ReleaseCorners(ref mesh);

        return mesh;
    }

    /// <summary>Once uploaded, a mesh that never changes is drawn from its GPU buffers: the window library's copy of its
    /// corners in main memory would only sit beside the engine's own. The indices stay, small as they are: drawing reads
    /// from them whether the mesh is drawn by index. Unloading skips what is already gone.</summary>
    static unsafe void ReleaseCorners(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }

    /// <summary>New vertex data for a mesh uploaded as dynamic, with the same vertex count and triangles.</summary>
    public static unsafe void Refill(Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        CopyVertices(positions, normals, uvs, mesh);
        int n = positions.Length;
        // The window library keeps positions, texture coordinates and normals in buffers 0, 1 and 2.
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
    }

    static void CopyVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, Mesh mesh)
    {
        var gpuPositions = mesh.VerticesAs<float>();
        var gpuNormals = mesh.NormalsAs<float>();
        var gpuUvs = mesh.TexCoordsAs<float>();
        for (int i = 0; i < positions.Length; i++)
        {
            var p = GpuSpace.Point(positions[i]);
            var q = GpuSpace.Point(normals[i]);
            gpuPositions[i * 3] = p.X; gpuPositions[i * 3 + 1] = p.Y; gpuPositions[i * 3 + 2] = p.Z;
            gpuNormals[i * 3] = q.X; gpuNormals[i * 3 + 1] = q.Y; gpuNormals[i * 3 + 2] = q.Z;
            gpuUvs[i * 2] = uvs[i].X; gpuUvs[i * 2 + 1] = uvs[i].Y;
        }
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
