namespace Rescue.Desktop.Tests;

public class PlayCommandTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pinrescue-play-cli").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData(""", "expect": "clear" """, 1)]
    [InlineData(""", "expect": "fail" """, 1)]
    public void A_played_script_prints_its_events_and_result_and_exits_by_the_expected_result(string expect, int exitCode)
    {
        Write("Quiet.json", """{"objects": [{"name": "Level", "components": [{"type": "LevelManager"}]}]}""");
        var script = Write("quiet-play.json", $$"""{"level": "Quiet.json", "timeout": 0.5{{expect}}, "actions": [{"at": 0.1, "tap": [0, 0]}]}""");

        var (code, output) = GameProcess.Run("--headless", "--play", script);

        Assert.True(code == exitCode, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("""{"t": 0, "event": "LevelLoaded"}""", lines[0]);
        Assert.Equal("""{"result": "timeout", "t": 0.5}""", lines[^1]);
    }

    [Theory]
    [InlineData("""{"level": "Quiet.json", "actions": [{"at": "soon", "tap": [0, 0]}]}""", "$.actions[0].at must be a number")]
    [InlineData("""{"level": "Nowhere-7"}""", "There is no level 'Nowhere-7'")]
    public void A_bad_script_exits_with_2_and_names_the_problem(string json, string message)
    {
        var script = Write("bad-play.json", json);
        var (code, output) = GameProcess.Run("--headless", "--play", script);
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }

    [Fact]
    public void Play_needs_the_headless_switch()
    {
        var (code, output) = GameProcess.Run("--play", Write("any.json", "{}"));
        Assert.Equal(2, code);
        Assert.Contains("--headless", output);
    }
}
