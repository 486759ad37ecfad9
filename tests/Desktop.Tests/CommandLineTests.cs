namespace Rescue.Desktop.Tests;

public class CommandLineTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-cli").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Headless_frames_run_the_loop_and_exit_cleanly_with_a_log_in_the_data_dir()
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "120", "--data-dir", _data);
        Assert.True(code == 0, output);
        Assert.Contains("starting in scene", File.ReadAllText(Path.Combine(_data, "log.txt")));
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--bogus")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "soon")]
    public void Bad_arguments_exit_with_2_and_say_why(params string[] args)
    {
        var (code, output) = GameProcess.Run([.. args, "--data-dir", _data]);
        Assert.Equal(2, code);
        Assert.Contains("Usage", output);
    }

    [Theory]
    [InlineData("--level needs a value, not the option '--headless'.", "--level", "--headless", "--frames", "5")]
    [InlineData("--data-dir needs a value, not the option '--seed'.", "--data-dir", "--seed", "3")]
    [InlineData("--frames is given twice; give each option once.", "--headless", "--frames", "5", "--frames", "9")]
    [InlineData("--channel is given twice; give each option once.", "--channel", "vivo", "--channel", "oppo")]
    [InlineData("--headless is given twice; give each option once.", "--headless", "--headless")]
    public void An_option_without_its_value_or_given_twice_is_refused_by_name(string message, params string[] args)
    {
        var refused = Assert.Throws<ArgumentException>(() => Rescue.Desktop.Hosting.HostOptions.Parse(args));
        Assert.Equal(message, refused.Message);
    }

    [Fact]
    public void An_unknown_start_level_is_refused_by_name()
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--level", "Level-9999", "--data-dir", _data);
        Assert.Equal(2, code);
        Assert.Contains("There is no level 'Level-9999'", output);
    }

    [Fact]
    public void A_start_level_that_is_a_scene_but_not_a_level_is_refused_by_name()
    {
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
        Assert.DoesNotContain("Usage", output);
    }

    [Fact]
    public void An_unknown_start_scene_is_a_clear_failure()
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--scene", "Atlantis", "--data-dir", _data);
        Assert.Equal(2, code);
        Assert.Contains("Atlantis", output);
    }
}
