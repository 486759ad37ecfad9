/*
 * Turns a flat level layout into engine scene objects, so a physics run goes through the component
 * layer. Build adds the static blocks first, then the loose balls and crates, then one jointed
 * character for each place it is given. Layer numbers tie the parts together: the ground probe on
 * each character sees only the layers that blocks and pieces are put on. Once the world is
 * stepped, MovingBodies counts the dynamic bodies still awake.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Bench.Physics;

/// <summary>The layout as the game builds it: scene objects with colliders, rigid bodies and hinge joints.</summary>
internal static class WrappedWorld
{
    /// <summary>
    /// Bits 9 and 13 match the layers Build gives blocks and pieces. Layer 10 is left out, so a
    /// probe cannot report its own character as ground.
    /// </summary>
    const int CharacterLayer = 10, GroundMask = (1 << 9) | (1 << 13);

    public static World Build(LevelLayout layout, int characters = 0)
    {
        var world = new World();
        foreach (var block in layout.Blocks)
        {
            var obj = new SceneObject("Block") { Layer = 9 };
            obj.Transform.Position = new Vector3(block.Center, 0f);
            // The layout's angle is in radians and the transform takes degrees: π/2 becomes 90.
            obj.Transform.EulerAngles = new Vector3(0f, 0f, block.Angle * 180f / MathF.PI);
            obj.AddComponent<BoxCollider>().Size = new Vector3(block.Size, 1f);
            world.Add(obj);
        }
        foreach (var piece in layout.Pieces)
        {
            var obj = new SceneObject(piece.IsBall ? "Ball" : "Crate") { Layer = 13 };
            obj.Transform.Position = new Vector3(piece.Center, 0f);
            // Size is the full width, so a ball of size 1 gets radius 0.5.
            if (piece.IsBall) obj.AddComponent<SphereCollider>().Radius = piece.Size * 0.5f;
            else obj.AddComponent<BoxCollider>().Size = new Vector3(piece.Size, piece.Size, 1f);
            obj.AddComponent<RigidBody>();
            world.Add(obj);
        }
        foreach (var place in Characters.Places(characters)) AddCharacter(world, place);
        return world;
    }

    /// <summary>Dynamic bodies the engine has awake.</summary>
    public static int MovingBodies(World world) =>
        world.FindAll<RigidBody>().Count(b => b.Kind == BodyKind.Dynamic && !b.IsSleeping);

    static void AddCharacter(World world, Vector2 feet)
    {
        var player = new SceneObject("Player") { Layer = CharacterLayer };
        player.Transform.Position = new Vector3(feet, 0f);
        var body = player.AddComponent<RigidBody>();
        body.Mass = Characters.BodyMass;
        body.Freeze = BodyFreeze.RotationZ;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = Characters.BodyRadius;
        capsule.Height = Characters.BodyHeight;
        // Raised by half its height, the capsule stands on the object's position, which is the
        // feet.
        capsule.Center = new Vector3(0f, Characters.BodyHeight / 2f, 0f);
        player.AddComponent<GroundProbe>();
        world.Add(player);

        var bones = new List<RigidBody>();
        foreach (var bone in Characters.Bones)
        {
            // A negative index hangs the bone on the player itself. Any other index reads the list
            // filled so far, so a parent must come before its children in Characters.Bones.
            var parent = bone.Parent < 0 ? player.Transform : bones[bone.Parent].Transform;
            var obj = new SceneObject(bone.Name) { Layer = CharacterLayer };
            obj.Transform.SetParent(parent, worldPositionStays: false);
            // Offsets are measured from the feet, not from the parent bone, so the position is set
            // after parenting.
            obj.Transform.Position = new Vector3(feet + bone.Offset, 0f);
            Collider collider;
            // A height of exactly zero marks a round bone.
            if (bone.Height == 0f)
            {
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = bone.Radius;
                collider = sphere;
            }
            else
            {
                var limb = obj.AddComponent<CapsuleCollider>();
                limb.Radius = bone.Radius;
                limb.Height = bone.Height;
                collider = limb;
            }
            collider.IsTrigger = true;
            var boneBody = obj.AddComponent<RigidBody>();
            // Kinematic bones are left out of MovingBodies; only the player's own body can count.
            boneBody.Kind = BodyKind.Kinematic;
            boneBody.UseGravity = false;
            if (bone.Parent >= 0) obj.AddComponent<HingeJoint>().ConnectedBody = bones[bone.Parent];
            bones.Add(boneBody);
        }
    }

    /// <summary>The character's look at the ground below its feet, every step, as the hero's controller does.</summary>
    sealed class GroundProbe : Component
    {
        public bool OnGround { get; private set; }

        protected override void BeforePhysicsStep()
        {
            var origin = Transform.Position + Vector3.UnitY * Characters.ProbeLift;
            OnGround = World.GetSystem<PhysicsWorld>().SphereCast(origin, Characters.ProbeRadius, -Vector3.UnitY, out _, Characters.ProbeReach, GroundMask);
        }
    }
}
