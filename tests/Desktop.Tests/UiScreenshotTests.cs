namespace Rescue.Desktop.Tests;

public class UiScreenshotTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-ui").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void The_ui_showcase_draws_rounded_gradient_panels_icons_and_chinese_text_over_the_scene()
    {
        var png = GameProcess.Screenshot(_data, "UiShowcase", 5);
        var panel = png.Pixel(100, 300);
        Assert.True(panel.R > 240 && panel.G > 240 && panel.B > 240, $"panel {panel}");
        var green = png.Pixel(380, 610);
        Assert.True(green.G > green.R + 60 && green.G > green.B + 60, $"reward button {green}");
        var blue = png.Pixel(150, 715);
        Assert.True(blue.B > blue.R + 100, $"next button {blue}");
        var ribbon = png.Pixel(270, 225);
        Assert.True(ribbon.R > 230 && ribbon.G < 150 && ribbon.B < 110, $"title ribbon {ribbon}");
        // The ribbon's corner is rounded: just inside its bounding box the panel shows instead.
        var corner = png.Pixel(79, 171);
        Assert.False(corner.R > 230 && corner.G < 150, $"ribbon corner {corner}");
        // The full-screen backdrop covers the window's top row too: no dark seam along the top.
        for (int x = 0; x < png.Width; x += 4)
            Assert.True(png.Pixel(x, 0) == png.Pixel(x, 2), $"top row at x {x}: {png.Pixel(x, 0)}, below it {png.Pixel(x, 2)}");

        // The game's own font draws the title "营救成功！" as white strokes filling its ribbon; a font without
        // Chinese would leave it empty (or a few question marks).
        int white = 0;
        for (int y = 190; y < 240; y++)
            for (int x = 180; x < 360; x++)
                if (png.Pixel(x, y) is var p && p.R > 235 && p.G > 235 && p.B > 235) white++;
        Assert.InRange(white, 900, 4000);
    }

    [SkippableFact]
    public void The_store_showcase_clips_the_pages_beside_the_current_one_and_shows_the_pagination()
    {
        var png = GameProcess.Screenshot(_data, "UiStoreShowcase", 5);
        // The second page's first cell would stand at the right edge of the window if the view did not clip it.
        var beside = png.Pixel(530, 385);
        Assert.True(beside.R < 120 && beside.G < 120, $"right of the view {beside}");
        var shirt = png.Pixel(130, 385);
        Assert.True(shirt.B > shirt.R + 80, $"first cell's shirt {shirt}");
        var selectedFrame = png.Pixel(270, 326);
        Assert.True(selectedFrame.R > 230 && selectedFrame.B < 120, $"selection frame {selectedFrame}");
        var currentDot = png.Pixel(254, 745);
        var otherDot = png.Pixel(286, 745);
        Assert.True(currentDot.R > 230 && currentDot.B < 120, $"current page dot {currentDot}");
        Assert.True(otherDot.B > 200 && otherDot.R < 230, $"other page dot {otherDot}");
    }
}
