/*
 * Checks the extension methods that change whole object trees, transforms and materials. Most
 * tests build a few objects, call one extension directly and compare the state afterwards;
 * MoveXToTarget depends on frame time, so it is called from XWalker's Update while the world is
 * stepped. Starting values are chosen so that a method that did nothing, or touched too much,
 * would be noticed.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using static Rescue.Game.Services.MaterialExtensions;

namespace Rescue.Game.Tests.Services;

public class ObjectUtilityTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);

    World World => _game.World;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void SetLayerRecursively_moves_every_descendant_to_the_layer()
    {
        var root = World.CreateObject("Body");
        var arm = World.CreateObject("Arm", root.Transform);
        // A grandchild of the root, so a method that only reached direct children would fail.
        var hand = World.CreateObject("Hand", arm.Transform);

        root.SetLayerRecursively(15);

        Assert.All([root, arm, hand], o => Assert.Equal(15, o.Layer));
    }

    [Fact]
    public void SetTriggerCollidersRecursively_false_makes_boxes_capsules_and_spheres_solid_and_leaves_polygons()
    {
        var root = World.CreateObject("Body");
        var box = root.AddComponent<BoxCollider>();
        var limb = World.CreateObject("Limb", root.Transform);
        var capsule = limb.AddComponent<CapsuleCollider>();
        var head = World.CreateObject("Head", limb.Transform);
        var sphere = head.AddComponent<SphereCollider>();
        var polygon = head.AddComponent<PolygonCollider>();
        // All four start as triggers, so the polygon's unchanged true shows that it was passed
        // over, while the others were really switched.
        foreach (var c in (Collider[])[box, capsule, sphere, polygon]) c.IsTrigger = true;

        root.SetTriggerCollidersRecursively(false);

        Assert.False(box.IsTrigger);
        Assert.False(capsule.IsTrigger);
        Assert.False(sphere.IsTrigger);
        Assert.True(polygon.IsTrigger);
    }

    [Fact]
    public void Clone_of_an_object_under_a_panel_is_a_sibling_with_the_same_local_placement()
    {
        var panel = World.CreateObject("Panel");
        // The panel stands away from the origin, so a copy that took the coin's local values as
        // world ones would end up with a different local position.
        panel.Transform.Position = new Vector3(4, 5, 0);
        var coin = World.CreateObject("Coin", panel.Transform);
        coin.Transform.LocalPosition = new Vector3(1, 2, 3);
        coin.Transform.LocalScale = new Vector3(2, 2, 2);
        coin.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        var copy = coin.Clone();

        Assert.NotSame(coin, copy);
        Assert.Same(panel.Transform, copy.Transform.Parent);
        Assert.Equal(2, panel.Transform.ChildCount);
        Assert.Equal(coin.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(coin.Transform.LocalScale, copy.Transform.LocalScale);
        Assert.Equal(coin.Transform.LocalRotation, copy.Transform.LocalRotation);
    }

    /// <summary>
    /// At speed 2, a frame of 0.1 s moves 0.2. A frame of 0.5 s would move 1.0, past the target at
    /// 0.5, so the walker must stop there.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    public void MoveXToTarget_moves_at_the_speed_along_x_and_stops_at_the_target(float frame, float expectedX)
    {
        // Raises the cap on a frame's length, so that the step of 0.5 s reaches the walker in
        // full.
        World.Time.MaximumDeltaTime = 1f;
        var target = World.CreateObject("Target");
        // The target also differs in y and z, while the walker is expected to keep its own 1 and
        // 2: only x may follow.
        target.Transform.Position = new Vector3(0.5f, 7, -3);
        var walker = World.CreateObject("Walker").AddComponent<XWalker>();
        walker.Transform.Position = new Vector3(0, 1, 2);
        walker.Target = target.Transform;
        walker.Speed = 2f;

        World.Step(frame);

        Assert.Equal(new Vector3(expectedX, 1, 2), walker.Transform.Position);
    }

    [Fact]
    public void LookYToTarget_turns_an_upright_object_about_the_vertical_axis_to_face_the_target()
    {
        var target = World.CreateObject("Target");
        target.Transform.Position = new Vector3(5, 3, 0);
        var face = World.CreateObject("Face");
        // Same height as the target and 4 units to its left, so facing it means looking straight
        // along +X.
        face.Transform.Position = new Vector3(1, 3, 0);

        face.Transform.LookYToTarget(target.Transform);

        AssertClose(Vector3.UnitX, face.Transform.Forward);
        AssertClose(Vector3.UnitY, face.Transform.Up);
    }

    [Fact]
    public void LookYToTarget_turns_an_upside_down_object_round_without_righting_it()
    {
        var target = World.CreateObject("Target");
        target.Transform.Position = new Vector3(9, -2, 0);
        var face = World.CreateObject("Face");
        face.Transform.Position = new Vector3(1, 3, 0);
        // The half turn about z puts the object on its head. The target is also 5 units lower, yet
        // the expected forward is level: the height difference must not tilt the object.
        face.Transform.EulerAngles = new Vector3(0, 270, 180);

        face.Transform.LookYToTarget(target.Transform);

        AssertClose(Vector3.UnitX, face.Transform.Forward);
        AssertClose(-Vector3.UnitY, face.Transform.Up);
    }

    /// <summary>
    /// Each row lists the expected tag, source and destination blend, depth write, keyword and
    /// queue. A null keyword means that none may be left on the material.
    /// </summary>
    [Theory]
    [InlineData(RenderMode.Opaque, "", 1, 0, 1, null, 2000)]
    [InlineData(RenderMode.Cutout, "TransparentCutout", 1, 0, 1, "_ALPHATEST_ON", 2450)]
    [InlineData(RenderMode.Fade, "Transparent", 5, 10, 0, "_ALPHABLEND_ON", 3000)]
    [InlineData(RenderMode.Transparent, "Transparent", 1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000)]
    public void ChangeRenderMode_writes_the_modes_blend_depth_keyword_tag_and_queue(
        RenderMode mode, string renderType, int source, int destination, int zWrite, string? keyword, int queue)
    {
        var material = new Material();
        // Two other modes are applied first, so that their keywords, tag and queue are there to be
        // cleared. Opaque, for example, must end with no keyword at all although Cutout had set
        // _ALPHATEST_ON.
        material.ChangeRenderMode(RenderMode.Transparent);
        material.ChangeRenderMode(RenderMode.Cutout);

        material.ChangeRenderMode(mode);

        Assert.Equal((int)mode, material.GetInt("_Mode"));
        Assert.Equal(renderType, material.GetTag("RenderType"));
        Assert.Equal(source, material.GetInt("_SrcBlend"));
        Assert.Equal(destination, material.GetInt("_DstBlend"));
        Assert.Equal(zWrite, material.GetInt("_ZWrite"));
        Assert.Equal(keyword is null ? [] : [keyword], material.Keywords);
        Assert.Equal(queue, material.RenderQueue);
    }

    [Fact]
    public void A_body_switched_to_Fade_fades_out_under_an_alpha_tween()
    {
        var body = World.CreateObject("Body").AddComponent<MeshRenderer>();
        body.Material = new Material { Color = new Color(1, 0.5f, 0.2f, 1) };

        body.Material.ChangeRenderMode(RenderMode.Fade);
        body.Material.AlphaTo(0f, 0.5f);
        // Enough frames for the half-second tween to finish, which is why the alpha can be
        // compared with exactly 0.
        _game.Run(40);

        Assert.Equal(0f, body.Material.Color.A);
        Assert.Equal(3000, body.Material.RenderQueue);
        Assert.True(body.Material.IsTransparentQueue);
    }

    /// <summary>
    /// Rotations leave small rounding errors in floats, so directions are compared by distance,
    /// with less than 0.0001 allowed, and not by equality.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

/// <summary>Walks towards its target along x every frame.</summary>
public sealed class XWalker : Component
{
    public Transform? Target;
    public float Speed;

    /// <summary>
    /// Target has to be set before the first step; the test does so right after adding the
    /// component, as no frame runs in between.
    /// </summary>
    protected override void Update() => Transform.MoveXToTarget(Target!, Speed);
}
