namespace Rescue.Engine.Physics;

public enum CollisionDetectionMode
{
    /// <summary>Overlaps are found at the end of each step; a fast thin body may pass through a wall.</summary>
    Discrete,
    /// <summary>The body's sweep over the step is checked against everything, so it cannot tunnel. Costs more per step.</summary>
    Continuous,
}
