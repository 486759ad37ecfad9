namespace Rescue.Engine.Physics;

public enum ForceKind
{
    /// <summary>A force in newtons applied over the next step: divided by mass.</summary>
    Force,
    /// <summary>An acceleration over the next step, the same for every mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: divided by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, the same for every mass.</summary>
    VelocityChange,
}
