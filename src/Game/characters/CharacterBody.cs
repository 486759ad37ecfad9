using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>What the hero and the goal character do alike with their bodies: follow the physics body and die as a rag doll.</summary>
public static class CharacterBody
{
    /// <summary>Moves the character's parent to where the physics body is and puts the body back at its origin,
    /// so the level sees the character where it is drawn.</summary>
    public static void BringParentAlong(Transform body)
    {
        if (body.Parent is not { } parent) return;
        parent.Position = body.Position;
        body.LocalPosition = Vector3.Zero;
    }

    /// <summary>Turns the character into a limp rag doll on the dead layer: every box, capsule and sphere collider
    /// solid, the animator off. A character a rope holds keeps its rig root where the rope has it. Safe to repeat.</summary>
    public static void GoLimp(SceneObject character, SceneObject? rigRoot, Animator? animator, bool heldByRope)
    {
        if (heldByRope && rigRoot?.GetComponent<RigidBody>() is { } rigBody) rigBody.Kind = BodyKind.Kinematic;
        rigRoot?.GetComponent<Ragdoll>()?.GoLimp(holdRoot: heldByRope);
        character.SetTriggerCollidersRecursively(false);
        character.SetLayerRecursively(LayerNo.DEAD);
        if (animator is not null) animator.Enabled = false;
    }
}
