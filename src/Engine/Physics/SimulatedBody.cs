using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Rescue.Engine.Physics.SolverUnits;

namespace Rescue.Engine.Physics;

/// <summary>The solver's body behind one <see cref="RigidBody"/>, in game units at its edges,
/// with what the physics world keeps between steps to sync it with the transform.</summary>
internal sealed class SimulatedBody
{
    public SimulatedBody(RigidBody owner, Body body, int depth)
    {
        Owner = owner;
        Body = body;
        Depth = depth;
    }

    public RigidBody Owner { get; }
    public Body Body { get; }

    /// <summary>Hierarchy depth at registration: parents write their pose back before their children.</summary>
    public int Depth { get; }

    public List<ColliderProxy> Colliders { get; } = [];

    public int DesignVersion { get; set; } = -1;
    public int TransformVersion { get; set; } = -1;

    /// <summary>What the rotation holds besides the turn about z (the facing); kept through every write-back.</summary>
    public Quaternion Rest { get; set; } = Quaternion.Identity;

    /// <summary>The object's own z, kept through every write-back.</summary>
    public float Z { get; set; }

    public bool MassDirty { get; set; } = true;

    /// <summary>Trigger fixtures were moved within the body: its boxes in the broad phase are refreshed before the step.</summary>
    public bool FixturesMoved { get; set; }

    /// <summary>Where the body stands in the physics world's list, and the last query sync that looked at it.</summary>
    public int Index { get; set; }
    public int SyncedAt { get; set; }

    /// <summary>A kinematic body moved by code travels there by velocity during the step; reset afterwards.</summary>
    public bool DrivenByTransform { get; set; }

    public Vector2 VelocityBeforeStep { get; set; }
    public Vector2 PositionBeforeStep { get; set; }

    /// <summary>The outermost body this one sits under (itself when none): the parts of one character share it,
    /// and their triggers are not tested against each other.</summary>
    public SimulatedBody? Rig { get; set; }

    /// <summary>Another body sits under this one (found with the rigs): a write of this body's pose carries it along.</summary>
    public bool HasBodiesBelow { get; set; }

    /// <summary>The parent the rig was found under; a new parent means looking again.</summary>
    public Core.Transform? RigParent { get; set; }

    /// <summary>Counts the steps after which the body stood elsewhere than after the one before: an overlap
    /// between two bodies that have not moved since it was tested still holds.</summary>
    public int Moves { get; set; }
    public nkast.Aether.Physics2D.Common.Vector2 TrackedPosition { get; set; }
    public float TrackedAngle { get; set; }

    /// <summary>The body slept at the last write-back: if it still sleeps and nothing moved it, nothing is written.</summary>
    public bool AsleepAtWriteBack { get; set; }

    /// <summary>The contact tracker's mark: the step at which this body's contacts were last walked, and where in that walk.</summary>
    public int WalkedAt { get; set; }
    public int WalkOrder { get; set; }

    /// <summary>The body slept when its speed and place before a step were last noted: while it sleeps they stand.</summary>
    public bool PreparedAsleep { get; set; }

    public Vector2 LastWrittenPosition { get; set; }
    public float LastWrittenAngle { get; set; }

    public BodyKind Kind => Body.BodyType == BodyType.Dynamic ? BodyKind.Dynamic : BodyKind.Kinematic;

    public Vector2 Position => ToGame(Body.Position);
    public Vector2 LinearVelocity => ToGame(Body.LinearVelocity);
    public float AngularVelocity => Body.AngularVelocity;
    public bool IsMoving => Body.IsMoving();

    public void SetVelocity(Vector2 velocity)
    {
        if (Kind == BodyKind.Kinematic) return;
        Body.LinearVelocity = ToSolver(velocity);
        if (velocity != Vector2.Zero) Body.SetMoving(true);
    }

    public void SetAngularVelocity(float radiansPerSecond)
    {
        if (Kind == BodyKind.Kinematic) return;
        Body.AngularVelocity = radiansPerSecond;
        if (radiansPerSecond != 0f) Body.SetMoving(true);
    }

    public void AddForce(Vector2 force, ForceKind mode)
    {
        if (Kind == BodyKind.Kinematic) return;
        var f = ToSolver(force);
        switch (mode)
        {
            case ForceKind.Force: Body.ApplyForce(f); break;
            // The designer's mass, which the solver body carries once its shapes are built.
            case ForceKind.Acceleration: Body.ApplyForce(f * Owner.Mass); break;
            case ForceKind.Impulse: Body.ApplyLinearImpulse(f); break;
            default: Body.ApplyLinearImpulse(f * Owner.Mass); break;
        }
    }

    public void AddTorque(float torque, ForceKind mode)
    {
        if (Kind == BodyKind.Kinematic) return;
        // Torque is force times lever arm, so it scales twice; angular accelerations do not scale.
        float scaled = torque * MetresPerUnit * MetresPerUnit;
        switch (mode)
        {
            case ForceKind.Force: Body.ApplyTorque(scaled); break;
            case ForceKind.Acceleration: Body.ApplyTorque(torque * Body.Inertia); break;
            case ForceKind.Impulse: Body.ApplyAngularImpulse(scaled); break;
            default: Body.ApplyAngularImpulse(torque * Body.Inertia); break;
        }
    }

    public void SetMoving(bool moving)
    {
        Body.SetMoving(moving);
        // Put to sleep by code, perhaps after being moved: noted once more before the next step.
        if (!moving) PreparedAsleep = false;
    }
}
