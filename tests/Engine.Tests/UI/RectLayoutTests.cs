/*
 * Checks how anchors, pivot, offset and extent turn into places on the canvas, in the world and on
 * the screen. The tests set up rectangles, run a frame to lay them out, and compare corners in
 * pixels or offsets in canvas units. Data also flows the other way: when a transform is moved
 * directly, the next layout keeps the position and works the offset out from it. World corners are
 * indexed with 0 at the bottom left, 1 at the top left and 2 at the top right.
 */
using System.Numerics;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class RectLayoutTests
{
    // The canvas is 1080 x 1920 units at 540 x 960 pixels (half scale); at 1080 x 960 the match of width
    // and height gives a scale of sqrt(1 * 0.5); a wide screen (4 : 3 and wider) fits the height alone.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    [InlineData(1600, 900)]
    public void Anchors_and_pivot_place_a_rectangle_the_same_way_in_canvas_units_at_any_window_size(int width, int height)
    {
        var world = UiWorlds.Create(width, height);
        var canvas = world.AddCanvas();
        // A 200 x 100 badge in the top-right corner, 20 units in from both edges.
        var badge = canvas.SceneObject.AddRect("Badge", new Vector2(200, 100), anchor: Vector2.One, pivot: Vector2.One, position: new Vector2(-20, -20));
        // A bar stretched along the bottom, 10 units in from the sides, 150 high.
        var bar = canvas.SceneObject.AddRect("Bar", Vector2.Zero, pivot: new Vector2(0.5f, 0f));
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        // The extent is added to the span between the anchors. Across the full width, -20 takes 10
        // units off each side; in height the anchors coincide, so 150 is the height itself.
        bar.Extent = new Vector2(-20, 150);
        world.Run(1);

        // Averaging the logarithms gives the geometric mean of the two ratios: 0.5 for 540 x 960
        // and 0.7071 for 1080 x 960. 1600 x 900 is wider than 4 : 3 and gives 900 / 1920 =
        // 0.46875.
        float scale = width >= height * 4f / 3f ? height / 1920f : MathF.Pow(2f, (MathF.Log2(width / 1080f) + MathF.Log2(height / 1920f)) / 2f);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / scale, canvas.Size);

        var corners = badge.GetWorldCorners().Select(c => canvas.WorldToScreen(c)).ToArray();
        AssertNear(new Vector2(width - 20 * scale, height - 20 * scale), corners[2]);
        // The far corner is the margin plus the badge's size, 20 + 200 and 20 + 100 units, scaled
        // to pixels.
        AssertNear(new Vector2(width - 220 * scale, height - 120 * scale), corners[0]);

        var barCorners = bar.GetWorldCorners().Select(c => canvas.WorldToScreen(c)).ToArray();
        AssertNear(new Vector2(10 * scale, 0), barCorners[0]);
        AssertNear(new Vector2(width - 10 * scale, 150 * scale), barCorners[2]);
        Assert.Equal(canvas.Size.X - 20, bar.Rect.Width, 3);

        // The safe area is set in pixels and read in canvas units, with no frame in between. At
        // 540 x 960 the result is (0, 80, 1080, 1720).
        world.Screen.SafeArea = new Platform.Rect(0, 40, width, height - 100);
        Assert.Equal(new Platform.Rect(0, 40 / scale, width / scale, (height - 100) / scale), canvas.SafeArea);
    }

    [Fact]
    public void A_canvas_in_front_of_the_main_camera_maps_its_corners_onto_the_screen_corners()
    {
        var world = UiWorlds.Create();
        var cameraObject = new Rescue.Engine.Core.SceneObject("Main Camera") { Tag = Rescue.Engine.Rendering.Camera.MainCameraTag };
        // The camera stands off the origin in X and Y, so the corners match only if the canvas
        // follows it.
        cameraObject.Transform.Position = new Vector3(3, 2, -50);
        cameraObject.AddComponent<Rescue.Engine.Rendering.Camera>().HalfHeight = 20;
        world.Add(cameraObject);
        var canvas = world.AddCanvas();
        var full = canvas.SceneObject.AddRect("Full", Vector2.Zero);
        full.Stretch();
        world.Run(1);

        // The camera is at Z -50, so the canvas plane lies 100 units in front of it.
        Assert.Equal(50f, canvas.Transform.Position.Z, 3);
        var corners = full.GetWorldCorners();
        AssertNear(Vector2.Zero, canvas.WorldToScreen(corners[0]));
        AssertNear(new Vector2(540, 960), canvas.WorldToScreen(corners[2]));
        // A world size: the canvas spans the camera's 40-unit-high view.
        Assert.Equal(40f, corners[1].Y - corners[0].Y, 3);
    }

    [Fact]
    public void Moving_a_transform_directly_carries_over_into_the_anchored_position()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var coin = canvas.SceneObject.AddRect("Coin", new Vector2(50, 50), position: new Vector2(100, 0));
        // The first frame puts the transform at its laid-out place, so the move below is a change
        // to a settled rectangle.
        world.Run(1);

        coin.Transform.LocalPosition += new Vector3(0, 30, 0);
        world.Run(1);

        // Offset and local position are the same numbers here because the coin is anchored at the
        // centre of the canvas.
        Assert.Equal(new Vector2(100, 30), coin.Offset);
        Assert.Equal(new Vector3(100, 30, 0), coin.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_placed_at_a_world_position_right_after_it_is_made_stays_there()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var area = canvas.SceneObject.AddRect("CoinArea", new Vector2(300, 100), anchor: Vector2.One, pivot: Vector2.One, position: new Vector2(-20, -20));
        var icon = area.SceneObject.AddRect("CoinIcon", new Vector2(80, 80), anchor: new Vector2(0, 0.5f), position: new Vector2(50, 0));
        var button = canvas.SceneObject.AddRect("RewardButton", new Vector2(400, 120), position: new Vector2(0, -300));
        world.Run(1);

        var coin = world.Instantiate(icon.SceneObject, button.Transform.Parent);
        // The position is written before the copy has ever been laid out. It must win over the
        // offset (50, 0) copied from the icon, which would place the coin near the canvas's left
        // edge.
        coin.Transform.Position = button.Transform.Position;
        world.Run(2);

        Assert.Equal(button.Transform.Position, coin.Transform.Position);
        // The copy keeps the icon's anchor on the left edge, 540 units left of the canvas centre.
        Assert.Equal(new Vector2(540, -300), coin.GetComponent<UiRect>()!.Offset);
    }

    /// <summary>
    /// Compares screen points with a tolerance of 0.05 pixels, since scales such as 0.7071 leave
    /// rounding errors that an exact comparison would reject.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
