using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>
/// Pins this object's rigid body to <see cref="ConnectedBody"/> at one point, about which the two may turn
/// freely or within limits: the knee, elbow and neck of a rag doll. The point is <see cref="Anchor"/> in this
/// object's space, taken where both bodies stand when the joint is made (the first step with both in the
/// world). The two joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public sealed class HingeJoint : Component
{
    RigidBody? _connectedBody;
    Vector3 _anchor;
    bool _useLimits;
    float _lowerAngle;
    float _upperAngle;
    bool _enableCollision;

    [FromContent] public RigidBody? ConnectedBody { get => _connectedBody; set => Set(ref _connectedBody, value); }

    /// <summary>The turning point, in this object's local space.</summary>
    [FromContent] public Vector3 Anchor { get => _anchor; set => Set(ref _anchor, value); }

    [FromContent] public bool UseLimits { get => _useLimits; set => Set(ref _useLimits, value); }

    /// <summary>Degrees this body may turn clockwise (negative) from where it was when joined.</summary>
    [FromContent] public float LowerAngle { get => _lowerAngle; set => Set(ref _lowerAngle, value); }

    /// <summary>Degrees this body may turn anticlockwise from where it was when joined.</summary>
    [FromContent] public float UpperAngle { get => _upperAngle; set => Set(ref _upperAngle, value); }

    [FromContent] public bool EnableCollision { get => _enableCollision; set => Set(ref _enableCollision, value); }

    /// <summary>The joint's current angle in degrees from where it was when joined; 0 before it is made.</summary>
    public float Angle => Simulated is { } joint ? joint.JointAngle * 180f / MathF.PI : 0f;

    protected override void OnActivated() => World.GetSystem<PhysicsWorld>().Add(this);

    protected override void OnDeactivated() => World.FindSystem<PhysicsWorld>()?.Remove(this);

    internal nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint? Simulated { get; set; }

    internal int DesignVersion { get; private set; }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        DesignVersion++;
        SceneChanges.Note();
    }
}
