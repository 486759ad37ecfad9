namespace Rescue.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by the solver: gravity, forces and what it hits.</summary>
    Dynamic,

    /// <summary>Goes only where code puts it; what it moves into is pushed aside, and it is not pushed back.</summary>
    Kinematic,
}
