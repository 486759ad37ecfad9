/*
 * Tests the procedural mesh builders by measuring their output: winding, bounds, triangle counts
 * and area. Build maps a shape name to a mesh, and ConvexShapes feeds those names to the winding
 * test. The remaining tests build their own meshes and compare bounds through Vector3Comparer,
 * with a tolerance for curved surfaces made of flat pieces.
 */
using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A name added here also needs a case in Build, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string> ConvexShapes => ["box", "rounded", "sphere", "capsule", "cylinder", "cone", "hexagon", "lathe", "combined"];

    static MeshData Build(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(2, 1, 1)),
        "rounded" => Meshes.RoundedBox(new Vector3(4, 1, 2), 0.3f),
        "sphere" => Meshes.Sphere(0.5f),
        "capsule" => Meshes.Capsule(0.5f, 2f),
        "cylinder" => Meshes.Cylinder(0.5f, 2f),
        "cone" => Meshes.Cone(0.5f, 1f),
        "hexagon" => Meshes.Extrude(Enumerable.Range(0, 6).Select(i => Shapes.Direction(i * 60f)).ToArray()),
        "lathe" => Meshes.Lathe([new(0, -1), new(0.8f, -0.9f), new(1, 0), new(0.6f, 0.9f), new(0, 1)]),
        // A mirrored placement must not turn the faces inside out.
        "combined" => Meshes.Combine([(Meshes.Sphere(0.5f), Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0))]),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Every_triangle_of_a_convex_shape_faces_outwards(string name)
    {
        var mesh = Build(name);
        var centre = mesh.Bounds.Center;
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product follows the order of the indices, so swapping two of them flips
            // its sign. Comparing it with the direction from the centre to the triangle holds for
            // convex shapes only. A triangle without area gives 0 and fails too.
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f - centre) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Combined_parts_keep_their_places()
    {
        var mesh = Meshes.Combine([
            (Meshes.Box(Vector3.One), Matrix4x4.CreateTranslation(-2, 0, 0)),
            (Meshes.Sphere(0.5f), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(2, 0, 0))]);
        // The matrices apply from left to right: the sphere is scaled to radius 1 and then moved,
        // so it spans x = 1 to 3, while the box starts at -2.5.
        Assert.Equal(new Vector3(-2.5f, -1f, -1f), mesh.Bounds.Min, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(3f, 1f, 1f), mesh.Bounds.Max, new Vector3Comparer(1e-3f));
        Assert.Equal(Meshes.Box(Vector3.One).TriangleCount + Meshes.Sphere(0.5f).TriangleCount, mesh.TriangleCount);
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var mesh = Meshes.RoundedBox(new Vector3(4, 1, 2), 0.3f);
        // Rounding cuts into the box and adds nothing outside the requested size.
        Assert.Equal(new Vector3(4, 1, 2), mesh.Bounds.Size, new Vector3Comparer(1e-4f));
        // No vertex sits in the sharp corner a plain box would have.
        Assert.DoesNotContain(mesh.Positions, p => Vector3.Distance(p, new Vector3(2, 0.5f, 1)) < 0.05f);
    }

    [Fact]
    public void A_torus_lies_in_the_view_plane_and_a_tube_follows_its_path()
    {
        var torus = Meshes.Torus(0.4f, 0.1f);
        // The ring's radius 0.4 plus the tube's 0.1 gives 0.5, so it is 1 wide and high but just
        // 0.2 deep.
        Assert.Equal(new Vector3(1f, 1f, 0.2f), torus.Bounds.Size, new Vector3Comparer(1e-3f));
        var tube = Meshes.Tube([new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, -2, 0)], 0.1f);
        // The ends are flush with the path: x starts at 0 and y stops at -2, without the radius
        // added. It widens the tube only sideways, as in 3 + 0.1.
        Assert.Equal(new Vector3(0f, -2f, -0.1f), tube.Bounds.Min, new Vector3Comparer(0.02f));
        Assert.Equal(new Vector3(3.1f, 0.1f, 0.1f), tube.Bounds.Max, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Ear_clipping_fills_a_concave_outline_exactly()
    {
        Vector2[] l = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        var triangles = Meshes.Triangulate(l);
        // An outline of n points without holes splits into n - 2 triangles, here 6 - 2 = 4, with
        // three indices each.
        Assert.Equal(4 * 3, triangles.Count);
        float area = 0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            Vector2 a = l[triangles[i]], b = l[triangles[i + 1]], c = l[triangles[i + 2]];
            // The area is signed, so a triangle wound the wrong way would subtract.
            area += ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }
        // The L is a 3 by 1 foot plus a 1 by 2 stem. Filling the notch would give more than 5.
        Assert.Equal(5f, area, 4);
    }

    [Fact]
    public void Broken_mesh_data_is_refused_with_the_mesh_name()
    {
        // With one vertex the only valid index is 0, so the final 1 is out of range.
        var error = Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1], "crate"));
        Assert.Contains("crate", error.Message);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
