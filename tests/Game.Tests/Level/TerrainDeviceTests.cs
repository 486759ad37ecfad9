/*
 * Runs the trampoline, local gravity and slow motion components in a small engine world, stepped
 * by hand. Helpers build a trampoline, a ball or a falling body; each test then steps the world
 * and compares positions, speeds or scales with worked numbers. The physics tests pass Step as the
 * frame length, so a count of steps times 0.02 is the simulated time. xUnit makes a new instance
 * for each test, so no world is shared between them.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

public class TerrainDeviceTests : IDisposable
{
    const float Step = 0.02f;

    readonly GameTestWorld _game = new(start: false);

    World World => _game.World;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a trigger box with its two guide points as separate world objects. The trampoline is
    /// put together detached and added to the world last, so its animation time and both points are
    /// set before it takes part in a step.
    /// </summary>
    TrampolineController Trampoline(Vector3 at, Vector3 halfway, Vector3 end, float animTime = 1f)
    {
        var halfwayPoint = World.CreateObject("HalfwayPoint");
        halfwayPoint.Transform.Position = halfway;
        var endPoint = World.CreateObject("EndPoint");
        endPoint.Transform.Position = end;
        var obj = new SceneObject("Trampoline");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var trampoline = obj.AddComponent<TrampolineController>()
            .With("_animTime", animTime)
            .With("_halfwayPoint", halfwayPoint.Transform)
            .With("_endPoint", endPoint.Transform);
        World.Add(obj);
        return trampoline;
    }

    /// <summary>A kinematic ball: moved only by the tests and the trampoline, and seen by its trigger.</summary>
    SceneObject Ball(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        return World.Add(obj);
    }

    /// <summary>
    /// The arc's height is the halfway point's height over the end point: 8 - 5 = 3. It is measured
    /// from the straight line between the ball's start and the end, not from the trampoline at
    /// height 0, which would give 8.
    /// </summary>
    [Fact]
    public void A_trampoline_below_its_end_point_measures_the_arc_from_the_end_point()
    {
        var trampoline = Trampoline(at: Vector3.Zero, halfway: new(5, 8, 0), end: new(10, 5, 0));
        var ball = Ball("Ball", new Vector3(0, 1, 0));

        trampoline.JumpObject(ball.Transform);
        float highestAboveLine = float.MinValue;
        // 60 steps of 0.02 are 1.2 seconds, longer than the one second throw, so the loop sees the
        // top of the arc and the ball at rest on the end point.
        for (int i = 0; i < 60; i++)
        {
            _game.Run(1, Step);
            var p = ball.Transform.Position;
            // The line climbs from the start height 1 to the end height 5 over 10 units of X; at X
            // = 5 it is at 3, so the ball should be near 6 there.
            float line = 1 + (5 - 1) * p.X / 10;
            highestAboveLine = MathF.Max(highestAboveLine, p.Y - line);
        }

        Assert.Equal(3f, highestAboveLine, 3);
        Assert.Equal(new Vector3(10, 5, 0), ball.Transform.Position);
    }

    [Fact]
    public void Two_bodies_landing_one_after_the_other_are_both_thrown_and_the_bounce_restarts()
    {
        var trampoline = Trampoline(at: Vector3.Zero, halfway: new(-10, 10, 0), end: new(-20, 0, 0), animTime: 0.5f);
        // Close by: a kinematic body follows a moved transform by velocity, a few units per step at most.
        var first = Ball("First", new Vector3(3, 0, 0));
        var second = Ball("Second", new Vector3(0, 3, 0));
        // One step with both balls away from the trampoline, so that moving one onto it afterwards
        // counts as a new contact.
        _game.Run(1, Step);

        first.Transform.Position = new Vector3(0, 0.5f, 0);
        _game.Run(5, Step);
        var firstBounce = trampoline.stretchSeq;
        Assert.NotNull(firstBounce);
        Assert.True(trampoline.Transform.LocalScale.Y > 1f);

        // The second ball lands 0.1 seconds into the first one's 0.5 second throw. The stretch
        // must be replaced by a new sequence and the old one ended, or two sequences would drive
        // the same scale.
        second.Transform.Position = new Vector3(0, 0.5f, 0);
        _game.Run(2, Step);
        Assert.NotSame(firstBounce, trampoline.stretchSeq);
        Assert.False(firstBounce.IsActive);

        // 0.6 more seconds outlast both throws and the stretch, so both balls are at the end point
        // and the scale is back at exactly 1.
        _game.Run(30, Step);
        Assert.Equal(new Vector3(-20, 0, 0), first.Transform.Position);
        Assert.Equal(new Vector3(-20, 0, 0), second.Transform.Position);
        Assert.Equal(1f, trampoline.Transform.LocalScale.Y);
    }

    /// <summary>
    /// With localGravity null the body gets no LocalGravity component at all, so engine gravity can
    /// be tested by itself as the yardstick.
    /// </summary>
    RigidBody Faller(Vector3 at, bool engineGravity, float? localGravity)
    {
        var obj = new SceneObject("Faller");
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = engineGravity;
        if (localGravity is { } g) obj.AddComponent<LocalGravity>().With("_localGravity", g);
        World.Add(obj);
        return body;
    }

    /// <summary>
    /// One second of fall is about 9.81 / 2 = 4.9 units, so both bodies should be near height 95.
    /// They stand 10 units apart in X so that they cannot touch.
    /// </summary>
    [Fact]
    public void Local_gravity_of_9_81_without_engine_gravity_falls_like_normal_gravity()
    {
        var local = Faller(new Vector3(0, 100, 0), engineGravity: false, localGravity: 9.81f);
        var normal = Faller(new Vector3(10, 100, 0), engineGravity: true, localGravity: null);

        _game.Run(50, Step);

        Assert.InRange(local.Transform.Position.Y, 93f, 96f);
        Assert.Equal(normal.Transform.Position.Y, local.Transform.Position.Y, 2);
        Assert.Equal(normal.Velocity.Y, local.Velocity.Y, 2);
    }

    /// <summary>
    /// The floor box is 1 high around height 0, so its top is at 0.5 and a ball of radius 0.5 rests
    /// at 1. At 700 one step adds 14 units per second of speed, yet the ball must neither sink in
    /// nor bounce.
    /// </summary>
    [Fact]
    public void Raised_gravity_presses_a_body_onto_the_floor_and_ResetGravity_puts_it_back()
    {
        var floor = World.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 1);
        var body = Faller(new Vector3(0, 1, 0), engineGravity: false, localGravity: 9.81f);
        var gravity = body.SceneObject.GetComponent<LocalGravity>()!;
        _game.Run(50, Step);

        gravity.Gravity = 700f;
        _game.Run(50, Step);
        Assert.InRange(body.Transform.Position.Y, 0.9f, 1.05f);
        Assert.InRange(body.Velocity.Y, -1f, 1f);

        gravity.ResetGravity();
        Assert.Equal(9.81f, gravity.Gravity);
    }

    /// <summary>
    /// 60 default frames make one second: the mover covers 0.25 at quarter speed, then a whole unit
    /// at normal speed, which gives 1.25.
    /// </summary>
    [Fact]
    public void Slowmo_runs_time_at_a_quarter_until_it_is_switched_off()
    {
        var toggler = World.CreateObject("Slowmo").AddComponent<SlowmoToggler>();
        var mover = World.CreateObject("Mover").AddComponent<SteadyMover>();

        toggler.Slowmo(true);
        _game.Run(60);
        Assert.Equal(0.25f, mover.Transform.Position.X, 3);

        toggler.Slowmo(false);
        _game.Run(60);
        Assert.Equal(1.25f, mover.Transform.Position.X, 3);
    }
}

/// <summary>Moves one unit per second of scaled time.</summary>
public sealed class SteadyMover : Component
{
    protected override void Update() => Transform.Position += new Vector3(Time.DeltaTime, 0, 0);
}
