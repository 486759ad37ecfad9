/*
 * Turns a physics collider into a flat convex shape in the xy plane and measures points and moves
 * against it. Refresh has to run first and return true: it picks a builder by collider type, which
 * fills either the corners and normals of a polygon or a segment with a radius for circles and
 * capsules, plus the bounds. Overlaps, Distance and Sweep then read that state without changing
 * it. Distance handles each kind, Sweep polygons only.
 */
using System.Numerics;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Ropes;

/// <summary>
/// A rope collider's outline in the plane, kept between steps and rebuilt only when its collider or
/// transform changed. A box is the outline of all eight corners seen along z, so a box turned to lie
/// in the plane (the swipe cutter) keeps its length. No allocation once built.
/// </summary>
internal sealed class RopeObstacle
{
    public const int MaxCorners = 8;

    public readonly Vector2[] Corners = new Vector2[MaxCorners];
    public readonly Vector2[] Normals = new Vector2[MaxCorners];
    public PlaneShapeKind Kind;
    public int CornerCount;
    /// <summary>
    /// Set by the round kinds only, as is Radius; a polygon leaves in them whatever was there
    /// before.
    /// </summary>
    public Vector2 PointA, PointB;
    public float Radius;
    public Vector2 Min, Max;
    public bool IsTrigger;
    public float Friction;
    public int Layer;
    int _transformVersion = -1;
    int _designVersion = -1;

    /// <summary>False when the collider has no outline (a polygon with too few corners).</summary>
    public bool Refresh(Collider collider)
    {
        // Copied on every call, ahead of the version check, so a change to these three counts even
        // when the outline is kept.
        IsTrigger = collider.IsTrigger;
        Friction = Math.Clamp(collider.Friction, 0f, 1f);
        Layer = collider.SceneObject.Layer;
        // A failed build is remembered too: it leaves a polygon with no corners, so an unchanged
        // collider returns false again without another try.
        if (collider.Transform.Version == _transformVersion && collider.DesignVersion == _designVersion) return Kind != PlaneShapeKind.Polygon || CornerCount >= 3;
        _transformVersion = collider.Transform.Version;
        _designVersion = collider.DesignVersion;
        switch (collider)
        {
            case BoxCollider box: BuildBox(box); break;
            case SphereCollider sphere: BuildSphere(sphere); break;
            case CapsuleCollider capsule: BuildCapsule(capsule); break;
            case PolygonCollider polygon: BuildPolygon(polygon); break;
            default: CornerCount = 0; Kind = PlaneShapeKind.Polygon; break;
        }
        return Kind != PlaneShapeKind.Polygon || CornerCount >= 3;
    }

    void BuildBox(BoxCollider box)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        var h = box.Size * 0.5f;
        var t = box.Transform;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs: i = 5 (binary 101) gives +X, -Y, +Z.
            var local = box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = t.TransformPoint(local);
            points[i] = new Vector2(p.X, p.Y);
        }
        SetHull(points);
    }

    void BuildPolygon(PolygonCollider polygon)
    {
        var source = polygon.Points;
        // The corner arrays hold MaxCorners entries. The bounds are not reset here, so they mean
        // nothing once Refresh returns false.
        if (source.Length is < 3 or > MaxCorners) { Kind = PlaneShapeKind.Polygon; CornerCount = 0; return; }
        Span<Vector2> points = stackalloc Vector2[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var p = polygon.Transform.TransformPoint(polygon.Center + new Vector3(source[i], 0f));
            points[i] = new Vector2(p.X, p.Y);
        }
        SetHull(points);
    }

    void BuildSphere(SphereCollider sphere)
    {
        var s = Vector3.Abs(sphere.Transform.LossyScale);
        var c = sphere.Transform.TransformPoint(sphere.Center);
        Kind = PlaneShapeKind.Circle;
        PointA = PointB = new Vector2(c.X, c.Y);
        // The largest axis scale wins, so the shape stays round under uneven scale: radius 0.5 at
        // scale (1, 2, 1) becomes 1.
        Radius = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        SetRoundBounds();
    }

    void BuildCapsule(CapsuleCollider capsule)
    {
        int axis = (int)capsule.Direction;
        var s = Vector3.Abs(capsule.Transform.LossyScale);
        float Scale(int a) => a switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        float radius = capsule.Radius * MathF.Max(Scale((axis + 1) % 3), Scale((axis + 2) % 3));
        // Height includes both round ends: height 2 and radius 0.5 at scale 1 leave a half segment
        // of 0.5. A height below the diameter gives 0, which acts as a circle.
        float halfSegment = MathF.Max(MathF.Abs(capsule.Height) * 0.5f * Scale(axis) - radius, 0f);
        var c = capsule.Transform.TransformPoint(capsule.Center);
        var dir = capsule.Transform.TransformDirection(axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ });
        // Dropping z shortens the segment of a capsule that leans out of the plane, down to a
        // single point when it lies along z.
        var step = new Vector2(dir.X, dir.Y) * halfSegment;
        Kind = PlaneShapeKind.Capsule;
        PointA = new Vector2(c.X, c.Y) - step;
        PointB = new Vector2(c.X, c.Y) + step;
        Radius = radius;
        SetRoundBounds();
    }

    void SetRoundBounds()
    {
        Min = Vector2.Min(PointA, PointB) - new Vector2(Radius);
        Max = Vector2.Max(PointA, PointB) + new Vector2(Radius);
    }

    /// <summary>The convex hull of the points, counter-clockwise (Andrew's monotone chain), with outward edge normals.</summary>
    void SetHull(Span<Vector2> points)
    {
        Kind = PlaneShapeKind.Polygon;
        // The chain below relies on this order, by x and then y; the caller's span is reordered in
        // place.
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        Span<Vector2> hull = stackalloc Vector2[points.Length * 2];
        int k = 0;
        // Lower side, left to right. Popping on a cross product near zero also drops duplicates
        // and points along an edge, so an unrotated box's eight projected corners end as four.
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-6f) k--;
            hull[k++] = points[i];
        }
        // Upper side, right to left; the lower limit keeps this pass from popping the lower side's
        // points.
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-6f) k--;
            hull[k++] = points[i];
        }
        // The upper pass ends on the starting point again, so the last entry is left out.
        CornerCount = Math.Min(k - 1, MaxCorners);
        if (CornerCount < 3) { CornerCount = 0; return; }
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        for (int i = 0; i < CornerCount; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % CornerCount];
            Corners[i] = a;
            var edge = b - a;
            // With counter-clockwise corners, the edge's right-hand side is outside: a bottom edge
            // (1, 0) gives (0, -1).
            Normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            Min = Vector2.Min(Min, a);
            Max = Vector2.Max(Max, a);
        }
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    public bool Overlaps(Vector2 min, Vector2 max) => min.X <= Max.X && max.X >= Min.X && min.Y <= Max.Y && max.Y >= Min.Y;

    /// <summary>How far <paramref name="p"/> lies outside the outline grown by <paramref name="radius"/> (negative inside),
    /// and the direction out.</summary>
    public float Distance(Vector2 p, float radius, out Vector2 normal)
    {
        if (Kind == PlaneShapeKind.Polygon)
        {
            // The largest signed face distance is the answer, so inside it names the nearest face.
            // Beyond a corner it is less than the straight-line distance: for a unit square and
            // radius 0, (2, 2) gives 1.
            float best = float.MinValue;
            normal = Vector2.UnitY;
            for (int i = 0; i < CornerCount; i++)
            {
                float d = Vector2.Dot(Normals[i], p - Corners[i]) - radius;
                if (d > best) { best = d; normal = Normals[i]; }
            }
            return best;
        }
        var closest = PointA;
        var axis = PointB - PointA;
        float lengthSquared = axis.LengthSquared();
        // A circle's two points coincide, so the division is skipped and PointA serves as the
        // centre.
        if (lengthSquared > 1e-12f) closest += axis * Math.Clamp(Vector2.Dot(p - PointA, axis) / lengthSquared, 0f, 1f);
        var away = p - closest;
        float distance = away.Length();
        // On the axis itself there is no direction out, so up is used to keep the normal at unit
        // length.
        normal = distance > 1e-6f ? away / distance : Vector2.UnitY;
        return distance - Radius - radius;
    }

    /// <summary>Where the move from <paramref name="from"/> to <paramref name="to"/> first enters the polygon grown by
    /// <paramref name="radius"/>: the share of the move and the face's normal. False when it does not enter, or starts inside.</summary>
    public bool Sweep(Vector2 from, Vector2 to, float radius, out float enterAt, out Vector2 normal)
    {
        enterAt = 0f;
        normal = default;
        if (Kind != PlaneShapeKind.Polygon) return false;
        // The move is clipped face by face, keeping the latest entry and the earliest exit. For a
        // unit square at the origin and radius 0.1, moving from (-1, 0.5) to (3, 0.5) enters at
        // 0.225 and exits at 0.525.
        float exitAt = 1f;
        bool entering = false;
        var move = to - from;
        for (int i = 0; i < CornerCount; i++)
        {
            var n = Normals[i];
            float outside = Vector2.Dot(n, from - Corners[i]) - radius;
            float rate = Vector2.Dot(n, move);
            if (MathF.Abs(rate) < 1e-9f)
            {
                // A move parallel to a face never crosses it: starting outside rules out a hit,
                // starting inside sets no limit.
                if (outside > 0f) return false;
                continue;
            }
            float t = -outside / rate;
            if (rate < 0f)
            {
                // A start inside or exactly on a face gives t of 0 or less, which does not count
                // as entering through it.
                if (t > enterAt) { enterAt = t; normal = n; entering = true; }
            }
            else if (t < exitAt) exitAt = t;
            if (enterAt > exitAt) return false;
        }
        return entering && enterAt <= 1f;
    }
}
