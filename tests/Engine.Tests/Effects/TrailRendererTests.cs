/*
 * Checks how a trail lays, ages and drops its points behind a moving object, and how width and
 * colour run along its length. Finger joins a Slider, which moves the object a fixed step per
 * update, to a TrailRenderer with a short lifetime. The tests on points then step a world and
 * compare the points with values worked out from Tick and Step.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Effects;

public class TrailRendererTests
{
    /// <summary>
    /// A power-of-two fraction has an exact float value, so the expected points can be compared
    /// without tolerance. The 0.25 lifetime is 16 ticks.
    /// </summary>
    const float Tick = 1f / 64f;

    sealed class Slider : Component
    {
        public float Step = 0.0625f;
        protected override void Update() => Transform.Position += new Vector3(Step, 0, 0);
    }

    static (TrailRenderer Trail, Slider Slider) Finger(World world)
    {
        var obj = new SceneObject("Finger");
        var slider = obj.AddComponent<Slider>();
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.25f;
        trail.MinVertexDistance = 0.125f;
        world.Add(obj);
        return (trail, slider);
    }

    [Fact]
    public void Points_are_laid_a_minimum_distance_apart_and_fall_away_with_age()
    {
        var world = TestWorlds.Create();
        var (trail, _) = Finger(world);
        world.Run(8, Tick);
        // Two steps of 0.0625 make the minimum distance of 0.125, so every second tick lays a
        // point, beginning at tick 1.
        Assert.Equal([0.0625f, 0.1875f, 0.3125f, 0.4375f], trail.Points.ToArray().Select(p => p.Position.X));
        world.Run(32, Tick);
        var points = trail.Points.ToArray();
        // Points come at ticks 1, 3, up to 39. At tick 40 those from tick 25 on are under 16 ticks
        // old, which leaves 8.
        Assert.Equal(8, points.Length);
        Assert.All(points, p => Assert.True(world.Time.TimeSinceStart - p.Time < 0.25f));
        Assert.Equal(trail.Head, new Vector3(2.5f, 0, 0));
    }

    [Fact]
    public void A_trail_that_stops_emitting_shrinks_away_and_lays_no_new_points()
    {
        var world = TestWorlds.Create();
        var (trail, _) = Finger(world);
        world.Run(20, Tick);
        trail.Emitting = false;
        world.Run(8, Tick);
        // At tick 28 only the points of ticks 13, 15, 17 and 19 can be young enough.
        Assert.InRange(trail.Points.Length, 1, 4);
        world.Run(12, Tick);
        Assert.Equal(0, trail.Points.Length);
    }

    [Fact]
    public void A_trail_standing_still_keeps_one_point()
    {
        var world = TestWorlds.Create();
        var (trail, slider) = Finger(world);
        slider.Step = 0f;
        // Ten ticks are fewer than the lifetime's 16, so the first point has not yet aged out.
        world.Run(10, Tick);
        Assert.Equal(1, trail.Points.Length);
    }

    [Fact]
    public void Width_and_colour_follow_the_length_from_head_to_tail()
    {
        var world = TestWorlds.Create();
        var (trail, _) = Finger(world);
        trail.WidthMultiplier = 2f;
        trail.WidthCurve = new FloatCurve { Keys = [new CurveKey { Time = 0, Value = 1 }, new CurveKey { Time = 1, Value = 0 }] };
        trail.ColorGradient = new Gradient { Keys = [new GradientKey { Time = 0, Color = Color.White }, new GradientKey { Time = 1, Color = Color.White.WithAlpha(0) }] };
        Assert.Equal(2f, trail.WidthAt(0f));
        Assert.Equal(1f, trail.WidthAt(0.5f));
        Assert.Equal(0.5f, trail.ColorAt(0.5f).A);
    }

    [Fact]
    public void A_trail_switched_off_and_on_starts_again_where_the_object_is()
    {
        var world = TestWorlds.Create();
        var (trail, _) = Finger(world);
        world.Run(4, Tick);
        trail.Enabled = false;
        world.Run(4, Tick);
        trail.Enabled = true;
        world.Step(Tick);
        // The slider went on moving while the trail was off: nine steps of 0.0625 give 0.5625. The
        // earlier points are at most 8 ticks old, so age alone would not have removed them.
        Assert.Equal([0.5625f], trail.Points.ToArray().Select(p => p.Position.X));
    }
}
