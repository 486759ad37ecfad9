/*
 * Checks the tweens that act on transforms, materials and sprites: rotation paths, jumps, curved
 * paths, looking at a point, moves, scales and fades. Most tests set a starting pose, create a
 * tween, step the world to a chosen moment such as halfway and compare the result with geometry
 * worked out by hand. The curve itself is also tested directly, without a world, since the path
 * tween exposes the same kind of vertex list.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.Tweening;

namespace Rescue.Engine.Tests.Tweening;

public class TransformTweenTests
{
    const float Tick = 1f / 64f;

    [Fact]
    public void A_full_turn_about_y_passes_180_and_ends_at_360_not_0()
    {
        var world = TestWorlds.Create();
        var coin = world.CreateObject("Coin").Transform;
        var spin = coin.LocalRotateTo(new Vector3(0, 360, 0), 1f, TurnPath.FullTurn).WithEase(Ease.Linear);
        world.Step(Tick);
        // Halfway through the second, a full turn must read 180. A path that took the shortest way
        // would have nowhere to go, as 0 and 360 are the same orientation.
        world.Run(32, Tick);
        Assert.Equal(180f, coin.LocalEulerAngles.Y, 2);
        world.Run(32, Tick);
        // The tween's own value keeps the 360, while the angle read back from the transform comes
        // out as 0.
        Assert.Equal(360f, spin.Value.Y);
        Assert.Equal(0f, coin.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_rise_made_ahead_goes_to_the_end_it_is_given_when_it_starts_and_that_end_is_then_fixed()
    {
        var world = TestWorlds.Create();
        var coin = world.CreateObject("Coin").Transform;
        // This call only builds the tween; the 8 frames that follow leave the coin at 0 because it
        // has not been added to the tween system.
        var rise = coin.MoveYTween(0f, 0.5f).WithEase(Ease.Linear);
        world.Run(8, Tick);
        Assert.Equal(0f, coin.Position.Y);

        coin.Position = new Vector3(0, 2, 0);
        // The end replaces the 0 given above, and the start is the height of 2 set just before.
        // After 16 ticks of a 0.5 s rise the coin is around the middle of 2 to 7, hence the wide
        // range.
        world.GetSystem<TweenSystem>().Add(rise.EndAt(7f));
        world.Run(16, Tick);
        Assert.InRange(coin.Position.Y, 3f, 6f);
        // Once the tween is under way its end can no longer be changed.
        Assert.Throws<InvalidOperationException>(() => rise.EndAt(0f));
        world.Run(20, Tick);
        Assert.Equal(7f, coin.Position.Y, 3);
    }

    [Fact]
    public void A_shortest_way_rotation_turns_the_short_way_round()
    {
        var world = TestWorlds.Create();
        var pin = world.CreateObject("Pin").Transform;
        pin.LocalEulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 the short way is 20 degrees through 0, not 340 degrees back.
        pin.LocalRotateTo(new Vector3(0, 0, 10), 0.5f).WithEase(Ease.Linear);
        world.Step(Tick);
        world.Run(16, Tick);
        // Halfway lies where 360 meets 0, so the angle is nudged by a small amount and wrapped
        // before it is compared with 0.
        Assert.Equal(0f, Euler.Wrap(pin.LocalEulerAngles.Z + 0.001f), 1);
        world.Run(16, Tick);
        Assert.Equal(10f, pin.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_jump_arc_is_highest_at_half_time_and_lands_on_the_end()
    {
        var world = TestWorlds.Create();
        var body = world.CreateObject("Body").Transform;
        body.Position = new Vector3(0, 1, 0);
        // The arc adds 3 to the base height of 1, so the top is 4, reached at half time with x at
        // 4.
        body.JumpTo(new Vector3(8, 1, 0), 3f, 1, 1f).WithEase(Ease.Linear);
        world.Step(Tick);
        float highest = float.MinValue;
        for (int i = 0; i < 64; i++)
        {
            world.Step(Tick);
            highest = MathF.Max(highest, body.Position.Y);
            // Index 31 is the 32nd tick after the starting step, which is exactly 0.5 s.
            if (i == 31) Assert.Equal(new Vector3(4, 4, 0), body.Position);
        }
        Assert.Equal(4f, highest, 4);
        Assert.Equal(new Vector3(8, 1, 0), body.Position);
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_its_points()
    {
        Vector3[] points = [new(0, 0, 0), new(2, 3, 0), new(5, 2, 1), new(6, -1, 0)];
        var path = new CatmullRomPath(points, 10);
        // Ten subdivisions per span put given point i at vertex i * 10. Four points make three
        // spans, so there are 3 * 10 + 1 = 31 vertices.
        for (int i = 0; i < points.Length; i++) Assert.Equal(points[i], path.Vertices[i * 10]);
        Assert.Equal(31, path.Vertices.Length);
        Assert.Equal(points[0], path.At(0f));
        Assert.Equal(points[^1], path.At(1f));
    }

    [Fact]
    public void A_path_tween_starts_where_the_object_stands_and_ends_on_the_last_point()
    {
        var world = TestWorlds.Create();
        var hero = world.CreateObject("Hero").Transform;
        hero.Position = new Vector3(-2, 0, 0);
        var climb = hero.PathTo([new Vector3(-2, 4, 0), new Vector3(0, 6, 0)], 0.5f).StartAfter(0.25f);
        world.Step(Tick);
        // 15 ticks stay just inside the 16 tick delay, so the hero must not have moved.
        world.Run(15, Tick);
        Assert.Equal(new Vector3(-2, 0, 0), hero.Position);
        bool passedMiddle = false;
        for (int i = 0; i < 40; i++)
        {
            world.Step(Tick);
            // Frames sample the curve at intervals and may miss the middle point itself, so coming
            // within 0.3 of it counts as passing.
            passedMiddle |= Vector3.Distance(hero.Position, new Vector3(-2, 4, 0)) < 0.3f;
        }
        Assert.True(passedMiddle);
        Assert.Equal(new Vector3(0, 6, 0), hero.Position);
        // The standing position was not among the points passed in; the tween puts it in front of
        // them.
        Assert.Equal(new Vector3(-2, 0, 0), ((PathTweener)climb).Path!.Vertices[0]);
    }

    [Fact]
    public void A_look_at_about_y_turns_only_the_y_angle()
    {
        var world = TestWorlds.Create();
        var hero = world.CreateObject("Hero").Transform;
        hero.LocalEulerAngles = new Vector3(0, 180, 20);
        // From the origin the target lies along positive x, which is a y angle of 90. Its height
        // of 5 would tilt the hero if the turn were not limited to y, and the roll of 20 must
        // survive.
        hero.LookAtTo(new Vector3(10, 5, 0), 0.25f, TurnAxis.Y);
        world.Run(20, Tick);
        var euler = hero.LocalEulerAngles;
        Assert.Equal(90f, euler.Y, 2);
        Assert.Equal(20f, euler.Z, 2);
        Assert.Equal(0f, euler.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moves_and_scales_reach_their_ends_in_world_or_local_space(bool local)
    {
        var world = TestWorlds.Create();
        var parent = world.CreateObject("Parent").Transform;
        // The offset parent tells the two spaces apart: world (1, 2, 3) is local (-9, 2, 3), so
        // moving in the wrong one fails.
        parent.Position = new Vector3(10, 0, 0);
        var child = world.CreateObject("Child", parent).Transform;
        if (local) child.LocalMoveTo(new Vector3(1, 2, 3), 0.25f);
        else child.MoveTo(new Vector3(1, 2, 3), 0.25f);
        child.ScaleXTo(2f, 0.25f);
        world.Run(20, Tick);
        Assert.Equal(new Vector3(1, 2, 3), local ? child.LocalPosition : child.Position);
        Assert.Equal(new Vector3(2, 1, 1), child.LocalScale);
    }

    [Fact]
    public void A_material_alpha_fade_keeps_the_colour_channels()
    {
        var world = TestWorlds.Create();
        var material = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        material.AlphaTo(0f, 1f).WithEase(Ease.Linear);
        world.Step(Tick);
        world.Run(32, Tick);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), material.Color);
        Assert.True(Tweens.IsTweening(material));
    }

    [Fact]
    public void A_sprite_fade_dies_with_the_sprite_object()
    {
        var world = TestWorlds.Create();
        var heart = world.CreateObject("Heart").AddComponent<SpriteRenderer>();
        var fade = heart.AlphaTo(0f, 0.5f).WithEase(Ease.Linear).StartAfter(0.25f);
        world.Step(Tick);
        // 32 ticks are the 0.25 s delay plus half of the 0.5 s fade.
        world.Run(32, Tick);
        Assert.Equal(0.5f, heart.Color.A, 4);
        world.Destroy(heart.SceneObject);
        // The fade is checked after one more step, with half its time still to run, so it can only
        // have ended because its object did.
        world.Step(Tick);
        Assert.False(fade.IsActive);
    }
}
