using System.Numerics;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Ropes;

/// <summary>A rigid body some rope holds, as the solver sees it during one step: a point mass that the ropes'
/// constraints move. What it moved is handed back to the body as a move and an impulse after the step.</summary>
internal sealed class RopeBodyLink(RigidBody body)
{
    public RigidBody Body { get; } = body;
    public int Users;
    public Vector2 Start;
    public Vector2 Position;
    public float InverseMass;
}
