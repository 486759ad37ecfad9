using System.Numerics;

namespace Rescue.Engine.Physics;

/// <summary>
/// A collider's cross-section with the plane z = 0, in world units: what the solver simulates and
/// what the walkable-surface builder reads. Polygon corners run counter-clockwise whatever the
/// object's facing (an object turned 180 degrees about y mirrors its outline, and the winding is
/// put right again here).
/// </summary>
public sealed class PlaneShape
{
    readonly Vector2[] _vertices;

    PlaneShape(PlaneShapeKind kind, Vector2[] vertices, Vector2 a, Vector2 b, float radius)
    {
        Kind = kind;
        _vertices = vertices;
        PointA = a;
        PointB = b;
        Radius = radius;
    }

    public PlaneShapeKind Kind { get; }

    /// <summary>Polygon corners, counter-clockwise; empty for circles and capsules.</summary>
    public IReadOnlyList<Vector2> Vertices => _vertices;

    internal ReadOnlySpan<Vector2> VertexSpan => _vertices;

    /// <summary>The circle's centre, or the capsule's first end centre.</summary>
    public Vector2 PointA { get; }

    /// <summary>The capsule's second end centre; equal to <see cref="PointA"/> for a circle.</summary>
    public Vector2 PointB { get; }

    /// <summary>Circle and capsule radius; 0 for polygons.</summary>
    public float Radius { get; }

    public PlaneBounds Bounds => Kind == PlaneShapeKind.Polygon
        ? PlaneBounds.Around(_vertices)
        : new PlaneBounds(Vector2.Min(PointA, PointB) - new Vector2(Radius), Vector2.Max(PointA, PointB) + new Vector2(Radius));

    public static PlaneShape Polygon(Vector2[] corners)
    {
        if (corners.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(corners));
        if (SignedArea(corners) < 0f) Array.Reverse(corners);
        return new PlaneShape(PlaneShapeKind.Polygon, corners, default, default, 0f);
    }

    public static PlaneShape Circle(Vector2 center, float radius) =>
        new(PlaneShapeKind.Circle, [], center, center, radius);

    public static PlaneShape Capsule(Vector2 a, Vector2 b, float radius) =>
        new(PlaneShapeKind.Capsule, [], a, b, radius);

    /// <summary>Appends the outline, counter-clockwise, to <paramref name="points"/>; arcs become
    /// <paramref name="segmentsPerHalfCircle"/> straight pieces per half turn.</summary>
    public void GetOutline(List<Vector2> points, int segmentsPerHalfCircle = 8)
    {
        switch (Kind)
        {
            case PlaneShapeKind.Polygon:
                points.AddRange(_vertices);
                break;
            case PlaneShapeKind.Circle:
                AddArc(points, PointA, Radius, 0f, 2 * segmentsPerHalfCircle, MathF.Tau);
                break;
            default:
                var axis = PointB - PointA;
                float start = axis.LengthSquared() > 1e-12f ? MathF.Atan2(axis.Y, axis.X) - MathF.PI / 2 : -MathF.PI / 2;
                AddArc(points, PointB, Radius, start, segmentsPerHalfCircle, MathF.PI, closeArc: true);
                AddArc(points, PointA, Radius, start + MathF.PI, segmentsPerHalfCircle, MathF.PI, closeArc: true);
                break;
        }
    }

    static void AddArc(List<Vector2> points, Vector2 center, float radius, float start, int segments, float sweep, bool closeArc = false)
    {
        int count = closeArc ? segments + 1 : segments;
        for (int i = 0; i < count; i++)
        {
            float angle = start + sweep * i / segments;
            points.Add(center + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    internal static float SignedArea(ReadOnlySpan<Vector2> corners)
    {
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % corners.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area * 0.5f;
    }
}
