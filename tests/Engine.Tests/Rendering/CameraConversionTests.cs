/*
 * Checks that a camera turns world points into screen points and back, in both orthographic and
 * perspective view. Each test gets its camera from MakeCamera, which fixes a 540 by 960 screen and
 * an eye at (2, 3, -20); the expected numbers follow from those values.
 */
using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Rendering;

public class CameraConversionTests
{
    static Camera MakeCamera(bool orthographic)
    {
        var world = TestWorlds.Create();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var camera = world.AddObjectWith<Camera>("Main Camera");
        camera.Orthographic = orthographic;
        camera.HalfHeight = 10;
        camera.FieldOfView = 60;
        camera.Transform.Position = new Vector3(2, 3, -20);
        return camera;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_and_world_points_convert_both_ways_at_a_depth(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var world = new Vector3(5, -1, 4);
        // The Z of a screen point is its depth in front of the eye, here 4 - (-20) = 24.
        // ScreenToWorldPoint needs that depth to get back to the same point.
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(24f, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void The_bottom_left_pixel_is_the_bottom_left_of_the_view_and_x_grows_to_the_right()
    {
        var camera = MakeCamera(orthographic: true);
        // Half the view is 10 high and 10 * 540 / 960 = 5.625 wide, so the corner lies at (-3.625,
        // -7); depth 20 from z = -20 gives z = 0.
        Assert.Equal(new Vector3(2 - 10 * 540f / 960f, 3 - 10, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 20)));
        Assert.True(camera.WorldToScreenPoint(new Vector3(3, 3, 0)).X > 270);
    }

    [Fact]
    public void A_perspective_ray_fans_out_from_the_eye()
    {
        var camera = MakeCamera(orthographic: false);
        var ray = camera.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(ray.Direction.X > 0 && ray.Direction.Y > 0 && ray.Direction.Z > 0);
        Assert.Equal(Vector3.UnitZ, MakeCamera(orthographic: true).ScreenPointToRay(new Vector2(540, 960)).Direction);
    }
}
