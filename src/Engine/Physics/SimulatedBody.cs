using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Rescue.Engine.Physics.SolverUnits;

namespace Rescue.Engine.Physics;

/// <summary>The solver's body behind one <see cref="RigidBody"/>, in game units at its edges.</summary>
internal sealed class SimulatedBody
{
    public SimulatedBody(RigidBody owner, Body body)
    {
        Owner = owner;
        Body = body;
    }

    public RigidBody Owner { get; }
    public Body Body { get; }

    public Vector2 Position => ToGame(Body.Position);
    public Vector2 LinearVelocity => ToGame(Body.LinearVelocity);
    public float AngularVelocity => Body.AngularVelocity;
    public bool IsAwake => Body.Awake;

    public void SetVelocity(Vector2 velocity)
    {
        Body.LinearVelocity = ToSolver(velocity);
        if (velocity != Vector2.Zero) Body.Awake = true;
    }

    public void SetAngularVelocity(float radiansPerSecond)
    {
        Body.AngularVelocity = radiansPerSecond;
        if (radiansPerSecond != 0f) Body.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode mode)
    {
        if (Body.BodyType != BodyType.Dynamic) return;
        var f = ToSolver(force);
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyForce(f); break;
            case ForceMode.Acceleration: Body.ApplyForce(f * Body.Mass); break;
            case ForceMode.Impulse: Body.ApplyLinearImpulse(f); break;
            default: Body.ApplyLinearImpulse(f * Body.Mass); break;
        }
    }

    public void AddTorque(float torque, ForceMode mode)
    {
        if (Body.BodyType != BodyType.Dynamic) return;
        // Torque is force times lever arm, so it scales twice; angular accelerations do not scale.
        float scaled = torque * MetresPerUnit * MetresPerUnit;
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyTorque(scaled); break;
            case ForceMode.Acceleration: Body.ApplyTorque(torque * Body.Inertia); break;
            case ForceMode.Impulse: Body.ApplyAngularImpulse(scaled); break;
            default: Body.ApplyAngularImpulse(torque * Body.Inertia); break;
        }
    }

    public void SetAwake(bool awake) => Body.Awake = awake;
}
