/*
 * Checks that bodies and colliders work when they come from a scene file or a clone, and that
 * sleeping bodies wake up. The scene test writes JSON to a temporary folder, loads it, adds the
 * roots to a world and compares both the stored values and the simulated outcome. The other two
 * tests build their objects in code.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Serialization;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

public class PhysicsContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder,
    /// which Dispose removes afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("physics-scene").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_scene_file_places_colliders_and_bodies_with_their_designer_values()
    {
        var file = Path.Combine(_dir, "Drop.json");
        File.WriteAllText(file, """
            {"objects": [
              {"name": "Floor", "layer": "Environment", "position": [0, -0.5, 0],
               "components": [{"type": "BoxCollider", "Size": [20, 1, 1], "Friction": 0.9}]},
              {"name": "Pipe", "layer": "Pipe", "position": [6, 1, 0],
               "components": [{"type": "CapsuleCollider", "Radius": 0.5, "Height": 3, "Direction": "X", "IsTrigger": true}]},
              {"name": "Ramp", "position": [-6, 0, 0],
               "components": [{"type": "PolygonCollider", "Points": [[0, 0], [2, 0], [0, 2]]}]},
              {"name": "Crate", "position": [0, 4, 0], "rotation": [0, 180, 0],
               "components": [
                 {"type": "SphereCollider", "Radius": 0.5, "Center": [0, 0.5, 0]},
                 {"type": "RigidBody", "Mass": 2, "Freeze": "RotationZ, PositionZ", "ContinuousCollision": true}
               ]}
            ]}
            """);
        // This world is created with the fixture content, from which the layer name "Pipe"
        // resolves to the index 17 checked below.
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        foreach (var root in SceneFile.Load(world, file)) world.Add(root);

        world.Steps(100);

        var crate = world.Find("Crate")!.GetComponent<RigidBody>()!;
        Assert.Equal(2f, crate.Mass);
        Assert.Equal(BodyFreeze.RotationZ | BodyFreeze.PositionZ, crate.Freeze);
        // The crate's sphere has radius 0.5 and its centre 0.5 above the object, so the object's
        // own position comes to rest at the floor's top, y = 0.
        Assert.InRange(crate.Transform.Position.Y, -0.05f, 0.05f);
        // The half turn about y from the file must survive a hundred steps of writing the body's
        // pose back to the transform.
        Assert.Equal(180f, crate.Transform.EulerAngles.Y, 2);

        int pipe = world.Layers.IndexOf("Pipe");
        Assert.Equal(17, pipe);
        var physics = world.Physics();
        Assert.True(physics.Raycast(new Vector3(6, 5, 0), -Vector3.UnitY, out var hit, 10f, world.Layers.GetMask("Pipe")));
        Assert.Equal("Pipe", hit.SceneObject.Name);
        // Proves the capsule lies along x: its top is then at 1 + 0.5 = 1.5, which is 3.5 below
        // the ray's start. Standing upright it would reach 2.5 and give a distance of 2.5.
        Assert.Equal(3.5f, hit.Distance, 2);
        // At x = -5.5 the ray is 0.5 into the ramp, where the slope from (0, 2) to (2, 0) is 1.5
        // high, so the distance is 5 - 1.5 = 3.5.
        Assert.True(physics.Raycast(new Vector3(-5.5f, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("Ramp", hit.SceneObject.Name);
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void A_cloned_body_simulates_on_its_own()
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 1));
        var original = world.AddBall("Ball", new Vector3(0, 3, 0));
        original.Mass = 5f;
        // Set apart in x and higher than the original, so that a copy sharing the original's body
        // would end in the wrong place.
        var copy = world.Instantiate(original, position: new Vector3(5, 6, 0));

        world.Steps(100);

        Assert.Equal(5f, copy.Mass);
        Assert.InRange(original.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(copy.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(5f, copy.Transform.Position.X, 2);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_code_asks_or_something_hits_it()
    {
        var world = TestWorlds.Create();
        world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 1));
        var ball = world.AddBall("Ball", new Vector3(0, 0.5f, 0));
        world.Steps(100);
        Assert.True(ball.IsSleeping);

        // Both calls take effect at once, with no step between the call and the check.
        ball.WakeUp();
        Assert.False(ball.IsSleeping);
        ball.Sleep();
        Assert.True(ball.IsSleeping);

        var rock = world.AddBall("Rock", new Vector3(0, 4, 0));
        var log = rock.Listen<ContactLog>();
        // Stops at the first contact, so the ball is examined right after the blow, before it
        // could settle and sleep again. The limit of 60 steps keeps a miss from looping forever.
        for (int i = 0; i < 60 && log.Log.Count == 0; i++) world.Step(0.02f);
        Assert.Equal(["Hit:Ball"], log.Log);
        Assert.False(ball.IsSleeping);
    }
}
