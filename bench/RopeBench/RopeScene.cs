/*
 * Builds the physics scene that the rope benchmark steps and tears: static blocks, then for each
 * rope an anchor, a weighted sphere and the rope between them. Build places the two ends first,
 * because Hang reads their positions to lay out the rope's path and then attaches the rope to
 * both. The particle count follows from the distance between those ends, so the placement numbers
 * are part of the workload.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Ropes;

namespace Rescue.Bench.Ropes;

/// <summary>Eight ropes of 40 particles from a ceiling, each with a weight of a hero's mass swinging between
/// pins, over a floor and between two walls that the ropes collide with.</summary>
public static class RopeScene
{
    public const int RopeCount = 8;
    /// <summary>
    /// Build does not read this; the count comes from the 39 units between anchor and weight, so
    /// change both together.
    /// </summary>
    public const int ParticlesPerRope = 40;

    /// <summary>
    /// Each call makes a new world, so ropes torn in one benchmark round do not carry over to the
    /// next. The list runs from left to right, and the caller tears in that order.
    /// </summary>
    public static (World World, List<Rope> Ropes) Build()
    {
        var world = new World();
        world.GetSystem<PhysicsWorld>().Gravity = new Vector3(0, -30, 0);
        Block(world, "Floor", new Vector3(0, -12, 4.5f), new Vector3(60, 4, 6));
        Block(world, "WallLeft", new Vector3(-26, 10, 4.5f), new Vector3(3, 50, 6));
        Block(world, "WallRight", new Vector3(26, 10, 4.5f), new Vector3(3, 50, 6));
        var ropes = new List<Rope>();
        for (int r = 0; r < RopeCount; r++)
        {
            float x = -17.5f + r * 5f;
            // Pins stand midway between neighbouring anchors, which are 5 apart, so eight ropes
            // need seven pins.
            if (r < RopeCount - 1) Block(world, "Pin" + r, new Vector3(x + 2.5f, 14, 0), new Vector3(0.8f, 8, 1));
            var anchor = world.CreateObject("Anchor" + r);
            anchor.Transform.Position = new Vector3(x, 34, 1.3f);
            // Rest spacing is one unit, so 39 units make 40 particles; the weights start a little to the side to swing.
            var weight = world.CreateObject("Weight" + r);
            // With 6 units sideways, the drop is the other leg of a right triangle with hypotenuse
            // 39: √(1521 - 36) ≈ 38.54, so y ≈ -4.54. Even ropes start to the right and odd ones
            // to the left.
            weight.Transform.Position = new Vector3(x + (r % 2 == 0 ? 6f : -6f), 34 - MathF.Sqrt(39f * 39f - 36f), 0);
            weight.AddComponent<SphereCollider>().Radius = 1f;
            var body = weight.AddComponent<RigidBody>();
            body.Mass = 5f;
            body.Freeze = BodyFreeze.RotationZ;
            ropes.Add(Hang(world, "Rope" + r, anchor.Transform, weight.Transform));
        }
        return (world, ropes);
    }

    static void Block(World world, string name, Vector3 at, Vector3 size)
    {
        var block = world.CreateObject(name);
        block.Transform.Position = at;
        block.AddComponent<BoxCollider>().Size = size;
        block.AddComponent<RopeCollider>();
    }

    static Rope Hang(World world, string name, Transform top, Transform bottom)
    {
        // Both ends are put at the anchor's depth. The weight sits at z 0, and its 1.3 offset
        // would otherwise make the path slightly longer than 39.
        var from = top.Position with { Z = 1.3f };
        var to = bottom.Position with { Z = 1.3f };
        var along = Vector3.Normalize(to - from);
        var blueprint = new RopeBlueprint { Thickness = 0.25f, Resolution = 0.5f, PooledParticles = 4 };
        blueprint.Path.AddControlPoint(from, -along, along, Vector3.UnitY, 0.1f, 0.1f, 1f, 0, Color.White, "start");
        blueprint.Path.AddControlPoint(to, -along, along, Vector3.UnitY, 0.1f, 0.1f, 1f, 0, Color.White, "end");
        blueprint.Path.FlushEvents();
        var generation = blueprint.Generate();
        // Generation is an enumerator that works as it is advanced, so it is run to its end here
        // before the blueprint is copied and its groups are read.
        while (generation.MoveNext()) { }

        var obj = world.CreateObject(name);
        obj.AddComponent<LineRenderer>().Width = 0.5f;
        var rope = obj.AddComponent<Rope>();
        rope.Blueprint = blueprint.Copy();
        for (int g = 0; g < 2; g++)
        {
            var attachment = obj.AddComponent<RopeAttachment>();
            attachment.Target = g == 0 ? top : bottom;
            // Group 0 must be the top and group 1 the weight, matching the order in which the
            // control points were added.
            attachment.ParticleGroup = blueprint.Groups[g];
            attachment.AttachmentType = RopeAttachmentType.Dynamic;
        }
        return rope;
    }
}
