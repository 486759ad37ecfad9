/*
 * Tests the game's command line in two ways. Some tests start the real game through
 * GameProcess.Run and judge it by exit code and printed text; the others call HostOptions.Parse
 * inside the test process, which is cheaper and shows the exact exception or parsed values. Exit
 * code 0 stands for a finished run and 2 for a refused command line, whether the parser or a later
 * look at the scene and level names refuses it. The started games all write to a temporary folder
 * owned by the test.
 */
using Rescue.Desktop.Hosting;

namespace Rescue.Desktop.Tests;

public class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees the
    /// log or saved progress of another.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-cli").FullName;

    /// <summary>
    /// Recursive because the game leaves files such as log.txt here; a plain delete fails on a
    /// folder that isn't empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Headless_frames_run_the_loop_and_exit_cleanly_with_a_log_in_the_data_dir()
    {
        // The frame limit is what ends this run; without it a headless game has nothing here to
        // stop it.
        var (code, output) = GameProcess.Run("--headless", "--frames", "120", "--data-dir", _data);
        // Passing the output as the message puts the game's own words into the test report when
        // the exit code is wrong.
        Assert.True(code == 0, output);
        // Reading the log from the given folder proves two things at once: that --data-dir was
        // obeyed and that a scene was reached.
        Assert.Contains("starting in scene", File.ReadAllText(Path.Combine(_data, "log.txt")));
    }

    [Fact]
    public void A_bad_argument_exits_with_2_and_prints_the_reason_and_the_help()
    {
        var (code, output) = GameProcess.Run("--frames", "zero", "--data-dir", _data);
        Assert.Equal(2, code);
        Assert.Contains("--frames needs a positive whole number, not 'zero'.", output);
        // This option has nothing to do with the bad argument, so its usage line can only come
        // from the help printed after the reason.
        Assert.Contains("--resize-at <N:WxH>", output);
    }

    /// <summary>Every refusal of the parser and of the rules on what goes together, with the reason a player reads.</summary>
    [Theory]
    [InlineData("--frames needs a positive whole number, not 'zero'.", "--frames", "zero")]
    [InlineData("--frames needs a value.", "--frames")]
    [InlineData("Unknown option '--bogus'.", "--bogus")]
    [InlineData("--seed needs a whole number of 0 or more, not '-1'.", "--seed", "-1")]
    [InlineData("--seed needs a whole number of 0 or more, not 'soon'.", "--seed", "soon")]
    [InlineData("--size takes WIDTHxHEIGHT, each 100 to 16384 pixels, for example 540x960.", "--size", "99x960")]
    [InlineData("--resize-at takes FRAME:WIDTHxHEIGHT, each side 100 to 16384 pixels, for example 10:900x600.", "--resize-at", "0:900x600")]
    [InlineData("--soak needs a number of minutes, more than 0 and at most a week, not '0'.", "--soak", "0")]
    [InlineData("--show-advert takes one of interstitial, rewarded, banner, native, not 'popup'.", "--show-advert", "popup", "--frames", "9")]
    [InlineData("--data-dir needs a folder name, not an empty one.", "--data-dir", " ")]
    [InlineData("--level needs a value, not the option '--headless'.", "--level", "--headless", "--frames", "5")]
    [InlineData("--data-dir needs a value, not the option '--seed'.", "--data-dir", "--seed", "3")]
    [InlineData("--frames is given twice; give each option once.", "--headless", "--frames", "5", "--frames", "9")]
    [InlineData("--channel is given twice; give each option once.", "--channel", "vivo", "--channel", "oppo")]
    [InlineData("--headless is given twice; give each option once.", "--headless", "--headless")]
    [InlineData("--screenshot needs --frames N to know when to take the picture.", "--screenshot", "x.png")]
    [InlineData("--screenshot draws the window, so it cannot be combined with --headless.", "--screenshot", "x.png", "--frames", "3", "--headless")]
    [InlineData("--show-window needs --frames N to know when to open the window.", "--show-window", "SettingWindow")]
    [InlineData("--solve and --solve-all solve one level or all of them; give one.", "--solve", "Level-3", "--solve-all")]
    [InlineData("--write-solution writes what --solve or --solve-all finds; add one.", "--write-solution")]
    [InlineData("the solver runs by itself; leave out --play, --screenshot, --scene and --level.", "--solve", "Level-3", "--level", "Level-4")]
    [InlineData("--edit-script edits a level; name it with --edit LEVEL.", "--edit", "--edit-script", "ops.json")]
    [InlineData("--edit without a window needs --edit-script FILE to know what to change.", "--edit", "Level-3", "--headless")]
    [InlineData("--count, --tries and --out say what the generator keeps; add --generate RECIPE.", "--count", "3")]
    [InlineData("--play runs without a window (add --headless), or in a recorded window run with --screenshot.", "--play", "x.json")]
    [InlineData("--next goes with --play.", "--next")]
    [InlineData("--play takes its level from the script; leave out --scene and --level.", "--play", "x.json", "--headless", "--scene", "Main")]
    public void Each_refusal_names_its_reason(string message, params string[] args)
    {
        // Assert.Throws accepts this exact type only, so a subclass such as ArgumentNullException
        // fails the row.
        var refused = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        // The whole text is compared, so rewording a refusal means changing its row too. Giving
        // the exception a parameter name would also break it, since .NET then appends that name to
        // Message.
        Assert.Equal(message, refused.Message);
    }

    [Fact]
    public void The_values_reach_the_options_they_belong_to()
    {
        // The numbers within a value all differ, so a swap shows: 1600x900 must give width 1600
        // and height 900, and 10:900x600 must give frame 10, then 900 by 600.
        var options = HostOptions.Parse(["--edit", "Level-3", "--select", "Level/Pins/Gate", "--size", "1600x900", "--seed", "7", "--resize-at", "10:900x600"]);

        Assert.Equal((true, "Level-3", "Level/Pins/Gate"), (options.Editing, options.Edit, options.EditSelect));
        Assert.Equal((1600, 900, true), (options.Width, options.Height, options.SizeGiven));
        Assert.Equal(7ul, options.Seed);
        Assert.Equal((10, 900, 600), options.ResizeAt);
        // Help is signalled by an exception of its own type, so a caller can tell it from a
        // refusal.
        Assert.Throws<HelpRequestedException>(() => HostOptions.Parse(["--help"]));
    }

    [Fact]
    public void An_unknown_start_level_is_refused_by_name()
    {
        // The level name is well formed and is refused only by the started game. Should that
        // refusal break, the five-frame limit still ends the run.
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--level", "Level-9999", "--data-dir", _data);
        Assert.Equal(2, code);
        Assert.Contains("There is no level 'Level-9999'", output);
    }

    [Fact]
    public void A_start_level_that_is_a_scene_but_not_a_level_is_refused_by_name()
    {
        // Main exists as a scene, so this reaches a different refusal from the one for an unknown
        // name, and the message has to say which it was.
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--level", "Main", "--data-dir", _data);
        Assert.Equal(2, code);
        Assert.Contains("'Main' is not a level", output);
    }

    [Fact]
    public void A_start_scene_given_as_a_path_is_refused_without_the_usage_text()
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--scene", "../scenes/Main", "--data-dir", _data);
        Assert.Equal(2, code);
        Assert.Contains("is not a scene name", output);
        // A malformed number earns the help text, but here the options were used correctly and
        // only the name is wrong, so the reason must stand alone.
        Assert.DoesNotContain("Usage", output);
    }

    [Fact]
    public void An_unknown_start_scene_is_a_clear_failure()
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--scene", "Atlantis", "--data-dir", _data);
        Assert.Equal(2, code);
        // Only the name is checked, which leaves the wording of this failure free to change.
        Assert.Contains("Atlantis", output);
    }
}
