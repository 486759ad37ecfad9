using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>A sphere; in the plane, a circle. Uneven scale takes the largest axis, as a sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    [FromContent] public float Radius { get => _radius; set => Set(ref _radius, value); }

    public override PlaneShape GetWorldShape() =>
        PlaneShape.Circle(WorldPoint(default), _radius * LargestScale(0, 1, 2));

    internal override bool HoldsWorldPoint(Vector2 point) =>
        PlaneContainment.InCircle(point, WorldPoint(default), _radius * LargestScale(0, 1, 2));
}
