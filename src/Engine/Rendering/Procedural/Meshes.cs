using System.Numerics;

namespace Rescue.Engine.Rendering.Procedural;

/// <summary>Mesh shapes for the art kit, centred on the origin unless said otherwise, y up.</summary>
public static class Meshes
{
    public static MeshData Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>; with radius 0 a plain box.</summary>
    public static MeshData RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = size / 2f;
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        if (radius <= 1e-4f) segments = 1;
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        // Each face is a grid that runs from one rounded edge over the flat part to the other.
        float[] Coordinates(float h, float ih)
        {
            if (segments == 1) return [-h, h];
            var list = new List<float>();
            for (int k = 0; k <= segments; k++) list.Add(-ih - radius * MathF.Cos(k * MathF.PI / 2f / segments));
            for (int k = 0; k <= segments; k++) list.Add(ih + radius * MathF.Sin(k * MathF.PI / 2f / segments));
            return [.. list];
        }
        var xs = Coordinates(half.X, inner.X);
        var ys = Coordinates(half.Y, inner.Y);
        var zs = Coordinates(half.Z, inner.Z);
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var (us, vs) = axis switch { 0 => (ys, zs), 1 => (xs, zs), _ => (xs, ys) };
                int first = b.VertexCount;
                foreach (var v in vs)
                    foreach (var u in us)
                    {
                        var p = axis switch
                        {
                            0 => new Vector3(sign * half.X, u, v),
                            1 => new Vector3(u, sign * half.Y, v),
                            _ => new Vector3(u, v, sign * half.Z),
                        };
                        var core = Vector3.Clamp(p, -inner, inner);
                        var outward = p - core;
                        var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : Axis(axis) * sign;
                        var position = radius > 1e-4f ? core + normal * radius : p;
                        var uv = axis switch
                        {
                            0 => new Vector2(u / size.Y + 0.5f, v / size.Z + 0.5f),
                            1 => new Vector2(u / size.X + 0.5f, v / size.Z + 0.5f),
                            _ => new Vector2(u / size.X + 0.5f, 0.5f - v / size.Y),
                        };
                        b.Vertex(position, segments == 1 ? Axis(axis) * sign : normal, uv);
                    }
                b.Grid(first, vs.Length, us.Length);
            }
        return b.Build("RoundedBox");
    }

    public static MeshData Sphere(float radius, int rings = 16, int slices = 24) => Capsule(radius, 2f * radius, rings, slices, "Sphere");

    /// <summary>Total height <paramref name="height"/> along y, the two half spheres included.</summary>
    public static MeshData Capsule(float radius, float height, int rings = 16, int slices = 24, string name = "Capsule")
    {
        var b = new MeshBuilder();
        float body = Math.Max(0f, height / 2f - radius);
        int half = Math.Max(2, rings / 2);
        int rows = 0;
        // The equator comes twice, once for each half sphere; the band between them is the straight body.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k <= half; k++)
            {
                float lat = side < 0 ? -MathF.PI / 2f + k * MathF.PI / 2f / half : k * MathF.PI / 2f / half;
                float y = MathF.Sin(lat) * radius + side * body;
                for (int s = 0; s <= slices; s++)
                {
                    float lon = s * MathF.Tau / slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    b.Vertex(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2((float)s / slices, 0.5f - y / Math.Max(height, 1e-4f)));
                }
                rows++;
            }
        b.Grid(0, rows, slices + 1);
        return b.Build(name);
    }

    public static MeshData Cylinder(float radius, float height, int slices = 24) => Frustum(radius, radius, height, slices, "Cylinder");

    /// <summary>Base of <paramref name="radius"/> at y = -height/2, tip at +height/2.</summary>
    public static MeshData Cone(float radius, float height, int slices = 24) => Frustum(radius, 0f, height, slices, "Cone");

    static MeshData Frustum(float bottom, float top, float height, int slices, string name)
    {
        var b = new MeshBuilder();
        float h = height / 2f;
        float slope = (bottom - top) / height;
        int first = b.VertexCount;
        for (int row = 0; row < 2; row++)
            for (int s = 0; s <= slices; s++)
            {
                float a = s * MathF.Tau / slices;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                float r = row == 0 ? bottom : top;
                // A cone's tip gets each slice's own normal, so the side shades smoothly up to the point.
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                b.Vertex(dir * r + new Vector3(0, row == 0 ? -h : h, 0), n, new Vector2((float)s / slices, row == 0 ? 1f : 0f));
            }
        b.Grid(first, 2, slices + 1);
        Cap(b, bottom, -h, -1, slices);
        if (top > 0f) Cap(b, top, h, 1, slices);
        return b.Build(name);
    }

    static void Cap(MeshBuilder b, float radius, float y, int up, int slices)
    {
        var n = new Vector3(0, up, 0);
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= slices; s++)
        {
            float a = s * MathF.Tau / slices;
            b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) / 2f, 0.5f + MathF.Sin(a) / 2f));
        }
        for (int s = 0; s < slices; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>A ring around the z axis (facing the camera): <paramref name="ring"/> from the centre to the tube's middle.</summary>
    public static MeshData Torus(float ring, float tube, int ringSegments = 32, int tubeSegments = 12)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= ringSegments; i++)
        {
            float u = i * MathF.Tau / ringSegments;
            var dir = new Vector3(MathF.Cos(u), MathF.Sin(u), 0);
            for (int j = 0; j <= tubeSegments; j++)
            {
                float v = j * MathF.Tau / tubeSegments;
                var n = dir * MathF.Cos(v) + new Vector3(0, 0, MathF.Sin(v));
                b.Vertex(dir * ring + n * tube, n, new Vector2((float)i / ringSegments, (float)j / tubeSegments));
            }
        }
        b.Grid(0, ringSegments + 1, tubeSegments + 1);
        return b.Build("Torus");
    }

    /// <summary>An outline in the xy plane pushed <paramref name="depth"/> deep along z, centred on z = 0.</summary>
    public static MeshData Extrude(ReadOnlySpan<Vector2> outline, float depth = 1f)
    {
        if (outline.Length < 3) throw new ArgumentException($"an extruded shape needs at least 3 outline points, not {outline.Length}");
        var points = outline.ToArray();
        var b = new MeshBuilder();
        float h = depth / 2f;
        var min = points.Aggregate(Vector2.Min);
        var size = Vector2.Max(points.Aggregate(Vector2.Max) - min, new Vector2(1e-4f));
        var triangles = Triangulate(points);
        for (int side = -1; side <= 1; side += 2)
        {
            int first = b.VertexCount;
            foreach (var p in points)
                b.Vertex(new Vector3(p, side * h), new Vector3(0, 0, side), new Vector2((p.X - min.X) / size.X, 1f - (p.Y - min.Y) / size.Y));
            for (int t = 0; t < triangles.Count; t += 3) b.Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
        float around = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Length];
            var edge = c - a;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0) * (SignedArea(points) >= 0 ? 1 : -1));
            float next = around + edge.Length();
            int q = b.Vertex(new Vector3(a, -h), n, new Vector2(around, 0));
            b.Vertex(new Vector3(c, -h), n, new Vector2(next, 0));
            b.Vertex(new Vector3(c, h), n, new Vector2(next, 1));
            b.Vertex(new Vector3(a, h), n, new Vector2(around, 1));
            b.Quad(q, q + 1, q + 2, q + 3);
            around = next;
        }
        return b.Build("ExtrudedPolygon");
    }

    /// <summary>A round tube along a path (a rope); its ends are open, as ropes end inside what they hold.</summary>
    public static MeshData Tube(ReadOnlySpan<Vector3> path, float radius, int sides = 8)
    {
        if (path.Length < 2) throw new ArgumentException("a tube needs at least 2 points");
        int count = TubeVertexCount(path.Length, sides);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        TubeVertices(path, radius, sides, positions, normals, uvs);
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++) b.Vertex(positions[i], normals[i], uvs[i]);
        b.Grid(0, path.Length, sides + 1);
        return b.Build("Tube");
    }

    public static int TubeVertexCount(int points, int sides) => points * (sides + 1);

    /// <summary>The vertices of <see cref="Tube"/> written into the spans (each <see cref="TubeVertexCount"/> long), for
    /// a renderer that refills a rope's mesh every frame without allocating: the triangles stay those of the first build.</summary>
    public static void TubeVertices(ReadOnlySpan<Vector3> path, float radius, int sides, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs)
    {
        var up = Vector3.UnitZ;
        float along = 0f;
        int v = 0;
        for (int i = 0; i < path.Length; i++)
        {
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)] + new Vector3(1e-6f, 0, 0));
            if (MathF.Abs(Vector3.Dot(tangent, up)) > 0.99f) up = Vector3.UnitY;
            var side = Vector3.Normalize(Vector3.Cross(tangent, up));
            var normalAxis = Vector3.Cross(side, tangent);
            if (i > 0) along += Vector3.Distance(path[i], path[i - 1]);
            for (int s = 0; s <= sides; s++, v++)
            {
                float a = s * MathF.Tau / sides;
                var n = side * MathF.Cos(a) + normalAxis * MathF.Sin(a);
                positions[v] = path[i] + n * radius;
                normals[v] = n;
                uvs[v] = new Vector2((float)s / sides, along);
            }
        }
    }

    /// <summary>
    /// A surface of revolution about y: <paramref name="profile"/> gives (radius, height) from the
    /// bottom up, as for a vase, a cannon barrel, a mushroom or a pin's head. A profile that starts or
    /// ends at radius 0 closes that end.
    /// </summary>
    public static MeshData Lathe(ReadOnlySpan<Vector2> profile, int slices = 24)
    {
        if (profile.Length < 2) throw new ArgumentException($"a lathe profile needs at least 2 points, not {profile.Length}");
        var b = new MeshBuilder();
        float length = 0f;
        for (int i = 1; i < profile.Length; i++) length += Vector2.Distance(profile[i - 1], profile[i]);
        float along = 0f;
        for (int i = 0; i < profile.Length; i++)
        {
            if (i > 0) along += Vector2.Distance(profile[i - 1], profile[i]);
            // The profile's outward normal, averaged over the segments that meet at this point.
            var before = profile[Math.Max(i - 1, 0)];
            var after = profile[Math.Min(i + 1, profile.Length - 1)];
            var tangent = after - before;
            var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X) + new Vector2(1e-6f, 0));
            for (int s = 0; s <= slices; s++)
            {
                float a = s * MathF.Tau / slices;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var normal = Vector3.Normalize(dir * n2.X + new Vector3(0, n2.Y, 0));
                b.Vertex(dir * profile[i].X + new Vector3(0, profile[i].Y, 0), normal, new Vector2((float)s / slices, 1f - along / Math.Max(length, 1e-6f)));
            }
        }
        b.Grid(0, profile.Length, slices + 1);
        return b.Build("Lathe");
    }

    /// <summary>
    /// One mesh from several placed meshes, for a prop or a character part built from primitives:
    /// one draw instead of many. Each part's normals turn with its placement.
    /// </summary>
    public static MeshData Combine(IReadOnlyList<(MeshData Mesh, Matrix4x4 Placement)> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, placement) in parts)
        {
            Matrix4x4.Invert(placement, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = b.VertexCount;
            for (int i = 0; i < mesh.Positions.Length; i++)
                b.Vertex(Vector3.Transform(mesh.Positions[i], placement), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)), mesh.Uvs[i]);
            for (int t = 0; t < mesh.Indices.Length; t += 3)
                b.Triangle(first + mesh.Indices[t], first + mesh.Indices[t + 1], first + mesh.Indices[t + 2]);
        }
        return b.Build(name);
    }

    /// <summary>Ear clipping: indices into <paramref name="points"/>, three per triangle, for any simple polygon.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var order = Enumerable.Range(0, points.Count).ToList();
        if (SignedArea(points) < 0) order.Reverse();
        var result = new List<int>();
        int guard = order.Count * order.Count;
        while (order.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < order.Count; i++)
            {
                int a = order[(i + order.Count - 1) % order.Count], b = order[i], c = order[(i + 1) % order.Count];
                if (Cross(points[b] - points[a], points[c] - points[b]) <= 0) continue;
                bool empty = true;
                foreach (int o in order)
                    if (o != a && o != b && o != c && InTriangle(points[o], points[a], points[b], points[c])) { empty = false; break; }
                if (!empty) continue;
                result.AddRange([a, b, c]);
                order.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // a self-touching outline: keep what was clipped rather than loop
        }
        if (order.Count == 3) result.AddRange(order);
        return result;
    }

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float area = 0;
        for (int i = 0; i < p.Count; i++) area += Cross(p[i], p[(i + 1) % p.Count]);
        return area / 2f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
