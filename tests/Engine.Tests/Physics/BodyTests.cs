/*
 * Checks rigid bodies in a running world: gravity, forces, collisions, kinematic movement,
 * parenting and switches of kind. A test builds its objects, advances the world with Steps or
 * Step, and compares positions and velocities. A step lasts 0.02 seconds, so 50 steps make one
 * second and the expected values follow from plain motion formulas. Play is in the x-y plane, with
 * z kept as set. Bodies that must not fall turn UseGravity off.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_falls_and_comes_to_rest_on_a_floor()
    {
        var world = TestWorlds.Create();
        // The box is 1 high and centred at -0.5, so its top is at 0 and a ball of radius 0.5 rests
        // at y = 0.5. The ball is at depth 3, beyond the box's own depth of 1, so its landing also
        // shows that depth does not keep the two apart.
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var ball = world.AddBall("Ball", new Vector3(0, 5, 3));

        world.Steps(20);
        Assert.True(ball.Velocity.Y < -1f, "falling under gravity");

        world.Steps(150);
        var p = ball.Transform.Position;
        Assert.InRange(p.Y, 0.45f, 0.55f);
        Assert.Equal(3f, p.Z);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Time_scale_zero_stops_the_world()
    {
        var world = TestWorlds.Create();
        var ball = world.AddBall("Ball", new Vector3(0, 5, 0));
        world.Time.TimeScale = 0f;
        // Frames are run here instead of fixed steps, because the time scale acts on the passing
        // of frame time. The height is compared exactly, since not even one step may happen.
        world.Run(30);
        Assert.Equal(5f, ball.Transform.Position.Y);
    }

    [Fact]
    public void A_body_without_gravity_keeps_its_velocity_and_a_frozen_one_stays_put()
    {
        var world = TestWorlds.Create();
        var drifting = world.AddBall("Drifting", new Vector3(0, 0, 0));
        drifting.UseGravity = false;
        // Drag would eat into the speed. Without it 2 units per second over 50 steps give x = 2.
        drifting.Drag = 0f;
        drifting.Velocity = new Vector3(2, 0, 5);
        var frozen = world.AddBall("Frozen", new Vector3(10, 0, 0));
        // Gravity stays on for this body, so the freeze alone must hold it in place.
        frozen.Freeze = BodyFreeze.All;

        world.Steps(50);

        Assert.Equal(2f, drifting.Transform.Position.X, 2);
        Assert.Equal(0f, drifting.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(10, 0, 0), frozen.Transform.Position);
    }

    [Fact]
    public void Acceleration_force_moves_light_and_heavy_bodies_alike()
    {
        var world = TestWorlds.Create();
        var light = world.AddBall("Light", new Vector3(0, 0, 0));
        // The balls are 10 units apart in height, so that they do not touch and disturb each
        // other's speed.
        var heavy = world.AddBall("Heavy", new Vector3(0, 10, 0));
        heavy.Mass = 50f;
        var pushed = world.AddBall("Pushed", new Vector3(0, 20, 0));
        pushed.Mass = 50f;
        foreach (var b in new[] { light, heavy, pushed }) b.UseGravity = false;

        for (int i = 0; i < 50; i++)
        {
            // A force counts for one step, so it is added again before each. An acceleration of 3
            // over one second gives speed 3 whatever the mass, while a force of 3 on mass 50 gives
            // 3 / 50 = 0.06.
            light.AddForce(new Vector3(3, 0, 0), ForceKind.Acceleration);
            heavy.AddForce(new Vector3(3, 0, 0), ForceKind.Acceleration);
            pushed.AddForce(new Vector3(3, 0, 0), ForceKind.Force);
            world.Step(0.02f);
        }

        Assert.Equal(3f, light.Velocity.X, 1);
        Assert.Equal(light.Velocity.X, heavy.Velocity.X, 3);
        Assert.Equal(3f / 50f, pushed.Velocity.X, 2);
    }

    [Fact]
    public void Local_gravity_as_an_acceleration_replaces_the_world_pull()
    {
        var world = TestWorlds.Create();
        var spider = world.AddBall("Spider", Vector3.Zero);
        spider.UseGravity = false;
        for (int i = 0; i < 50; i++)
        {
            // With the world's gravity off, the upward acceleration is the sole pull: after one
            // second the speed is 9.81 upward. If gravity still acted, the two would cancel out
            // and the speed would stay near 0.
            spider.AddForce(new Vector3(0, 9.81f, 0), ForceKind.Acceleration);
            world.Step(0.02f);
        }
        Assert.Equal(9.81f, spider.Velocity.Y, 1);
    }

    [Fact]
    public void Impulse_and_velocity_change_scale_with_mass_as_named()
    {
        var world = TestWorlds.Create();
        var a = world.AddBall("A", Vector3.Zero);
        var b = world.AddBall("B", new Vector3(0, 10, 0));
        a.Mass = b.Mass = 4f;
        a.UseGravity = b.UseGravity = false;
        world.Step(0.02f);

        a.AddForce(new Vector3(8, 0, 0), ForceKind.Impulse);
        b.AddForce(new Vector3(8, 0, 0), ForceKind.VelocityChange);

        // An impulse is divided by the mass, 8 / 4 = 2, while a velocity change is taken as it is.
        // No step follows the calls, so AddForce has to update the velocity itself.
        Assert.Equal(2f, a.Velocity.X, 3);
        Assert.Equal(8f, b.Velocity.X, 3);
    }

    [Fact]
    public void A_bullet_at_120_units_per_second_does_not_pass_a_thin_wall()
    {
        var world = TestWorlds.Create();
        world.AddBox("Wall", new Vector3(10, 0, 0), new Vector3(0.5f, 10, 1));
        var bullet = world.AddBall("Bullet", Vector3.Zero, radius: 0.1f);
        bullet.UseGravity = false;
        // At 120 units per second the bullet moves 2.4 per step. Without drag its positions would
        // be 7.2, 9.6 and 12, and the wall from 9.75 to 10.25 lies between the last two. A check
        // at those positions alone would miss it, so the path between them has to be tested.
        bullet.ContinuousCollision = true;
        bullet.Velocity = new Vector3(120, 0, 0);
        var log = bullet.Listen<ContactLog>();

        world.Steps(10);

        Assert.True(bullet.Transform.Position.X < 10f, $"bullet at {bullet.Transform.Position}");
        Assert.Contains("Hit:Wall", log.Log);
    }

    [Fact]
    public void Code_moving_a_body_places_it_and_a_moved_kinematic_body_pushes()
    {
        var world = TestWorlds.Create();
        var ball = world.AddBall("Ball", new Vector3(0, 0, 0));
        ball.UseGravity = false;
        var pusher = world.AddBall("Pusher", new Vector3(-3, 0, 0));
        pusher.Kind = BodyKind.Kinematic;
        world.Steps(1);

        // Writing the transform places the body, and the step after it must not put the old
        // position back.
        ball.Transform.Position = new Vector3(1, 0, 0);
        world.Steps(1);
        Assert.Equal(1f, ball.Transform.Position.X, 3);

        for (int i = 0; i < 50; i++)
        {
            // MovePosition gives a kinematic body a movement for the coming step, which is what
            // lets it push. Fifty moves of 0.1 take it from -3 to 2, and with both radii at 0.5
            // the ball must end up at about 3.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.1f, 0, 0));
            world.Step(0.02f);
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 2.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_whose_position_is_written_is_there_at_once_and_passes_through_no_wall()
    {
        var world = TestWorlds.Create();
        world.AddBox("Wall", new Vector3(5, 0, 0), new Vector3(1, 10, 1));
        var crate = world.AddBall("Crate", new Vector3(10, 0, 0));
        crate.UseGravity = false;
        var hero = world.AddBall("Hero", Vector3.Zero);
        hero.Kind = BodyKind.Kinematic;
        world.Steps(1);

        // The written position jumps past the wall at 5 and the crate at 10. It is a placement and
        // not a sweep, so the crate must not be pushed. The steps that follow show that no speed
        // is left over from the jump.
        hero.Transform.Position = new Vector3(20, 0, 0);
        world.Steps(1);
        Assert.Equal(20f, hero.Position.X, 3);
        Assert.Equal(20f, hero.Transform.Position.X, 3);
        world.Steps(5);
        Assert.Equal(20f, hero.Transform.Position.X, 3);
        Assert.Equal(10f, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void A_query_right_after_a_kinematic_body_is_placed_finds_it_where_it_was_put()
    {
        var world = TestWorlds.Create();
        var hero = world.AddBall("Hero", Vector3.Zero);
        hero.Kind = BodyKind.Kinematic;
        world.Steps(1);

        hero.Transform.Position = new Vector3(20, 0, 0);
        var physics = world.GetSystem<PhysicsWorld>();
        // No step is run after the move, so the query has to see the new place by itself. The ray
        // starts 5 above the hero and reaches down 10.
        Assert.True(physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Hero", hit.SceneObject.Name);
    }

    [Fact]
    public void A_body_facing_the_camera_moves_and_turns_in_the_plane_keeping_its_facing()
    {
        var world = TestWorlds.Create();
        var body = world.AddBall("Facing", new Vector3(0, 0, 1.5f));
        body.Transform.EulerAngles = new Vector3(0, 180, 30);
        body.UseGravity = false;
        // Angular drag would slow the turn. Without it the 50 steps make a full quarter turn.
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(5, 0, 0);
        body.AngularVelocity = new Vector3(0, 0, MathF.PI / 2); // a quarter turn per second, counter-clockwise on screen

        world.Steps(50);

        var t = body.Transform;
        Assert.Equal(5f, t.Position.X, 2);
        // Depth is compared exactly: moving in the plane must not let it drift.
        Assert.Equal(1.5f, t.Position.Z);
        var euler = t.EulerAngles;
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(180f, euler.Y, 2);
        // Facing the camera mirrors the z reading: a counter-clockwise quarter turn takes 90 off it.
        Assert.Equal(Euler.Wrap(30f - 90f), euler.Z, 1);
        // The up axis turned counter-clockwise by 90 degrees in the plane.
        var up = t.Up;
        var upBefore = Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(0, 180, 30));
        // (-y, x) is a vector turned by 90 degrees counter-clockwise. Here up starts near (0.5,
        // 0.87) and ends near (-0.87, 0.5). Comparing the axis checks the turn without relying on
        // how angles are read back.
        var expected = new Vector3(-upBefore.Y, upBefore.X, 0);
        Assert.True(Vector3.Distance(expected, up) < 1e-3f, $"up {up}, expected {expected}");
    }

    /// <summary>
    /// The meaning of atLeast depends on the case: for a bouncing ball it is the height it must
    /// exceed on the way back, for a dead one the upper limit of where it may rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(1f, 3.5f)]
    public void Bounciness_decides_how_high_a_dropped_ball_comes_back(float bounciness, float atLeast)
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var ball = world.AddBall("Ball", new Vector3(0, 4.5f, 0));
        ball.GetComponent<SphereCollider>()!.Bounciness = bounciness;
        ball.Drag = 0f;

        float highestAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 120; i++)
        {
            world.Step(0.02f);
            // Height is recorded only after the ball has moved upward, otherwise the drop height
            // of 4.5 would count as the bounce. The threshold of 0.5 ignores small jitter at rest.
            if (ball.Velocity.Y > 0.5f) bounced = true;
            if (bounced) highestAfterBounce = MathF.Max(highestAfterBounce, ball.Transform.Position.Y);
        }

        Assert.Equal(bounciness > 0f, bounced);
        if (bounced) Assert.True(highestAfterBounce > atLeast, $"came back to {highestAfterBounce}");
        else Assert.InRange(ball.Transform.Position.Y, 0.45f, atLeast);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Friction_decides_whether_a_crate_slides_down_a_slope(float friction, bool slides)
    {
        var world = TestWorlds.Create();
        var slope = world.AddBox("Slope", Vector3.Zero, new Vector3(20, 1, 1));
        // A turn of 20 degrees about z raises the right side, so downhill is towards negative x. A
        // friction of 1 is well above tan 20°, about 0.36, so the crate holds, while at 0 it
        // slides.
        slope.Transform.EulerAngles = new Vector3(0, 0, 20);
        slope.Friction = friction;
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 1.2f, 0);
        // The crate gets the slope's tilt, so it lands flat on its face and does not tip over an
        // edge.
        crate.Transform.EulerAngles = new Vector3(0, 0, 20);
        var box = crate.AddComponent<BoxCollider>();
        box.Friction = friction;
        crate.AddComponent<RigidBody>();
        world.Add(crate);

        world.Steps(60);

        Assert.Equal(slides, crate.Transform.Position.X < -1f);
    }

    [Fact]
    public void A_kinematic_child_body_follows_its_falling_parent_and_a_dynamic_one_does_not()
    {
        var world = TestWorlds.Create();
        var hero = world.AddBall("Hero", new Vector3(0, 10, 0));
        var rig = AddChildBall(hero, "Rig", new Vector3(3, 0, 0));
        rig.Kind = BodyKind.Kinematic;
        var hat = AddChildBall(hero, "Hat", new Vector3(-3, 0, 0));
        hat.UseGravity = false;

        world.Steps(30);

        // Thirty steps are 0.6 seconds, in which a free fall covers about 1.8 units.
        float fallen = 10f - hero.Transform.Position.Y;
        Assert.True(fallen > 1.5f, $"fell {fallen}");
        Assert.Equal(hero.Transform.Position.Y, rig.Transform.Position.Y, 1);
        // The hat is a child in the hierarchy but simulates its own motion. With gravity off it
        // stays at height 10 while its parent falls.
        Assert.Equal(10f, hat.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Parents the child without keeping its world position, so the local position is its offset
    /// from the parent: (3, 0, 0) under a hero at height 10 starts at (3, 10, 0). The child reaches
    /// the world through its parent, which is already in it.
    /// </summary>
    static RigidBody AddChildBall(RigidBody parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        child.AddComponent<SphereCollider>();
        return child.AddComponent<RigidBody>();
    }

    [Fact]
    public void Scaling_a_body_scales_its_collider()
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var balloon = world.AddBall("Balloon", new Vector3(0, 0.5f, 0));
        world.Steps(10);

        // Scaling by 4 turns the radius of 0.5 into 2 while the centre is still at 0.5, so the
        // ball overlaps the floor and must be pushed up until it rests near 2.
        balloon.Transform.LocalScale = new Vector3(4, 4, 4);
        world.Steps(60);

        Assert.InRange(balloon.Transform.Position.Y, 1.9f, 2.1f);
    }

    [Fact]
    public void Colliders_under_a_body_move_with_it_as_one()
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 1));
        var crate = world.AddBall("Crate", new Vector3(0, 3, 0));
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(crate.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The arm has a collider but no body of its own, so it belongs to the crate's body above
        // it. Both end near 0.5, which shows that the pair landed level.
        arm.AddComponent<BoxCollider>();

        world.Steps(100);

        Assert.Same(crate, arm.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(arm.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_body_switched_from_kinematic_to_dynamic_keeps_the_velocity_given_with_the_switch()
    {
        var world = TestWorlds.Create();
        var ball = world.AddBall("Ball", new Vector3(0, 10, 0));
        ball.Kind = BodyKind.Kinematic;
        ball.UseGravity = false;
        world.Steps(2);
        // Moved by code while kinematic: that travel speed is not carried over.
        ball.Transform.Position = new Vector3(0, 12, 0);
        world.Steps(1);

        // The kind is switched before the velocity is set, and the first step as a dynamic body
        // must keep that velocity.
        ball.Kind = BodyKind.Dynamic;
        ball.Velocity = new Vector3(3, 0, 0);
        world.Steps(10);

        Assert.Equal(3f, ball.Velocity.X, 2);
        Assert.Equal(0f, ball.Velocity.Y, 2);
    }
}
