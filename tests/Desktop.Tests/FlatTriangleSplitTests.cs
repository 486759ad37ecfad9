/*
 * Checks how GpuMeshes.SplitFlat divides a mesh's index list into a flat and a curved part. The
 * one theory builds a mesh by name, splits it, then compares both parts with the mesh's own
 * indices and normals. Both parts index the same vertices, so normals are looked up in the source
 * mesh.
 */
using System.Numerics;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Desktop.Tests;

/// <summary>Lit opaque meshes draw their flat triangles apart, lit at the corners; the split must keep every triangle
/// once and put only flat ones in the flat part.</summary>
public class FlatTriangleSplitTests
{
    [Theory]
    [InlineData("box", true, false)]
    [InlineData("rounded", true, true)]
    [InlineData("sphere", false, true)]
    [InlineData("cylinder", true, true)]
    public void Every_triangle_goes_to_one_part_and_the_flat_part_holds_only_flat_ones(string name, bool hasFlat, bool hasCurved)
    {
        var mesh = name switch
        {
            "box" => Meshes.Box(new Vector3(2, 1, 1)),
            "rounded" => Meshes.RoundedBox(new Vector3(4, 1, 2), 0.3f),
            "sphere" => Meshes.Sphere(0.5f),
            "cylinder" => Meshes.Cylinder(0.5f, 2f),
            _ => throw new ArgumentException(name),
        };
        var (flat, curved) = GpuMeshes.SplitFlat(mesh);

        Assert.Equal(hasFlat, flat.Length > 0);
        Assert.Equal(hasCurved, curved.Length > 0);
        // Sorting both sides makes the order of triangles irrelevant, yet a lost or doubled
        // triangle still shows. The order of corners counts: (0, 1, 2) turned into (1, 2, 0) would
        // fail.
        Assert.Equal(Triangles(mesh.Indices).Order(), Triangles(flat).Concat(Triangles(curved)).Order());
        for (int t = 0; t < flat.Length; t += 3)
        {
            var n = mesh.Normals[flat[t]];
            Assert.Equal(n, mesh.Normals[flat[t + 1]]);
            Assert.Equal(n, mesh.Normals[flat[t + 2]]);
        }
        // One differing corner normal is enough to make a triangle curved, so a flat one left in
        // this part fails.
        for (int t = 0; t < curved.Length; t += 3)
            Assert.False(mesh.Normals[curved[t]] == mesh.Normals[curved[t + 1]] && mesh.Normals[curved[t]] == mesh.Normals[curved[t + 2]]);
    }

    static IEnumerable<(ushort, ushort, ushort)> Triangles(ushort[] indices)
    {
        for (int t = 0; t < indices.Length; t += 3) yield return (indices[t], indices[t + 1], indices[t + 2]);
    }
}
