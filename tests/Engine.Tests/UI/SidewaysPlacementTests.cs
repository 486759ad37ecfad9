/*
 * Checks how a rectangle and its canvas adapt when the screen turns from tall to wide. The tests
 * build a world through UiWorlds, change the screen size or a canvas switch, then run frames
 * before reading the layout, because the new values are asserted only after the frame loop has
 * run.
 */
using System.Numerics;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class SidewaysPlacementTests
{
    [Fact]
    public void A_wide_screen_moves_the_rectangle_to_its_sideways_place_and_a_tall_one_brings_it_back()
    {
        var world = UiWorlds.Create(540, 960);
        var canvas = world.AddCanvas();
        // A 150-unit button in the top-left corner that a wide screen puts left of a 1440-unit middle column.
        var button = canvas.SceneObject.AddRect("Button", new Vector2(150, 150), anchor: new Vector2(0, 1), position: new Vector2(120, -124));
        var sideways = button.With<SidewaysPlacement>();
        sideways.AnchorMin = sideways.AnchorMax = new Vector2(0.5f, 1f);
        sideways.Offset = new Vector2(-990, -330);
        world.Run(1);
        Assert.False(sideways.IsSideways);
        Assert.Equal(new Vector2(120, -124), button.Offset);

        world.Screen.Width = 1600;
        world.Screen.Height = 900;
        world.Run(2);
        Assert.True(sideways.IsSideways);
        Assert.Equal(new Vector2(0.5f, 1f), button.AnchorMin);
        Assert.Equal(new Vector2(-990, -330), button.Offset);
        Assert.Equal(new Vector2(150, 150), button.Extent);
        // The canvas keeps its 1920 units of height, so the button stands beside the column, not in it.
        Assert.Equal(1920f, canvas.Size.Y, 2);
        // Corner 2 is read as the right edge. At 1600 by 900 the scale is 900 / 1920 = 0.46875.
        // The button's right edge lies 990 - 75 = 915 units left of the centre, at 800 - 428.9 =
        // 371.1 pixels, while the column starts at 800 - 337.5 = 462.5.
        var right = canvas.WorldToScreen(button.GetWorldCorners()[2]).X;
        Assert.True(right < 1600 / 2f - 720 * canvas.ScaleFactor, $"right edge at {right}");

        world.Screen.Width = 540;
        world.Screen.Height = 960;
        world.Run(2);
        Assert.Equal(new Vector2(0, 1), button.AnchorMin);
        Assert.Equal(new Vector2(120, -124), button.Offset);
    }

    [Fact]
    public void A_canvas_can_keep_its_blend_of_width_and_height_on_a_wide_screen()
    {
        var world = UiWorlds.Create(1920, 1080);
        var canvas = world.AddCanvas();
        canvas.FitHeightSideways = false;
        world.Run(1);
        // The blend is the geometric mean of the width scale 1920 / 1080 and the height scale 1080
        // / 1920, which is 1 here. Fitting the height alone gives 0.5625.
        Assert.Equal(MathF.Sqrt(1920f / 1080f * (1080f / 1920f)), canvas.ScaleFactor, 4);

        canvas.FitHeightSideways = true;
        world.Run(1);
        Assert.Equal(1080f / 1920f, canvas.ScaleFactor, 4);
    }
}
