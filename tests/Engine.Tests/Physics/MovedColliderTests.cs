using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

/// <summary>Colliders that code moves every frame (a sliding pin, a swinging limb) stand where their objects are, for
/// queries and for contacts, whether the move is carried over or the shape has to be built again.</summary>
public class MovedColliderTests
{
    static readonly Vector3 s_down = -Vector3.UnitY;

    [Theory]
    // A static wall, moved: shifted, turned a quarter about z (1 wide, 6 tall), stretched along x, tipped over about x.
    [InlineData("shift", 4f, 4f)]
    [InlineData("turn", 0f, 3f)]
    [InlineData("stretch", 0f, 1.5f)]
    [InlineData("tip", 0f, 0.5f)]
    public void A_static_collider_moved_by_code_is_found_where_it_now_stands(string move, float probeX, float expectedTop)
    {
        var world = TestWorlds.Create();
        var wall = world.AddBox("Wall", Vector3.Zero, new Vector3(6, 1, 1));
        world.Steps(1);

        for (int i = 1; i <= 10; i++)
        {
            float t = i / 10f;
            var transform = wall.Transform;
            switch (move)
            {
                case "shift": transform.Position = new Vector3(4f * t, 4f * t - 0.5f, 0); break;
                case "turn": transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2 * t); break;
                case "stretch": transform.LocalScale = new Vector3(1f + t, 1f + 2f * t, 1f); break;
                default: transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * t); break;
            }
            world.Steps(1);
        }

        Assert.True(world.Physics().Raycast(new Vector3(probeX, 10, 0), s_down, out var hit));
        Assert.Equal(expectedTop, hit.Point.Y, 1);
        // Nothing is left where the wall began.
        Assert.Equal(move is "shift" or "turn", !world.Physics().Raycast(new Vector3(-2.5f, 10, 0), s_down, out _));
    }

    [Fact]
    public void A_limb_swinging_on_its_body_starts_and_ends_its_overlaps_where_it_swings()
    {
        var world = TestWorlds.Create();
        world.AddBox("Spike", new Vector3(3, 0, 0), Vector3.One);
        var body = world.AddBall("Body", Vector3.Zero, radius: 0.5f);
        body.Kind = BodyKind.Kinematic;
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform, worldPositionStays: false);
        var armBox = arm.AddComponent<BoxCollider>();
        armBox.Size = new Vector3(0.4f, 3f, 0.4f);
        armBox.Center = new Vector3(0, 1.5f, 0);
        armBox.IsTrigger = true;
        var log = arm.AddComponent<ContactLog>();
        world.Steps(2);

        // Swung down to the right, onto the spike; then shrunk on the spike; then back up.
        var onSpike = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        for (int i = 1; i <= 10; i++)
        {
            arm.Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, onSpike, i / 10f);
            world.Steps(1);
        }
        Assert.Equal(["Enter:Spike"], log.Log);
        arm.Transform.LocalScale = new Vector3(0.5f);
        world.Steps(2);
        Assert.Equal(["Enter:Spike", "Exit:Spike"], log.Log);
        arm.Transform.LocalScale = Vector3.One;
        world.Steps(2);
        for (int i = 9; i >= 0; i--)
        {
            arm.Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, onSpike, i / 10f);
            world.Steps(1);
        }
        Assert.Equal(["Enter:Spike", "Exit:Spike", "Enter:Spike", "Exit:Spike"], log.Log);
    }

    [Theory]
    // A limb that wobbles a little out of the plane as it swings is moved with its body wherever the body stands; one
    // pushed along z, whose cross-section with the plane changes, is built again.
    [InlineData(0f, 0f, false)]
    [InlineData(1400f, 0f, false)]
    [InlineData(1400f, 0.15f, true)]
    public void A_swinging_limb_is_moved_unless_it_leaves_the_plane(float bodyX, float depth, bool rebuilt)
    {
        var world = TestWorlds.Create();
        var body = world.AddBall("Body", new Vector3(bodyX, 0, 0), radius: 0.5f);
        body.Kind = BodyKind.Kinematic;
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform, worldPositionStays: false);
        var armBox = arm.AddComponent<BoxCollider>();
        armBox.Size = new Vector3(0.4f, 3f, 0.4f);
        armBox.Center = new Vector3(0, 1.5f, 0);
        world.Steps(2);
        var built = world.Physics().Colliders.Single(p => p.Collider == armBox).Fixtures[0];

        var wobble = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.004f);
        for (int i = 1; i <= 10; i++)
        {
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.1f * i) * wobble;
            arm.Transform.LocalPosition = new Vector3(0, 0, depth * i / 10f);
            world.Steps(1);
        }

        Assert.Equal(rebuilt, world.Physics().Colliders.Single(p => p.Collider == armBox).Fixtures[0] != built);
        // Wherever it was carried, the arm stands swung a whole radian to the right of its body.
        var tip = new Vector3(bodyX + 2.5f * MathF.Sin(1f), 2.5f * MathF.Cos(1f), 0);
        Assert.True(world.Physics().Raycast(tip + Vector3.UnitX, -Vector3.UnitX, out var hit, 2f));
        Assert.Equal(armBox, hit.Collider);
    }

    [Theory]
    // A limb held still on its body as the body travels is carried by the body alone, its shapes left as they were,
    // however far from the origin the body goes.
    [InlineData(0f)]
    [InlineData(1400f)]
    public void A_limb_still_on_a_travelling_body_keeps_its_shapes(float bodyX)
    {
        var world = TestWorlds.Create();
        var body = world.AddBall("Body", new Vector3(bodyX, 0, 0), radius: 0.5f);
        body.Kind = BodyKind.Kinematic;
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(0.2f, 0.5f, 0);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var armBox = arm.AddComponent<BoxCollider>();
        armBox.Size = new Vector3(0.4f, 3f, 0.4f);
        armBox.IsTrigger = true;
        world.Steps(2);
        var proxy = world.Physics().Colliders.Single(p => p.Collider == armBox);
        int shapes = proxy.ShapeVersion;

        for (int i = 1; i <= 60; i++)
        {
            body.Transform.Position = new Vector3(bodyX + 0.37f * i, 0.11f * i, 0);
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * i);
            world.Steps(1);
        }

        Assert.Equal(shapes, proxy.ShapeVersion);
    }
}
