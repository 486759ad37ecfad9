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
    /// <summary>Lets every part fall freely, carrying on with the character's own speed. With
    /// <paramref name="holdRoot"/> the root part stays where it is (a rope holds it) and the rest hangs from it.</summary>
    public void GoLimp(bool holdRoot)
    {
        var character = Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>();
        var parts = GetComponentsInChildren<RigidBody>();
        var rootBody = GetComponent<RigidBody>();
        foreach (var part in parts)
        {
            part.IsKinematic = holdRoot && part == rootBody;
            if (character is not null && !part.IsKinematic) part.Velocity = character.Velocity;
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
