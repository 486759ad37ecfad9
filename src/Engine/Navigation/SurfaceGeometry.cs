using System.Numerics;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Navigation;

/// <summary>Gathers the plane outlines of the solid colliders a walkable surface is built from: enabled,
/// not triggers (nothing stands on a trigger), on an object whose layer is in the surface's mask.</summary>
internal static class SurfaceGeometry
{
    /// <summary>Arcs of round colliders become this many straight pieces per half turn; the pieces near
    /// the top are flat enough to stand on.</summary>
    const int SegmentsPerHalfCircle = 8;

    public static List<Vector2[]> Collect(WalkableSurface surface)
    {
        var colliders = surface.CollectChildrenOnly
            ? surface.GetComponentsDown<Collider>()
            : surface.World.FindAll<Collider>();
        var solids = new List<Vector2[]>(colliders.Count);
        var outline = new List<Vector2>();
        foreach (var collider in colliders)
        {
            if (!collider.IsRunning || collider.IsTrigger) continue;
            if ((surface.LayerMask & (1 << collider.SceneObject.Layer)) == 0) continue;
            outline.Clear();
            collider.GetWorldOutline(outline, SegmentsPerHalfCircle);
            if (outline.Count < 3) continue;
            solids.Add([.. outline]);
        }
        return solids;
    }
}
