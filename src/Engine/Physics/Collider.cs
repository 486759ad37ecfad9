using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>Base of every collider shape. A collider under an object with a rigid body (or any of its
/// children) belongs to that body; one with no body above it is static.</summary>
public abstract class Collider : Component
{
    [SerializeField] public bool IsTrigger { get; set; }
}
