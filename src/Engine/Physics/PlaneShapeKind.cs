namespace Rescue.Engine.Physics;

public enum PlaneShapeKind
{
    /// <summary>A convex polygon, corners counter-clockwise.</summary>
    Polygon,
    Circle,
    /// <summary>A segment swept by a radius: two half circles joined by straight sides.</summary>
    Capsule,
}
