using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>
/// A capsule: a segment along one local axis swept by a radius. <see cref="Height"/> is the full
/// length, end caps included; a height below twice the radius gives a sphere. A capsule along z
/// meets the plane as a circle.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    CapsuleDirection _direction = CapsuleDirection.Y;

    [FromContent] public float Radius { get => _radius; set => Set(ref _radius, value); }
    [FromContent] public float Height { get => _height; set => Set(ref _height, value); }
    [FromContent] public CapsuleDirection Direction { get => _direction; set => Set(ref _direction, value); }

    public override PlaneShape GetWorldShape()
    {
        var (a, b, radius, round) = Segment();
        return round ? PlaneShape.Circle(a, radius) : PlaneShape.Capsule(a, b, radius);
    }

    internal override bool HoldsWorldPoint(Vector2 point)
    {
        var (a, b, radius, round) = Segment();
        return round ? PlaneContainment.InCircle(point, a, radius) : PlaneContainment.InCapsule(point, a, b, radius);
    }

    /// <summary>The ends of the capsule's core in the plane and its radius; one point, round, when it is a circle there.</summary>
    (Vector2 A, Vector2 B, float Radius, bool Round) Segment()
    {
        int axis = (int)_direction;
        float radius = _radius * LargestScale((axis + 1) % 3, (axis + 2) % 3);
        float halfLength = MathF.Abs(_height) * 0.5f * LargestScale(axis);
        float halfSegment = MathF.Max(halfLength - radius, 0f);

        var center = WorldPoint(default);
        var along = Transform.TransformDirection(axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ });
        var step = new Vector2(along.X, along.Y) * halfSegment;
        if (step.LengthSquared() < 1e-10f) return (center, center, radius, true);
        return (center - step, center + step, radius, false);
    }
}
