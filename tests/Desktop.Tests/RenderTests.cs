namespace Rescue.Desktop.Tests;

/// <summary>Screenshots of small fixture scenes, checked at known pixels (rows from the top).</summary>
public class RenderTests : IDisposable
{
    static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-render").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    Png Shot(string scene, int frames, string size = "540x960", params string[] more) =>
        GameProcess.Screenshot(_data, scene, frames, ["--content", FixtureContent, "--size", size, .. more]);

    // The fixture camera shows 5 units above and below the centre: 96 pixels a unit at 540 x 960.
    static (int X, int Y) Pixel(float x, float y) => ((int)(270 + 96 * x), (int)(480 - 96 * y));

    [SkippableFact]
    public void Materials_draw_as_their_render_mode_says_and_the_world_is_not_mirrored()
    {
        var png = Shot("RenderChecks", 3);
        (int R, int G, int B) At(float x, float y) { var p = Pixel(x, y); return png.Pixel(p.X, p.Y); }

        AssertNear((255, 0, 0), At(0, 0), "opaque red box at the centre");
        AssertNear((128, 0, 128), At(0, 3), "Fade at half alpha over the blue backdrop");
        AssertNear((0, 255, 0), At(0, -3), "an opaque material ignores its colour's alpha");
        AssertNear((255, 255, 0), At(-1.8f, 0), "the sprite");
        AssertNear((255, 0, 255), At(1.8f, 0), "world +x is on the right of the screen");
        AssertNear((0, 0, 255), At(-2.5f, 4.5f), "backdrop");
        // Green over blue first, then red over that: the far square is drawn before the near one.
        AssertNear((128, 64, 64), At(1.8f, 3), "transparent shapes blend back to front");
        AssertNear((255, 128, 0), At(-1.8f, 1.6f), "particles as billboards of their renderer's sprite");
        AssertNear((0, 255, 255), At(-1.8f, -1.6f), "a tube line");
        AssertNear((255, 255, 255), At(1.8f, -1.5f), "a ribbon line");
        AssertNear((0, 0, 255), At(-1.8f, -1.9f), "the tube is as wide as the line, no wider");
        AssertNear((0, 0, 255), At(-1.8f, 3), "a cutout below its alpha cutoff is not drawn");
        AssertNear((255, 255, 255), At(-1.8f, -3), "a cutout above its cutoff draws solid");
        // The light comes from the upper left, in front: that side of the ball is lit, the other in ambient shade.
        var lit = At(1.8f - 0.35f, -3 + 0.35f);
        var shade = At(1.8f + 0.5f, -3 - 0.5f);
        Assert.True(lit.R > 200 && shade.R < lit.R - 80 && shade.R > 30, $"lit side {lit}, shaded side {shade}");
    }

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("900x600")]
    [InlineData("400x1000")]
    public void A_camera_framing_two_members_shows_both_whatever_the_window_shape(string size)
    {
        AssertBothMembersShow(Shot("Framing", 30, size), size);
    }

    [SkippableFact]
    public void A_camera_framing_two_members_keeps_both_on_screen_after_a_resize()
    {
        // From a wide view to a narrow one: without reframing, both members would leave the sides.
        var png = Shot("Framing", 40, "900x600", "--resize-at", "10:400x1000");
        Assert.Equal((400, 1000), (png.Width, png.Height));
        AssertBothMembersShow(png, "400x1000 after a resize");
    }

    static void AssertBothMembersShow(Png png, string size)
    {
        var (red, green) = (Find(png, c => c.R > 200 && c.G < 60), Find(png, c => c.G > 200 && c.R < 60));
        Assert.True(red is not null, $"the left member is off screen at {size}");
        Assert.True(green is not null, $"the right member is off screen at {size}");
        Assert.True(red!.Value.X < green!.Value.X && red.Value.Y < green.Value.Y, "left member above and left of the right one");
    }

    static (int X, int Y)? Find(Png png, Func<(int R, int G, int B), bool> match)
    {
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
                if (match(png.Pixel(x, y))) return (x, y);
        return null;
    }

    static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 12,
            $"{what}: expected {expected}, got {actual}");
}
