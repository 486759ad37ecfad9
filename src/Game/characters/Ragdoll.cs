using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Game.Characters;

/// <summary>
/// The root of a character's rig of jointed body parts. While the character lives its parts are kinematic
/// and the animator poses them; <see cref="GoLimp"/> hands them to physics, so the joints alone hold the
/// body together as it drops.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Sideways speed, units per second per unit of height above the root, that tips the body over:
    /// a rig left standing exactly upright would balance on its legs like a stack of blocks.</summary>
    const float Topple = 3f;

    /// <summary>Lets every part fall freely, carrying on with the character's own speed. With
    /// <paramref name="holdRoot"/> the root part stays where it is (a rope holds it) and the rest hangs from it.</summary>
    public void GoLimp(bool holdRoot)
    {
        var character = Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>();
        var parts = GetComponentsInChildren<RigidBody>();
        var rootBody = GetComponent<RigidBody>();
        var start = character?.Velocity ?? Vector3.Zero;
        float side = World.Random.Value < 0.5f ? -1f : 1f;
        float rootHeight = Transform.Position.Y;
        foreach (var part in parts)
        {
            part.IsKinematic = holdRoot && part == rootBody;
            if (part.IsKinematic) continue;
            float above = Math.Max(0f, part.Transform.Position.Y - rootHeight);
            part.Velocity = start + new Vector3(side * Topple * above, 0f, 0f);
        }
        if (character is not null) IgnoreCharacterBody(character);
    }

    /// <summary>The character's own body stays where it fell; the parts, which start inside it, must not be pushed out of it.</summary>
    void IgnoreCharacterBody(RigidBody character)
    {
        var physics = World.GetSystem<PhysicsWorld>();
        var partColliders = GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var own in character.SceneObject.GetComponents<Collider>())
            foreach (var part in partColliders)
                physics.IgnoreCollision(own, part);
    }
}
