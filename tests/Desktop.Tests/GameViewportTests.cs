/*
 * Checks how GameViewport.For fits the game's view into a window and how ToScreen maps window
 * positions into that view.
 */
using System.Numerics;
using Rescue.Desktop.Rendering;

namespace Rescue.Desktop.Tests;

public class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]
    [InlineData(400, 1000, 0, 400)]
    [InlineData(750, 1000, 0, 750)]
    [InlineData(900, 1000, 75, 750)]
    [InlineData(1000, 1000, 125, 750)]
    [InlineData(1001, 1000, 125, 750)]
    [InlineData(1333, 1000, 291, 750)]
    [InlineData(1334, 1000, 0, 1334)]
    [InlineData(1600, 900, 0, 1600)]
    public void A_narrow_portrait_window_is_used_whole_a_squarish_one_gets_bars_and_a_landscape_one_is_used_whole(int width, int height, int x, int viewWidth)
    {
        // At height 1000 the view is at most 750 wide until the window reaches 4:3. Width 1333
        // still gets bars, with (1333 - 750) / 2 = 291.5 cut to 291, while 1334 is used whole.
        var v = GameViewport.For(width, height);
        Assert.Equal((x, 0, viewWidth, height), (v.X, v.Y, v.Width, v.Height));
        Assert.Equal(viewWidth < width, v.Letterboxed);
    }

    [Fact]
    public void Window_positions_become_game_pixels_from_the_bottom_left_of_the_view()
    {
        var v = GameViewport.For(900, 1000);
        // The left bar is 75 wide and y is flipped, so (175, 1000) becomes (175 - 75, 1000 - 1000)
        // = (100, 0).
        Assert.Equal(new Vector2(0, 1000), v.ToScreen(new Vector2(75, 0)));
        Assert.Equal(new Vector2(100, 0), v.ToScreen(new Vector2(175, 1000)));
    }
}
