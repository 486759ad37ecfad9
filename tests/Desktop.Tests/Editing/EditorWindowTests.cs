/*
 * Runs the game's solver and editor from the command line and checks what they give back. One test
 * compares the verdict read from the solver's output with that same output, one looks at pixels of
 * a screenshot, and one checks the exit code and message when no display is set. Screenshots go to
 * a temporary folder, which is deleted after each test.
 */
namespace Rescue.Desktop.Tests.Editing;

public class EditorWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pinrescue-editor-window").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_solvers_verdict_is_read_from_its_table_with_the_rules_of_the_curve_the_level_breaks()
    {
        var (_, output) = GameProcess.Run("--solve", "Level-1", "--workers", "2");

        var verdict = Designing.Editor.SolverVerdict.Read(output);

        Assert.True(verdict is not null, output);
        var counts = System.Text.RegularExpressions.Regex.Match(output, @"orders tried\s+clear\s+fail\s+time out\n\s*(\d+)\s+(\d+)\s+(\d+)\s+(\d+)\n");
        Assert.True(counts.Success, output);
        // Group 0 is the whole match, so it is skipped; the four groups left are in the order of
        // the table's columns.
        Assert.Equal([.. counts.Groups.Values.Skip(1).Select(g => double.Parse(g.Value))], new[] { verdict.Tried, verdict.Clear, verdict.Fail, verdict.Timeout });
        Assert.Equal(3, verdict.Moves);
        Assert.Equal("time out", verdict.LeftAlone);
        Assert.Contains($"shortest clearing order ({verdict.ShortestClear!.Split(", ").Length} move(s)): {verdict.ShortestClear}", output);
        // This holds both ways: the rule break is listed when no order fails, and is absent when
        // one does.
        Assert.Equal(verdict.Fail == 0, verdict.RuleBreaks.Contains("it cannot be lost"));
        if (verdict.Fail > 0) Assert.Contains($"shortest losing order ({verdict.ShortestFail!.Split(", ").Length} move(s)): {verdict.ShortestFail}", output);
    }

    [SkippableTheory]
    [InlineData("1600x900")]
    [InlineData("1080x1920")]
    public void The_editor_opens_on_a_level_with_its_palette_inspector_and_the_solvers_verdict(string size)
    {
        GameProcess.SkipWithoutDisplay();
        var file = Path.Combine(_dir, $"editor-{size}.png");

        var (code, output) = GameProcess.Run("--edit", "Level-35", "--select", "Level/Pins/GatePin", "--size", size, "--frames", "5", "--screenshot", file);

        Assert.True(code == 0, output);
        var png = Png.Read(file);
        var toolbar = png.Pixel(png.Width - 4, 4);
        Assert.True(toolbar.R < 70 && toolbar.B > toolbar.R, $"toolbar {toolbar}");
        // The verdict panel writes the counts in dark ink and the green line of a level that is a puzzle.
        bool portrait = png.Height > png.Width;
        // Portrait searches the right half of the bottom quarter, landscape the right quarter of
        // the bottom half: at 1600x900 that is x from 1200 and y from 450.
        int left = portrait ? png.Width / 2 : png.Width * 3 / 4, top = portrait ? png.Height * 3 / 4 : png.Height / 2;
        int green = 0;
        for (int y = top; y < png.Height; y++)
            for (int x = left; x < png.Width; x++)
                if (png.Pixel(x, y) is var p && p.G > p.R + 50 && p.G > p.B + 30) green++;
        Assert.True(green > 100, $"{green} green pixels in the verdict panel");
    }

    [Fact]
    public void The_editor_without_a_display_says_how_to_edit_headless()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "PinRescue.dll"), "--content", GameProcess.ContentRoot, "--edit", "Level-35"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The start info holds its own copy of the environment, so only the child loses its
        // display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Returns once the error stream is closed, so the whole message is in hand.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("--edit-script", errors);
    }
}
