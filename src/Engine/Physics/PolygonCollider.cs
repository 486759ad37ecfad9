using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>
/// A convex polygon drawn in the object's local x-y plane, around <see cref="Collider.Center"/>.
/// The solver takes at most <see cref="MaxCorners"/> corners; either winding is accepted.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public const int MaxCorners = 8;

    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>Corners in local units. A new array must be assigned for a change to be seen.</summary>
    [FromContent] public Vector2[] Points { get => _points; set => Set(ref _points, value ?? []); }

    public override PlaneShape GetWorldShape()
    {
        if (_points.Length is < 3 or > MaxCorners)
            throw new InvalidOperationException($"The polygon collider on '{Name}' has {_points.Length} corners; it needs 3 to {MaxCorners}.");
        var corners = new Vector2[_points.Length];
        for (int i = 0; i < corners.Length; i++) corners[i] = WorldPoint(new Vector3(_points[i], 0f));
        return PlaneShape.Polygon(corners);
    }

    internal override bool HoldsWorldPoint(Vector2 point)
    {
        if (_points.Length is < 3 or > MaxCorners) return base.HoldsWorldPoint(point);
        Span<Vector2> corners = stackalloc Vector2[_points.Length];
        for (int i = 0; i < corners.Length; i++) corners[i] = WorldPoint(new Vector3(_points[i], 0f));
        return PlaneContainment.InPolygon(point, corners);
    }
}
