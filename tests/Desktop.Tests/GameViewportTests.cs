/*
 * Checks the arithmetic of GameViewport for several window shapes, without opening a window.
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
    [InlineData(1600, 900, 462, 675)]
    public void A_portrait_window_is_used_whole_and_a_wide_one_gets_bars(int width, int height, int x, int viewWidth)
    {
        // At 1600 x 900 the view is 900 * 3 / 4 = 675 wide, and each bar is 925 / 2, rounded down
        // to 462.
        var v = GameViewport.For(width, height);
        Assert.Equal((x, 0, viewWidth, height), (v.X, v.Y, v.Width, v.Height));
        Assert.Equal(viewWidth < width, v.Letterboxed);
    }

    [Fact]
    public void Window_positions_become_game_pixels_from_the_bottom_left_of_the_view()
    {
        var v = GameViewport.For(1600, 900);
        // Window y runs down and game y runs up, so the top edge, 0, becomes 900.
        Assert.Equal(new Vector2(0, 900), v.ToScreen(new Vector2(462, 0)));
        Assert.Equal(new Vector2(100, 0), v.ToScreen(new Vector2(562, 900)));
    }
}
