using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.UI;

/// <summary>
/// Finds the world object under the pointer: where the camera ray crosses the plane z = 0, the
/// colliders whose cross-section holds that point (triggers too, the "Ignore Raycast" layer not);
/// of several, the one whose object stands nearest the camera. The physics queries sweep within the
/// plane and cannot take a ray straight into it, so the point test is done here from the shapes.
/// Runs only when a press starts or ends.
/// </summary>
public static class ColliderPicker
{
    public static WorldPick? Pick(World world, Ray ray)
    {
        var direction = Vector3.Normalize(ray.Direction);
        if (MathF.Abs(direction.Z) < 1e-5f) return null;
        float t = -ray.Origin.Z / direction.Z;
        if (t < 0f) return null;
        var point3 = ray.Origin + direction * t;
        var point = new Vector2(point3.X, point3.Y);

        Collider? best = null;
        float bestDepth = float.MaxValue;
        foreach (var collider in world.FindAll<Collider>())
        {
            if (!collider.IsRunning || (PhysicsWorld.DefaultRaycastLayers & (1 << collider.SceneObject.Layer)) == 0) continue;
            var shape = collider.GetWorldShape();
            if (!shape.Bounds.Contains(point) || !Contains(shape, point)) continue;
            float depth = Vector3.Dot(collider.Transform.Position - ray.Origin, direction);
            if (depth < bestDepth)
            {
                best = collider;
                bestDepth = depth;
            }
        }
        return best is null ? null : new WorldPick(best.SceneObject, point3);
    }

    static bool Contains(PlaneShape shape, Vector2 p) => shape.Kind switch
    {
        PlaneShapeKind.Circle => Vector2.DistanceSquared(p, shape.PointA) <= shape.Radius * shape.Radius,
        PlaneShapeKind.Capsule => DistanceToSegment(p, shape.PointA, shape.PointB) <= shape.Radius,
        _ => InsidePolygon(shape.Vertices, p),
    };

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Even-odd crossing test; right for any simple polygon, convex or not.</summary>
    static bool InsidePolygon(IReadOnlyList<Vector2> corners, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = corners.Count - 1; i < corners.Count; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
