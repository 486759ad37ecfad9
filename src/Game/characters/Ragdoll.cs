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
    /// <summary>Sideways speed given to the topmost part (the head), which folds the body over: a rig left
    /// standing upright would balance on its legs like a stack of blocks.</summary>
    const float Knock = 9f;

    /// <summary>Lets every part fall freely, carrying on with the character's own speed. With
    /// <paramref name="holdRoot"/> the root part stays where it is (a rope holds it) and the rest hangs from it.</summary>
    public void GoLimp(bool holdRoot)
    {
        var character = Transform.Parent?.SceneObject.GetComponentUp<RigidBody>();
        var parts = GetComponentsDown<RigidBody>();
        var rootBody = GetComponent<RigidBody>();
        var start = character?.Velocity ?? Vector3.Zero;
        var knock = new Vector3(World.Random.Value < 0.5f ? -Knock : Knock, 0f, 0f);
        RigidBody? top = null;
        foreach (var part in parts)
        {
            part.Kind = holdRoot && part == rootBody ? BodyKind.Kinematic : BodyKind.Dynamic;
            if (part.Kind == BodyKind.Kinematic) continue;
            part.Velocity = start;
            if (top is null || part.Transform.Position.Y > top.Transform.Position.Y) top = part;
        }
        if (top is not null) top.Velocity = start + knock;
        KeepPartsApartFrom(character);
    }

    /// <summary>The parts overlap each other and the character's own body, which stays where it fell; the joints
    /// alone hold them together, so none of them pushes another.</summary>
    void KeepPartsApartFrom(RigidBody? character)
    {
        var physics = World.GetSystem<PhysicsWorld>();
        var partColliders = GetComponentsDown<Collider>(includeInactive: true);
        for (int i = 0; i < partColliders.Count; i++)
            for (int j = i + 1; j < partColliders.Count; j++)
                physics.IgnoreCollision(partColliders[i], partColliders[j]);
        if (character is null) return;
        foreach (var own in character.SceneObject.GetComponents<Collider>())
            foreach (var part in partColliders)
                physics.IgnoreCollision(own, part);
    }
}
