namespace Rescue.Engine.Physics;

/// <summary>Axes a rigid body may not move along or turn about. Bodies live in the plane, so z
/// movement and turns about x and y are always held; those flags are accepted for completeness.</summary>
[Flags]
public enum BodyFreeze
{
    None = 0,
    PositionX = 2,
    PositionY = 4,
    PositionZ = 8,
    RotationX = 16,
    RotationY = 32,
    RotationZ = 64,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
