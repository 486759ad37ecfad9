using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Game.Level;

/// <summary>
/// A character's own downward pull, applied every physics step as an acceleration (the same for every
/// mass). Characters raise it on slopes to stay pressed onto them and put it back in the air. The body
/// is expected to have the engine's gravity switched off in its template.
/// </summary>
public sealed class LocalGravity : Component
{
    public const float StandardGravity = 9.81f;

    [FromContent] float _localGravity = StandardGravity;

    float _defaultGravity;
    RigidBody? _rb;

    public float Gravity
    {
        get => _localGravity;
        set => _localGravity = value;
    }

    protected override void OnCreated()
    {
        _defaultGravity = _localGravity;
        _rb = GetComponent<RigidBody>();
    }

    protected override void BeforePhysicsStep() =>
        _rb?.AddForce(new Vector3(0f, -_localGravity, 0f), ForceKind.Acceleration);

    /// <summary>Back to the value the object was created with.</summary>
    public void ResetGravity() => _localGravity = _defaultGravity;
}
