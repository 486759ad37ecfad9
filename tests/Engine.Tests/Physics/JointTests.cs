/*
 * Checks hinges and ignored collider pairs by letting bodies fall and looking at where they end
 * up. Two tests share Pendulum, which hangs a bar on a fixed post, and read the result from the
 * bar's position and the hinge's angle. The last test drops two balls over one floor, where just
 * one of the two pairs is ignored.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A kinematic post at the origin with a dynamic bar hanging off it by a hinge at its left end.</summary>
    static (RigidBody Post, RigidBody Bar, HingeJoint Hinge) Pendulum(World world)
    {
        var post = world.AddBall("Post", Vector3.Zero, 0.2f);
        post.Kind = BodyKind.Kinematic;
        var bar = new SceneObject("Bar");
        bar.Transform.Position = new Vector3(2, 0, 0);
        bar.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 1);
        var body = bar.AddComponent<RigidBody>();
        // Damped, so that it comes to rest within a few seconds.
        body.Drag = 2f;
        body.AngularDrag = 2f;
        var hinge = bar.AddComponent<HingeJoint>();
        hinge.ConnectedBody = post;
        // In the bar's own space: the bar's centre is at x = 2, so -2 puts the pin at the origin,
        // on the post and at the bar's left end.
        hinge.Anchor = new Vector3(-2, 0, 0);
        // Added last, so that the hinge already knows its post and anchor when the bar enters the
        // world.
        world.Add(bar);
        return (post, body, hinge);
    }

    [Fact]
    public void A_hinged_bar_swings_down_about_its_pin_instead_of_falling()
    {
        var world = TestWorlds.Create();
        var (_, bar, hinge) = Pendulum(world);

        world.Steps(400);

        // Hanging straight down from the pin: its centre 2 below it, turned a quarter clockwise.
        var p = bar.Transform.Position;
        Assert.InRange(p.X, -0.3f, 0.3f);
        Assert.InRange(p.Y, -2.1f, -1.8f);
        // Angles are in degrees and negative when clockwise, counted from the pose in which the
        // bar was added.
        Assert.InRange(hinge.Angle, -100f, -80f);
    }

    [Fact]
    public void Limits_stop_the_swing_and_removing_the_joint_lets_the_bar_fall()
    {
        var world = TestWorlds.Create();
        var (_, bar, hinge) = Pendulum(world);
        hinge.UseLimits = true;
        hinge.LowerAngle = -30f;
        hinge.UpperAngle = 30f;

        world.Steps(150);
        // The bar swings clockwise, so the lower limit is the one that holds it. Three degrees of
        // slack allow for a limit that gives a little under the load.
        Assert.InRange(hinge.Angle, -33f, -27f);

        world.Destroy(hinge);
        world.Steps(50);
        // While pinned, the centre can never be lower than 2 below the post, so a value under -3
        // proves that the joint is gone.
        Assert.True(bar.Transform.Position.Y < -3f, "falls freely once unpinned");
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other_while_other_pairs_still_collide()
    {
        var world = TestWorlds.Create();
        var floor = world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var ghost = world.AddBall("Ghost", new Vector3(-2, 3, 0));
        var solid = world.AddBall("Solid", new Vector3(2, 3, 0));
        world.Physics().IgnoreCollision(floor, ghost.GetComponent<SphereCollider>()!);

        world.Steps(100);

        Assert.True(ghost.Transform.Position.Y < -2f, "falls through the floor it ignores");
        // The second ball rests at its radius above the floor, so ignoring one pair did not switch
        // the floor off for others.
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        // Asked with the two colliders swapped, since the pair has no order.
        Assert.True(world.Physics().GetIgnoreCollision(ghost.GetComponent<SphereCollider>()!, floor));
    }
}
