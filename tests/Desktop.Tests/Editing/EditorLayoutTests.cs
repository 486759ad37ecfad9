/*
 * Checks that EditorLayout.For splits a landscape or portrait window into five rectangles that
 * tile it exactly. No part may leave the window, be empty or overlap another, and the view must
 * take more than 40 percent of the area.
 */
using Rescue.Desktop.Designing.Editor;

namespace Rescue.Desktop.Tests.Editing;

public class EditorLayoutTests
{
    [Theory]
    [InlineData(1600, 900, false)]
    [InlineData(2560, 1440, false)]
    [InlineData(1080, 1920, true)]
    [InlineData(540, 960, true)]
    public void The_parts_of_the_editor_fill_the_window_without_covering_each_other(int width, int height, bool portrait)
    {
        var layout = EditorLayout.For(width, height);
        PixelRect[] parts = [layout.Toolbar, layout.View, layout.Palette, layout.Inspector, layout.Verdict];

        Assert.Equal(portrait, layout.Portrait);
        foreach (var part in parts)
        {
            Assert.True(part.X >= 0 && part.Y >= 0 && part.Right <= width && part.Bottom <= height, $"{part} outside {width}x{height}");
            Assert.True(part.Width > 0 && part.Height > 0, $"{part} is empty");
        }
        long covered = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            covered += (long)parts[i].Width * parts[i].Height;
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].X < parts[j].Right && parts[j].X < parts[i].Right && parts[i].Y < parts[j].Bottom && parts[j].Y < parts[i].Bottom,
                    $"{parts[i]} overlaps {parts[j]}");
        }
        // With no overlaps and nothing outside the window, an area sum equal to the window's means
        // there is no gap; for 1600x900 the parts must add up to 1,440,000 pixels.
        Assert.Equal((long)width * height, covered);
        // The level keeps the larger share of the window.
        Assert.True(layout.View.Width * layout.View.Height > width * height * 0.4, $"view {layout.View}");
    }
}
