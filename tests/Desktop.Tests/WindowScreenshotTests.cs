/*
 * Runs the game for a set number of frames, has it save a picture, and judges that picture by the
 * colour of chosen pixels. A test calls Shot, which returns the picture once the game has ended
 * with code 0, then reads single pixels or gives Count a rectangle and a colour rule. The rules
 * are ranges rather than exact colours, so small drawing differences pass. Dispose deletes the
 * pictures and the game's data together.
 */
namespace Rescue.Desktop.Tests;

/// <summary>Screenshots of the main canvas's windows and the simulated adverts, each checked at pixels that only
/// that window paints, at 540 x 960. The runs are split into classes that the test runner runs side by side,
/// since a recorded run takes real time (60 frames a second).</summary>
public abstract class WindowScreenshots : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-windows").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    protected static string Solution(string name) => Path.Combine(GameProcess.ContentRoot, "solutions", name + ".json");

    /// <summary>
    /// The name serves both the picture and the game's data directory, so two shots in one test
    /// need different names to keep their saved data apart. A non-zero exit code fails the test
    /// with the game's output before the picture is read.
    /// </summary>
    private protected Png Shot(string name, int frames, params string[] more)
    {
        GameProcess.SkipWithoutDisplay();
        var file = Path.Combine(_data, name + ".png");
        var (code, output) = GameProcess.Run(["--frames", frames.ToString(), "--screenshot", file, "--data-dir", Path.Combine(_data, name), .. more]);
        Assert.True(code == 0, output);
        return Png.Read(file);
    }

    /// <summary>
    /// The right and bottom edges are left out: 130, 360 to 410, 420 covers 280 x 60 = 16800
    /// pixels.
    /// </summary>
    private protected static int Count(Png png, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png.Pixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Green below 190 here and above 215 in Cream keeps the two rules from matching the same
    /// pixel.
    /// </summary>
    protected static bool Orange((int R, int G, int B) p) => p.R > 225 && p.G is > 80 and < 190 && p.B < 100;
    /// <summary>
    /// Compares the channels with each other, so dark and bright greens both pass: (40, 110, 45)
    /// does.
    /// </summary>
    protected static bool Green((int R, int G, int B) p) => p.G > p.R + 60 && p.G > p.B + 60;
    /// <summary>
    /// The upper limit on blue keeps pure white out.
    /// </summary>
    protected static bool Cream((int R, int G, int B) p) => p.R > 240 && p.G > 215 && p.B is > 150 and < 250;
}

public class TitleAndPlayingScreenshotTests : WindowScreenshots
{
    [SkippableFact]
    public void A_first_start_shows_the_title_with_the_game_name_and_a_green_start_button()
    {
        var png = Shot("title", 60);
        Assert.True(Count(png, 130, 360, 410, 420, Orange) > 300, "the orange title");
        Assert.True(Green(png.Pixel(400, 660)), $"start button {png.Pixel(400, 660)}");
    }

    [SkippableFact]
    public void The_playing_window_shows_the_level_pill_and_the_round_buttons()
    {
        var png = Shot("playing", 60, "--level", "Level-3");
        // The pill stands right of the hint button in the top row.
        Assert.True(Orange(png.Pixel(210, 45)), $"level pill {png.Pixel(210, 45)}");
        var restart = png.Pixel(60, 60);
        Assert.True(restart.R > 230 && restart.G > 150 && restart.B < 100, $"restart button {restart}");
        var settings = png.Pixel(450, 62);
        Assert.True(settings.B > settings.R + 80, $"settings button {settings}");
    }
}

public class AdvertScreenshotTests : WindowScreenshots
{
    [SkippableFact]
    public void A_rewarded_advert_covers_the_window_with_its_card_and_dims_the_rest()
    {
        var png = Shot("rewarded", 60, "--level", "Level-3", "--show-advert", "rewarded");
        Assert.True(Cream(png.Pixel(270, 700)), $"card {png.Pixel(270, 700)}");
        var dim = png.Pixel(10, 900);
        Assert.True(dim.R < 90 && dim.G < 110, $"dimmed level {dim}");
    }

    [SkippableFact]
    public void The_banner_is_a_light_strip_along_the_bottom()
    {
        var png = Shot("banner", 60, "--level", "Level-3", "--show-advert", "banner");
        // The rectangle holds 540 x 55 pixels and 540 x 40 must be light, which leaves about a
        // quarter for the advert's text and pictures.
        Assert.True(Count(png, 0, 900, 540, 955, p => p.R > 240 && p.G > 230 && p.B > 200) > 540 * 40, "banner strip");
    }
}

public class ClearScreenshotTests : WindowScreenshots
{
    [SkippableFact]
    public void A_clear_opens_the_result_card_with_its_ribbon_and_the_native_advert_below()
    {
        // The solution needs time to play out before the card opens: 440 frames are a little over
        // 7 seconds. The window is half the usual size each way, so the coordinates below are
        // halved too.
        var png = Shot("clear", 440, "--play", Solution("Level-3"), "--size", "270x480");
        Assert.True(Count(png, 50, 63, 220, 92, Orange) > 750, "the title ribbon");
        Assert.True(Cream(png.Pixel(40, 280)), $"card {png.Pixel(40, 280)}");
        var native = png.Pixel(100, 440);
        Assert.True(native.R > 220 && native.G > 230 && native.B > 240, $"native advert {native}");
    }
}

public class FailScreenshotTests : WindowScreenshots
{
    [SkippableFact]
    public void A_failure_fades_the_level_to_black()
    {
        var before = Shot("before-fail", 60, "--level", "Level-11", "--channel", "common", "--size", "270x480");
        var fading = Shot("fail", 350, "--play", Solution("Level-11.fail"), "--channel", "common", "--size", "270x480");
        var lit = before.Pixel(135, 200);
        var dark = fading.Pixel(135, 200);
        // Compares the same pixel with an undimmed run of the level, so the level's own colours do
        // not matter: a lit sum of 600 must fall below 450.
        Assert.True(dark.R + dark.G + dark.B < (lit.R + lit.G + lit.B) * 0.75, $"{dark} is not darker than {lit}");
    }
}
