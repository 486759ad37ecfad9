/*
 * Tests a point against a circle, capsule or polygon, passed as raw values or as a PlaneShape that
 * In dispatches by kind. Each test tries a bounding box first, so the exact distance or crossing
 * maths runs only for points within it. No state is kept between calls.
 */
using System.Numerics;

namespace Rescue.Engine.Physics;

/// <summary>Whether a point of the plane z = 0 lies in a cross-section, for picking what the pointer is on.</summary>
internal static class PlaneContainment
{
    public static bool InCircle(Vector2 p, Vector2 center, float radius) =>
        new PlaneBounds(center - new Vector2(radius), center + new Vector2(radius)).Contains(p) &&
        Vector2.DistanceSquared(p, center) <= radius * radius;

    public static bool InCapsule(Vector2 p, Vector2 a, Vector2 b, float radius) =>
        new PlaneBounds(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius)).Contains(p) &&
        DistanceToSegment(p, a, b) <= radius;

    public static bool InPolygon(Vector2 p, ReadOnlySpan<Vector2> corners) =>
        PlaneBounds.Around(corners).Contains(p) && InsideOutline(corners, p);

    public static bool In(PlaneShape shape, Vector2 p) => shape.Kind switch
    {
        PlaneShapeKind.Circle => InCircle(p, shape.PointA, shape.Radius),
        PlaneShapeKind.Capsule => InCapsule(p, shape.PointA, shape.PointB, shape.Radius),
        _ => InPolygon(p, shape.VertexSpan),
    };

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        // Here length is the squared length, making t the fraction along the segment; coinciding
        // ends fall back to a, avoiding 0/0.
        float t = length <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Even-odd crossing test; right for any simple polygon, convex or not, of either winding.</summary>
    static bool InsideOutline(ReadOnlySpan<Vector2> corners, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // A corner level with p counts as below it, so horizontal edges are skipped and the
            // divisor is never 0. For a square from (0,0) to (2,2) and p (1,1), only the edge x =
            // 2 toggles.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
