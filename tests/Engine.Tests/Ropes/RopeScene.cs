/*
 * Builds the ropes, weights and colliders that the rope tests share. Hang is the main entry: it
 * generates a blueprint between two points, gives the rope a copy and attaches the ends to their
 * targets. Objects sit wherever the caller puts them, while the rope itself is laid at z 1.3.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Ropes;

namespace Rescue.Engine.Tests.Ropes;

/// <summary>Builders for rope fixtures: a rope laid straight between two objects and attached to both, as levels do.</summary>
internal static class RopeScene
{
    /// <summary>
    /// The two points must differ, since normalizing a zero vector gives NaN handles. Generation is
    /// run to its end here, so the caller gets a blueprint that is ready to use.
    /// </summary>
    public static RopeBlueprint Blueprint(Vector3 from, Vector3 to, float thickness = 0.25f, float resolution = 0.5f, int pooled = 10, float mass = 0.1f)
    {
        var blueprint = new RopeBlueprint { Thickness = thickness, Resolution = resolution, PooledParticles = pooled };
        blueprint.Path.Clear();
        // Handles along the line keep the path straight.
        var along = Vector3.Normalize(to - from);
        // The order matters: Hang takes Groups[0] as the top end and Groups[1] as the bottom.
        foreach (var (at, name) in new[] { (from, "start"), (to, "end") })
            blueprint.Path.AddControlPoint(at, -along, along, Vector3.UnitY, mass, mass, 1f, 0, Color.White, name);
        // The groups appear only once the path's events are flushed.
        blueprint.Path.FlushEvents();
        var generation = blueprint.Generate();
        while (generation.MoveNext()) { }
        return blueprint;
    }

    public static SceneObject Anchor(this World world, string name, Vector3 position)
    {
        var anchor = world.CreateObject(name);
        anchor.Transform.Position = position;
        return anchor;
    }

    /// <summary>A free weight with no collider, falling under the world's gravity.</summary>
    public static RigidBody Weight(this World world, string name, Vector3 position, float mass)
    {
        var obj = world.Anchor(name, position);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Freeze = BodyFreeze.RotationZ;
        return body;
    }

    /// <summary>A rope from <paramref name="top"/> to <paramref name="bottom"/> at their positions (z 1.3), bound to each, dynamic and rigid.</summary>
    public static Rope Hang(this World world, Transform top, Transform? bottom, Vector3? bottomPoint = null, int pooled = 10)
    {
        var from = top.Position with { Z = 1.3f };
        // A bottom transform wins over bottomPoint. With neither given, reading Value throws.
        var to = (bottom?.Position ?? bottomPoint!.Value) with { Z = 1.3f };
        var obj = world.CreateObject("Rope");
        obj.AddComponent<LineRenderer>();
        var rope = obj.AddComponent<Rope>();
        var blueprint = Blueprint(from, to, pooled: pooled);
        // The attachments below use the source's groups, so they rely on the copy keeping the same
        // particle indices.
        rope.Blueprint = blueprint.Copy();
        Attach(rope, blueprint.Groups[0], top);
        // Without a bottom transform the lower end stays free.
        if (bottom is not null) Attach(rope, blueprint.Groups[1], bottom);
        return rope;
    }

    /// <summary>
    /// Adds a new attachment to the rope's own object on every call, so a rope held at both ends
    /// carries two.
    /// </summary>
    public static void Attach(Rope rope, RopeParticleGroup group, Transform target)
    {
        var attachment = rope.SceneObject.AddComponent<RopeAttachment>();
        attachment.Target = target;
        attachment.ParticleGroup = group;
        attachment.AttachmentType = RopeAttachmentType.Dynamic;
        attachment.Compliance = 0f;
    }

    public static RopeCollider RopeBox(this World world, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = world.Anchor(name, position);
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj.AddComponent<RopeCollider>();
    }

    /// <summary>
    /// Measures particle centres, not the rope's surface. Pooled particles that are not in use are
    /// skipped, and a rope with no active particle gives float.MaxValue.
    /// </summary>
    public static float LowestY(this Rope rope)
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < rope.ParticleCount; i++)
            if (rope.IsParticleActive(i)) lowest = MathF.Min(lowest, rope.GetParticlePosition(i).Y);
        return lowest;
    }
}
