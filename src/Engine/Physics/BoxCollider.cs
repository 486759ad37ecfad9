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
        var corners = new Vector2[4];
        Corners(corners);
        return PlaneShape.Polygon(corners);
    }

    internal override bool HoldsWorldPoint(Vector2 point)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        return PlaneContainment.InPolygon(point, corners);
    }

    void Corners(Span<Vector2> corners)
    {
        var h = _size * 0.5f;
        corners[0] = WorldPoint(new Vector3(-h.X, -h.Y, 0f));
        corners[1] = WorldPoint(new Vector3(h.X, -h.Y, 0f));
        corners[2] = WorldPoint(new Vector3(h.X, h.Y, 0f));
        corners[3] = WorldPoint(new Vector3(-h.X, h.Y, 0f));
    }
}
