using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>A box; in the plane it is the rectangle of its local x and y extents.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's local space, before the object's scale.</summary>
    [FromContent] public Vector3 Size { get => _size; set => Set(ref _size, value); }

    public override PlaneShape GetWorldShape()
    {
        var h = _size * 0.5f;
        return PlaneShape.Polygon([
            WorldPoint(new Vector3(-h.X, -h.Y, 0f)),
            WorldPoint(new Vector3(h.X, -h.Y, 0f)),
            WorldPoint(new Vector3(h.X, h.Y, 0f)),
            WorldPoint(new Vector3(-h.X, h.Y, 0f)),
        ]);
    }
}
