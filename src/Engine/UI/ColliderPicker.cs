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
        var colliders = ListPool<Collider>.Rent();
        world.FindAll(colliders);
        foreach (var collider in colliders)
        {
            if (!collider.IsRunning || (PhysicsWorld.DefaultRaycastLayers & (1 << collider.SceneObject.Layer)) == 0) continue;
            if (!collider.HoldsWorldPoint(point)) continue;
            float depth = Vector3.Dot(collider.Transform.Position - ray.Origin, direction);
            if (depth < bestDepth)
            {
                best = collider;
                bestDepth = depth;
            }
        }
        ListPool<Collider>.Return(colliders);
        return best is null ? null : new WorldPick(best.SceneObject, point3);
    }
}
