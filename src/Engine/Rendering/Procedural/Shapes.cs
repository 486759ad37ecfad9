using System.Numerics;

namespace Rescue.Engine.Rendering.Procedural;

/// <summary>Signed distances to simple shapes: negative inside, positive outside, in the caller's units.</summary>
public static class Shapes
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float RoundedRect(Vector2 p, Vector2 center, Vector2 halfSize, float cornerRadius)
    {
        cornerRadius = Math.Min(cornerRadius, Math.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - cornerRadius;
    }

    /// <summary>A stroke of width <paramref name="width"/> with round ends from a to b.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    }

    /// <summary>A stroke along the circle of <paramref name="radius"/> from one angle to another (degrees, anticlockwise from +x).</summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float fromDegrees, float toDegrees, float width)
    {
        var d = p - center;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float span = Wrap(toDegrees - fromDegrees);
        if (Wrap(angle - fromDegrees) <= span) return MathF.Abs(d.Length() - radius) - width / 2f;
        var start = center + Direction(fromDegrees) * radius;
        var end = center + Direction(toDegrees) * radius;
        return Math.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - width / 2f;
    }

    /// <summary>Any simple polygon, convex or not.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var w = p - a;
            var projected = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            best = Math.Min(best, projected.LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * e.X / e.Y) inside = !inside;
        }
        float distance = MathF.Sqrt(best);
        return inside ? -distance : distance;
    }

    public static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static Vector2[] Star(Vector2 center, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (int i = 0; i < result.Length; i++)
            result[i] = center + Direction(90f + i * 180f / points) * (i % 2 == 0 ? outer : inner);
        return result;
    }

    static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
