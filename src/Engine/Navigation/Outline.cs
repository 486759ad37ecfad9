using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>Plane outlines of the shapes navigation reads, counter-clockwise in world x and y.</summary>
internal static class Outline
{
    /// <summary>The shadow of a box (given in the local space of <paramref name="localToWorld"/>) on the plane.
    /// Any rotation is allowed; the hull of the eight corners is exact.</summary>
    public static Vector2[] Box(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var half = size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[8];
        int i = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var p = Vector3.Transform(center + half * new Vector3(sx, sy, sz), localToWorld);
                    corners[i++] = new Vector2(p.X, p.Y);
                }
        return ConvexHull(corners);
    }

    /// <summary>A circle as a regular polygon; its flat top edge is what can be stood on.</summary>
    public static Vector2[] Circle(Vector2 center, float radius, int sides = 16)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Start half a step off the top so that one edge lies flat across it.
            float a = MathF.PI / 2 + MathF.PI / sides + i * 2 * MathF.PI / sides;
            points[i] = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    /// <summary>A capsule between two centres: the hull of the circles around both.</summary>
    public static Vector2[] Capsule(Vector2 a, Vector2 b, float radius, int sides = 16)
    {
        var ca = Circle(a, radius, sides);
        var cb = Circle(b, radius, sides);
        return ConvexHull([.. ca, .. cb]);
    }

    /// <summary>The points in counter-clockwise order, reversed when they were given clockwise.</summary>
    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> points)
    {
        var result = points.ToArray();
        if (SignedArea(result) < 0) Array.Reverse(result);
        return result;
    }

    static float SignedArea(Vector2[] p)
    {
        float area = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Counter-clockwise convex hull (monotone chain); collinear points are dropped.</summary>
    public static Vector2[] ConvexHull(ReadOnlySpan<Vector2> input)
    {
        var points = input.ToArray();
        Array.Sort(points, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (points.Length < 3) return points;
        var hull = new Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-7f) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-7f) k--;
            hull[k++] = points[i];
        }
        return hull[..(k - 1)];
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
