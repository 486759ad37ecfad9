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
    readonly Dictionary<MeshData, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    int _frame;

    public int Count => _meshes.Count;

    public Mesh Get(MeshData data)
    {
        var entry = EntryOf(data);
        if (entry.Whole.VaoId == 0) entry.Whole = Upload(data);
        return entry.Whole;
    }

    /// <summary>The mesh as two: its flat triangles (the three corners share one normal, as on a box's sides or the
    /// fronts of rounded panels), over which a light that depends only on the normal is the same, and the rest. A part
    /// with no triangles has no vertex array (VaoId 0).</summary>
    public (Mesh Flat, Mesh Curved) GetParts(MeshData data)
    {
        var entry = EntryOf(data);
        if (!entry.HasParts)
        {
            var (flat, curved) = SplitFlat(data);
            entry.Flat = Part(data, flat);
            entry.Curved = Part(data, curved);
            entry.HasParts = true;
        }
        return (entry.Flat, entry.Curved);
    }

    /// <summary>The indices of the mesh's flat triangles (one normal at all three corners) and of the rest, each in the
    /// mesh's order.</summary>
    public static (ushort[] Flat, ushort[] Curved) SplitFlat(MeshData data)
    {
        var indices = data.Indices;
        var normals = data.Normals;
        var flat = new List<ushort>(indices.Length);
        var curved = new List<ushort>(indices.Length);
        for (int t = 0; t < indices.Length; t += 3)
        {
            var n = normals[indices[t]];
            bool isFlat = normals[indices[t + 1]] == n && normals[indices[t + 2]] == n;
            (isFlat ? flat : curved).AddRange(indices.AsSpan(t, 3));
        }
        return ([.. flat], [.. curved]);
    }

    static Mesh Part(MeshData data, ushort[] indices) =>
        indices.Length == 0 ? default
        : indices.Length == data.Indices.Length ? Upload(data)
        : Upload(new MeshData(data.Positions, data.Normals, data.Uvs, indices, data.Name));

    Entry EntryOf(MeshData data)
    {
        if (!_meshes.TryGetValue(data, out var entry)) _meshes[data] = entry = new Entry();
        entry.LastUsed = _frame;
        return entry;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0) return;
        foreach (var (data, entry) in _meshes.ToList())
        {
            if (_frame - entry.LastUsed < IdleFrames) continue;
            entry.Unload();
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
        return mesh;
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
        foreach (var entry in _meshes.Values) entry.Unload();
        _meshes.Clear();
    }

    /// <summary>A mesh on the GPU whole, in parts, or both, as it has been asked for.</summary>
    sealed class Entry
    {
        public Mesh Whole;
        public Mesh Flat;
        public Mesh Curved;
        public bool HasParts;
        public int LastUsed;

        public void Unload()
        {
            foreach (var mesh in (ReadOnlySpan<Mesh>)[Whole, Flat, Curved])
                if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        }
    }
}
