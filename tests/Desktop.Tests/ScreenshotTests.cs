/*
 * Runs the game on the showcase scene and checks both ends of a screenshot request: a picture with
 * the scene's colours at known pixels, or exit code 1 and no file when it cannot be written. xUnit
 * builds a new instance for each test, so each run has a fresh data folder. Dispose removes that
 * folder together with the picture in it.
 */
namespace Rescue.Desktop.Tests;

public class ScreenshotTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-shot").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void A_screenshot_of_the_showcase_shows_the_scene_not_a_blank_window()
    {
        var png = GameProcess.Screenshot(_data, "Showcase", 5);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Sky at the top, the red ball right of centre (below its highlight), the brown floor near the bottom.
        AssertClose((0x9F, 0xD3, 0xF5), png.Pixel(270, 40));
        var ball = png.Pixel(405, 425);
        Assert.True(ball.R > 180 && ball.G < 110 && ball.B < 110, $"ball pixel {ball}");
        var floor = png.Pixel(270, 770);
        Assert.True(floor.R > floor.B + 20 && floor.R > 90, $"floor pixel {floor}");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        GameProcess.SkipWithoutDisplay();
        // The folder exists, so the extension is what makes the write fail.
        var file = Path.Combine(_data, "shot.unknown-format");
        var (code, output) = GameProcess.Run("--frames", "2", "--screenshot", file, "--data-dir", _data, "--scene", "Showcase");
        Assert.False(File.Exists(file));
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains("screenshot could not be written", output);
    }

    /// <summary>
    /// The channel differences are added up: 5 + 0 + 5 = 10 passes, while 4 off in each channel
    /// makes 12 and fails.
    /// </summary>
    static void AssertClose((int R, int G, int B) expected, (int R, int G, int B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 12,
            $"expected {expected}, got {actual}");
}
