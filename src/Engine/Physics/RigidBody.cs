using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>
/// Makes its object (with every collider in its tree that has no nearer body) move by physics in
/// the plane z = 0. A dynamic body is pushed by gravity, forces and contacts; a kinematic one moves
/// only where code or a tween puts it, pushing dynamic bodies out of its way. Either kind may be
/// switched at any time, also inside a contact callback: the switch takes effect before the next step.
/// Angular values are radians per second about the z axis.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    BodyKind _kind;
    BodyFreeze _freeze;
    bool _continuousCollision;
    Vector2 _velocity;
    float _angularVelocity;

    [FromContent] public float Mass { get => _mass; set => Set(ref _mass, MathF.Max(value, 1e-4f)); }

    /// <summary>Linear damping: the share of speed lost per second, roughly.</summary>
    [FromContent] public float Drag { get => _drag; set => Set(ref _drag, MathF.Max(value, 0f)); }

    [FromContent] public float AngularDrag { get => _angularDrag; set => Set(ref _angularDrag, MathF.Max(value, 0f)); }

    /// <summary>Whether the world's gravity (0, -9.81) pulls this body.</summary>
    [FromContent] public bool UseGravity { get => _useGravity; set => Set(ref _useGravity, value); }

    /// <summary>Dynamic bodies are moved by the solver; kinematic ones go only where code puts them, pushing what they meet.</summary>
    [FromContent] public BodyKind Kind { get => _kind; set => Set(ref _kind, value); }

    /// <summary>Frozen axes; with every axis frozen the body stays put whatever hits it.</summary>
    [FromContent] public BodyFreeze Freeze { get => _freeze; set => Set(ref _freeze, value); }

    /// <summary>Game units per second above which any body is swept over the step, as if marked for
    /// <see cref="ContinuousCollision"/>: a charging animal cannot pass through a pin. Slower ones move less in a step than
    /// the thinnest wall and the smallest character are wide.</summary>
    public const float SweptSpeed = 30f;

    /// <summary>Sweeps the body over every step, however slow, so a fast, thin body (a bullet, a cannon ball) cannot pass
    /// through a wall or a character. Costs more per step; other bodies are swept only above <see cref="SweptSpeed"/>.</summary>
    [FromContent] public bool ContinuousCollision { get => _continuousCollision; set => Set(ref _continuousCollision, value); }

    /// <summary>World velocity; z always reads 0 and is ignored when set.</summary>
    public Vector3 Velocity
    {
        get => new(Simulated?.LinearVelocity ?? _velocity, 0f);
        set
        {
            _velocity = new Vector2(value.X, value.Y);
            // A body just switched from kinematic stays kinematic in the solver until the next step; it takes the velocity then.
            VelocityAwaitsSwitch = _kind == BodyKind.Dynamic && Simulated is { Kind: BodyKind.Kinematic };
            Simulated?.SetVelocity(_velocity);
        }
    }

    /// <summary>Radians per second; only z turns a body in the plane.</summary>
    public Vector3 AngularVelocity
    {
        get => new(0f, 0f, Simulated?.AngularVelocity ?? _angularVelocity);
        set
        {
            _angularVelocity = value.Z;
            Simulated?.SetAngularVelocity(value.Z);
        }
    }

    /// <summary>Where the solver has the body now (the transform follows after each step).</summary>
    public Vector3 Position => Simulated is { } body ? new Vector3(body.Position, Transform.Position.Z) : Transform.Position;

    public void AddForce(Vector3 force, ForceKind mode = ForceKind.Force) =>
        Simulated?.AddForce(new Vector2(force.X, force.Y), mode);

    /// <summary>Torque about z, newton-metres for <see cref="ForceKind.Force"/>.</summary>
    public void AddTorque(float torque, ForceKind mode = ForceKind.Force) => Simulated?.AddTorque(torque, mode);

    /// <summary>Lets the body rest until something touches it or code moves it.</summary>
    public void Sleep() => Simulated?.SetMoving(false);

    public void WakeUp() => Simulated?.SetMoving(true);

    public bool IsSleeping => Simulated is { } body && !body.IsMoving;

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, so what it pushes reacts;
    /// a dynamic body is placed there. Writing the transform instead places either kind at once.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        SweepVersion = Transform.Version;
    }

    /// <summary>Turns a kinematic body over the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        SweepVersion = Transform.Version;
    }

    protected override void OnActivated() => World.GetSystem<PhysicsWorld>().Add(this);

    protected override void OnDeactivated() => World.FindSystem<PhysicsWorld>()?.Remove(this);

    /// <summary>Counts changes of the designer values, so the physics world knows when to update the body.</summary>
    internal int DesignVersion { get; private set; }

    /// <summary>The solver's body while this component is registered with the physics world.</summary>
    internal SimulatedBody? Simulated { get; set; }

    /// <summary>The transform's version right after the last <see cref="MovePosition"/> or <see cref="MoveRotation"/>:
    /// while it still matches, the move is swept, any later write of the transform is a teleport.</summary>
    internal int SweepVersion { get; private set; } = -1;

    /// <summary>Velocity set before the body joined the world, carried into it.</summary>
    internal Vector2 PendingVelocity => _velocity;
    internal bool VelocityAwaitsSwitch { get; set; }
    internal float PendingAngularVelocity => _angularVelocity;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        DesignVersion++;
        SceneChanges.Note();
        SceneObject?.Transform.NotePhysicsChange();
    }
}
