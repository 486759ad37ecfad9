namespace Rescue.Desktop.Tests;

public class UiScreenshotTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-ui").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void The_ui_showcase_draws_rounded_gradient_panels_icons_and_chinese_text_over_the_scene()
    {
        Skip.IfNot(GameProcess.DisplayAvailable || GameProcess.DisplayRequired, "no display; CI runs this under a virtual screen");
        var file = Path.Combine(_data, "ui.png");
        var (code, output) = GameProcess.Run("--frames", "5", "--screenshot", file, "--data-dir", _data, "--scene", "UiShowcase");
        Assert.True(code == 0, output);

        var png = Png.Read(file);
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

        // With a Chinese font the title "营救成功！" fills its ribbon with white strokes; without one there would be
        // no glyphs at all (or a few question marks).
        if (File.Exists("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"))
        {
            int white = 0;
            for (int y = 190; y < 240; y++)
                for (int x = 180; x < 360; x++)
                    if (png.Pixel(x, y) is var p && p.R > 235 && p.G > 235 && p.B > 235) white++;
            Assert.InRange(white, 900, 4000);
        }
    }
}
