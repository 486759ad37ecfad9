/*
 * Checks which contact events a physics world sends, to whom, and when. Each test builds its own
 * world, places boxes and balls through the PhysicsScene helpers, hangs a ContactLog on the
 * objects of interest and then steps the world by 0.02 s at a time. The logs collect strings such
 * as "Enter:Wall" in order of arrival, so comparing the whole list also proves that no event came
 * twice, too early or too many. A listener has to be attached before the steps whose events it
 * should hear. The second half of a test usually changes one thing and steps again to see the
 * matching end event, or its absence.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_kinematic_trigger_moving_through_a_static_collider_reports_enter_then_exit_to_both()
    {
        // The wall covers x from 4.5 to 5.5 and the blade has radius 0.5, so they overlap while
        // the blade's centre lies between 4 and 6.
        var world = TestWorlds.Create();
        var wall = world.AddBox("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 1));
        var wallLog = wall.Listen<ContactLog>();
        var blade = world.AddBall("Blade", Vector3.Zero, radius: 0.5f, trigger: true);
        blade.Kind = BodyKind.Kinematic;
        var bladeLog = blade.Listen<ContactLog>();

        // Fifty moves of 0.2 carry the blade from x = 0 to x = 10, well past the wall on the far
        // side.
        for (int i = 0; i < 50; i++)
        {
            blade.Transform.Position += new Vector3(0.2f, 0, 0);
            world.Step(0.02f);
            // After the move of i = 22 the centre is at 23 * 0.2 = 4.6, deep enough in the wall
            // that the enter must have come and the exit must not. Without this check both events
            // could arrive late and still pass at the end.
            if (i == 22) Assert.True(bladeLog.Log.SequenceEqual(["Enter:Wall"]), $"at {blade.Transform.Position} {blade.Position}: {string.Join(",", bladeLog.Log)}");
        }

        Assert.Equal(["Enter:Wall", "Exit:Wall"], bladeLog.Log);
        Assert.Equal(["Enter:Blade", "Exit:Blade"], wallLog.Log);
        // Far apart again, the pair is forgotten: passing triggers must not pile up for the rest of the level.
        Assert.Equal(0, world.GetSystem<PhysicsWorld>().RememberedTriggerPairs);
    }

    [Fact]
    public void A_collider_enabled_inside_a_body_reports_the_overlap_it_starts_in()
    {
        var world = TestWorlds.Create();
        var hero = world.AddBall("Hero", Vector3.Zero);
        // Kinematic keeps the hero at the origin, so the overlap can change only through the
        // flame.
        hero.Kind = BodyKind.Kinematic;
        var flame = world.AddBox("Flame", Vector3.Zero, new Vector3(3, 3, 1), trigger: true);
        var log = hero.Listen<ContactLog>();
        world.Steps(2);
        Assert.Equal(["Enter:Flame"], log.Log);

        // Disabling the trigger ends the overlap without an "Exit:Flame" in the log. Enabling it
        // again where it stands counts as a new overlap, although neither object moved, hence two
        // enters in a row.
        flame.Enabled = false;
        world.Steps(2);
        flame.Enabled = true;
        world.Steps(2);

        Assert.Equal(["Enter:Flame", "Enter:Flame"], log.Log);
    }

    [Fact]
    public void The_parts_of_one_character_do_not_trigger_each_other_but_do_trigger_another_character()
    {
        var world = TestWorlds.Create();
        // Builds a chain of root, arm and hand, where the hand's centre is 0.8 + 0.6 = 1.4 to the
        // right of the root and so near the root's edge. Each part has a RigidBody of its own, so
        // the parts are kept from triggering each other by their place in one hierarchy and not by
        // sharing a body.
        RigidBody Character(string name, Vector3 at)
        {
            var root = world.AddBall(name, at, radius: 1f);
            root.Kind = BodyKind.Kinematic;
            var arm = new SceneObject(name + "Arm");
            arm.Transform.SetParent(root.Transform, worldPositionStays: false);
            arm.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
            arm.AddComponent<SphereCollider>().IsTrigger = true;
            arm.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            var hand = new SceneObject(name + "Hand");
            hand.Transform.SetParent(arm.Transform, worldPositionStays: false);
            hand.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
            hand.AddComponent<SphereCollider>().IsTrigger = true;
            hand.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            return root;
        }
        var hero = Character("Hero", Vector3.Zero);
        // The log sits on the hand alone, the last link of the chain, which is two parents away
        // from the root.
        var heroHand = hero.Transform.Find("HeroArm/HeroHand")!.SceneObject.AddComponent<ContactLog>();
        var friend = Character("Friend", new Vector3(10, 0, 0));
        world.Steps(3);
        Assert.Empty(heroHand.Log);

        // Twenty moves of 0.465 add up to 9.3 and bring the friend from x = 10 to x = 0.7. Its
        // root of radius 1 then covers -0.3 to 1.7, around the hero's hand at 1.4, with the
        // friend's arm at 1.5 and hand at 2.1.
        for (int i = 0; i < 20; i++)
        {
            friend.Transform.Position -= new Vector3(0.465f, 0, 0);
            world.Steps(1);
        }

        // Sorted, because the friend's parts reach the hand at different steps and their order is
        // not what is tested.
        Assert.Equal(["Enter:Friend", "Enter:FriendArm", "Enter:FriendHand"], heroHand.Log.Order());
    }

    /// <summary>Two resting sides keep their overlap without a new test; any change to either side is seen.</summary>
    [Theory]
    [InlineData("shrink the trigger")]
    [InlineData("move the static block")]
    [InlineData("wake the ball")]
    public void A_resting_overlap_ends_when_either_side_changes(string change)
    {
        var world = TestWorlds.Create();
        // The block begins at x = 0.7 and the ball reaches to x = 1, so they overlap by 0.3.
        var block = world.AddBox("Block", new Vector3(1.2f, 0, 0), Vector3.One);
        var ball = world.AddBall("Ball", Vector3.Zero, radius: 1f, trigger: true);
        // Without gravity the ball stays where it is put, and the thirty steps below leave both
        // sides at rest.
        ball.UseGravity = false;
        var log = ball.Listen<ContactLog>();
        world.Steps(30);
        Assert.Equal(["Enter:Block"], log.Log);

        // Each change opens a clear gap: a radius of 0.2 stops 0.5 short of the block, the moved
        // block begins at x = 4.5, and a speed of 20 to the left carries the ball about 2 units in
        // the five steps that follow.
        switch (change)
        {
            case "shrink the trigger": ball.GetComponent<SphereCollider>()!.Radius = 0.2f; break;
            case "move the static block": block.Transform.Position = new Vector3(5, 0, 0); break;
            default: ball.Velocity = new Vector3(-20, 0, 0); break;
        }
        world.Steps(5);

        Assert.Equal(["Enter:Block", "Exit:Block"], log.Log);
    }

    [Fact]
    public void Static_trigger_and_static_collider_without_a_body_report_nothing()
    {
        var world = TestWorlds.Create();
        // AddBox gives its object a collider but no RigidBody, so neither side of this full
        // overlap has a body, and that alone keeps the log empty.
        var zone = world.AddBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        world.AddBox("Block", Vector3.Zero, Vector3.One);
        var log = zone.Listen<ContactLog>();
        world.Steps(3);
        Assert.Empty(log.Log);
    }

    [Theory]
    [InlineData("wake the box")]
    [InlineData("move the floor away")]
    public void A_contact_of_a_sleeping_body_lasts_while_it_sleeps_and_ends_when_either_side_changes(string change)
    {
        var world = TestWorlds.Create();
        var floor = world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        // The box's underside starts at y = 0.1 over a floor whose top is at y = 0, so it drops a
        // little and makes a real landing before it rests.
        var box = world.AddBox("Box", new Vector3(0, 0.6f, 0), Vector3.One);
        var body = box.SceneObject.AddComponent<RigidBody>();
        var log = box.Listen<ContactLog>();

        // Six seconds of simulation, enough for the box to land, settle and fall asleep. The
        // single hit checked below shows that falling asleep does not end the contact.
        world.Steps(300);
        Assert.True(body.IsSleeping);
        Assert.Equal(["Hit:Floor"], log.Log);

        // Either the sleeping side is thrown upwards or the floor is taken from under it. In the
        // second case nothing touches the box itself, so the contact has to end because of the
        // floor's change.
        if (change == "wake the box") body.Velocity = new Vector3(0, 20, 0);
        else floor.Transform.Position = new Vector3(0, -20, 0);
        world.Steps(5);
        Assert.Equal(["Hit:Floor", "Leave:Floor"], log.Log);
    }

    [Theory]
    [InlineData("a ball lands beside it")]
    [InlineData("nothing")]
    [InlineData("pairs are kept apart elsewhere")]
    public void A_sleeping_body_on_the_floor_keeps_touching_it_whatever_happens_around_it(string around)
    {
        var world = TestWorlds.Create();
        var floor = world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var box = world.AddBox("Box", new Vector3(-5, 0.6f, 0), Vector3.One);
        var body = box.SceneObject.AddComponent<RigidBody>();
        var log = box.Listen<ContactLog>();
        var floorLog = floor.Listen<ContactLog>();
        world.Steps(300);
        Assert.True(body.IsSleeping);

        // Stays null in the two cases without a ball, which the last assertion uses to choose the
        // expected floor log.
        RigidBody? ball = null;
        if (around == "a ball lands beside it") ball = world.AddBall("Ball", new Vector3(5, 3, 0));
        // The new box has no body and hangs at y = 5, far from the floor it is told to ignore.
        // Setting up the ignored pair must leave the sleeping box's contact with that same floor
        // alone.
        if (around == "pairs are kept apart elsewhere")
        {
            var other = world.AddBox("Other", new Vector3(5, 5, 0), Vector3.One);
            world.Physics().IgnoreCollision(other, floor);
        }
        world.Steps(200);

        Assert.Equal(["Hit:Floor"], log.Log);
        Assert.True(body.IsSleeping);
        // The floor hears the box land just once in each case. A second "Hit:Box" or a "Leave:Box"
        // would mean that the sleeping contact was dropped and found again.
        Assert.Equal(ball is null ? ["Hit:Box"] : ["Hit:Box", "Hit:Ball"], floorLog.Log);
    }

    [Fact]
    public void A_sleeping_body_moved_by_code_in_a_world_at_rest_leaves_the_floor_and_lands_again()
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var box = world.AddBox("Box", new Vector3(0, 0.6f, 0), Vector3.One);
        var body = box.SceneObject.AddComponent<RigidBody>();
        var log = box.Listen<ContactLog>();
        world.Steps(300);
        Assert.True(body.IsSleeping);

        // Code moves the object through its transform while its body sleeps and nothing else in
        // the world moves. The step has to notice this, end the old contact, wake the body and let
        // it fall 3.5 units back to the floor.
        box.Transform.Position = new Vector3(3, 4, 0);
        world.Steps(100);

        Assert.Equal(["Hit:Floor", "Leave:Floor", "Hit:Floor"], log.Log);
        // The fall is straight down from the new place, so x must still be 3 and not the 0 where
        // the body slept.
        Assert.Equal(3f, body.Position.X, 2);
    }

    [Fact]
    public void A_falling_body_reports_collision_enter_with_point_normal_and_relative_velocity()
    {
        var world = TestWorlds.Create();
        var floor = world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var floorLog = floor.Listen<ContactLog>();
        // The ball starts with its underside 2.5 above the floor's top, which gives it a clear
        // speed at the moment it hits.
        var ball = world.AddBall("Ball", new Vector3(2, 3, 0));
        ball.Mass = 3f;
        var log = ball.Listen<ContactLog>();

        world.Steps(100);

        Assert.Equal(["Hit:Floor"], log.Log);
        Assert.Equal(["Hit:Ball"], floorLog.Log);
        var hit = log.Collisions[0];
        Assert.Equal(2f, hit.Point.X, 1);
        Assert.Equal(0f, hit.Point.Y, 1);
        // The normal points towards the object that receives the event: up for the ball, and down
        // for the floor in its own log.
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // Positive although the ball moves down, so for the receiver it is the other side's
        // velocity minus its own. A floor at rest minus a ball falling at 7 gives +7.
        Assert.True(hit.RelativeVelocity.Y > 5f, $"relative velocity {hit.RelativeVelocity}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, floorLog.Collisions[0].Normal) < 1e-3f);
        // The body in the event is that of the other side: null for the ball, since the floor has
        // none, and the ball's body for the floor.
        Assert.Null(hit.RigidBody);
        Assert.Same(ball, floorLog.Collisions[0].RigidBody);

        ball.Velocity = new Vector3(0, 20, 0);
        world.Steps(5);
        Assert.Equal(["Hit:Floor", "Leave:Floor"], log.Log);
    }

    [Fact]
    public void Events_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        var world = TestWorlds.Create();
        var hero = world.AddBall("Hero", Vector3.Zero);
        hero.Kind = BodyKind.Kinematic;
        var heroLog = hero.Listen<ContactLog>();
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(hero.Transform, worldPositionStays: false);
        // The foot hangs 3 below the hero, whose own sphere ends at y = -0.5 and cannot reach the
        // trap. The hero's event can therefore come only from the foot's collider, which has no
        // body of its own and reports to the body above it as well.
        foot.Transform.LocalPosition = new Vector3(0, -3, 0);
        foot.AddComponent<SphereCollider>();
        var footLog = foot.AddComponent<ContactLog>();
        world.AddBox("Trap", new Vector3(0, -3, 0), Vector3.One, trigger: true);

        world.Steps(2);

        Assert.Equal(["Enter:Trap"], footLog.Log);
        Assert.Equal(["Enter:Trap"], heroLog.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ignored_layer_pair_neither_collides_nor_triggers(bool ignore)
    {
        const int weapon = 13, dead = 15;
        var world = TestWorlds.Create();
        world.Physics().SetLayersPassThrough(weapon, dead, ignore);
        world.AddBox("Corpse", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1), layer: dead);
        var bomb = world.AddBall("Bomb", new Vector3(0, 2, 0), layer: weapon);
        // Hangs without gravity inside "Body", 2.5 clear of the corpse's top, so its log speaks
        // for the trigger case alone while the bomb tests the solid one.
        var spike = world.AddBall("Spike", new Vector3(5, 3, 0), layer: weapon, trigger: true);
        spike.UseGravity = false;
        var bombLog = bomb.Listen<ContactLog>();
        var spikeLog = spike.Listen<ContactLog>();
        world.AddBox("Body", new Vector3(5, 3, 0), Vector3.One, layer: dead);

        world.Steps(100);

        // With the pair ignored the bomb falls through the top at y = 0 and is soon below -1.
        // Otherwise it comes to rest on it.
        Assert.Equal(ignore, bomb.Transform.Position.Y < -1f);
        Assert.Equal(ignore ? [] : ["Hit:Corpse"], bombLog.Log);
        Assert.Equal(ignore ? [] : ["Enter:Body"], spikeLog.Log);
        // Set as weapon and dead, read as dead and weapon: the order of the two layers does not
        // matter.
        Assert.Equal(ignore, world.Physics().LayersPassThrough(dead, weapon));
    }

    [Fact]
    public void Ignoring_a_pair_while_they_touch_separates_them_from_the_next_step()
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1), layer: 9);
        // Starts exactly on the floor, with centre 0.5 and radius 0.5, so the contact exists
        // before the layers are changed.
        var ball = world.AddBall("Ball", new Vector3(0, 0.5f, 0), layer: 15);
        world.Steps(20);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);

        // Leaving out the last argument means that the pair is ignored. The change has to reach a
        // contact already being held, or the ball would go on resting.
        world.Physics().SetLayersPassThrough(9, 15);
        world.Steps(30);

        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Moving_an_object_to_another_layer_applies_the_matrix_to_it()
    {
        var world = TestWorlds.Create();
        world.Physics().SetLayersPassThrough(13, 15);
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1), layer: 13);
        var hero = world.AddBall("Hero", new Vector3(0, 0.5f, 0), layer: 10);
        world.Steps(20);

        // The matrix already ignores layers 13 and 15, but the hero came in on layer 10 and rests
        // on the floor. Changing the layer alone must let it fall, without a new call to the
        // matrix.
        hero.SceneObject.Layer = 15;
        world.Steps(30);

        Assert.True(hero.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Switching_to_kinematic_inside_a_trigger_callback_holds_the_body_from_the_next_step()
    {
        var world = TestWorlds.Create();
        var hero = world.AddBall("Hero", new Vector3(0, 5, 0));
        world.AddBox("PipeMouth", new Vector3(0, 2, 0), new Vector3(4, 1, 1), trigger: true);
        var log = hero.Listen<ContactLog>();
        // Runs in the middle of a step, while the world is handing out events, so the switch of
        // kind may only take hold from the next step on.
        log.OnEnter = _ => hero.Kind = BodyKind.Kinematic;

        world.Steps(60);

        Assert.Equal(["Enter:PipeMouth"], log.Log);
        Assert.True(hero.Kind == BodyKind.Kinematic);
        float y = hero.Transform.Position.Y;
        // The trigger's top is at y = 2.5 and the ball's radius is 0.5, so the overlap starts at a
        // centre of 3. The range leaves room for the distance fallen within a step.
        Assert.InRange(y, 1.5f, 3.2f);
        world.Steps(30);
        // Compared without tolerance: a kinematic body that nobody moves must not drift at all,
        // and the speed of the fall must be gone.
        Assert.Equal(y, hero.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, hero.Velocity);
    }

    [Fact]
    public void Destroying_an_object_inside_a_callback_is_safe_and_reports_no_exit()
    {
        var world = TestWorlds.Create();
        var coin = world.AddBox("Coin", Vector3.Zero, Vector3.One, trigger: true);
        var hero = world.AddBall("Hero", new Vector3(0, 3, 0));
        var log = hero.Listen<ContactLog>();
        // Destroys the other side of the pair whose event is being handed out. The hero then falls
        // on past the place where the coin was, and no "Exit:Coin" may follow.
        log.OnEnter = other => world.Destroy(other.SceneObject);

        world.Steps(60);

        Assert.Equal(["Enter:Coin"], log.Log);
        Assert.True(coin.IsDestroyed);
    }
}
