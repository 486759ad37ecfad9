/*
 * Runs the built game as a separate process with --play and checks its exit code, its printed
 * events and its log. Each test writes its scripts and small levels into its own temporary
 * directory, where a script finds a level file by its bare name. Exit code 0 means the result was
 * acceptable, 1 that it differed from the expected one, and 2 that the script, its content or the
 * command line was refused.
 */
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
        // The expect text is spliced in straight after the timeout, so each case has to bring its
        // own leading comma. With nothing expected, a timeout still exits with 0.
        var script = Write("quiet-play.json", $$"""{"level": "Quiet.json", "timeout": 0.5{{expect}}, "actions": [{"at": 0.1, "tap": [0, 0]}]}""");

        var (code, output) = GameProcess.Run("--headless", "--play", script);

        Assert.True(code == exitCode, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("""{"t": 0, "event": "LevelLoaded"}""", lines[0]);
        // Run appends standard error after standard output, so the result is the last line only if
        // nothing went to standard error.
        Assert.Equal("""{"result": "timeout", "t": 0.5}""", lines[^1]);
    }

    /// <summary>
    /// The two large timeouts fail differently: 1e8 is a valid number above the limit, while 1e39
    /// is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"level": "Quiet.json", "actions": [{"at": "soon", "tap": [0, 0]}]}""", "$.actions[0].at must be a number")]
    [InlineData("""{"level": "Nowhere-7"}""", "There is no level 'Nowhere-7'")]
    [InlineData("""{"level": "Quiet.json", "timeout": 1e8}""", "$.timeout must be at most 86400 seconds")]
    [InlineData("""{"level": "Quiet.json", "timeout": 1e39}""", "$.timeout must be a number of seconds")]
    [InlineData("""{"level": "fifo.json"}""", "fifo.json: $: cannot be read: it is not a regular file")]
    public void A_bad_script_exits_with_2_and_names_the_problem(string json, string message)
    {
        Write("Quiet.json", """{"objects": [{"name": "Level", "components": [{"type": "LevelManager"}]}]}""");
        MakeFifo(Path.Combine(_dir, "fifo.json"));
        var script = Write("bad-play.json", json);
        var (code, output) = GameProcess.Run("--headless", "--play", script);
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }

    [Fact]
    public void A_play_script_that_is_a_pipe_is_refused_instead_of_waiting_for_a_writer()
    {
        var fifo = Path.Combine(_dir, "script-fifo.json");
        // Opening a pipe for reading blocks until someone opens it for writing. A game that tried
        // would hang until Run kills it after two minutes and throws.
        MakeFifo(fifo);
        var (code, output) = GameProcess.Run("--headless", "--play", fifo);
        Assert.Equal(2, code);
        Assert.Contains("not a regular file", output);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Loading")]
    public void A_broken_main_or_loading_scene_is_named_when_the_level_never_loads(string scene)
    {
        // Works on a full copy, because the content root is the repository's own and one of its
        // scenes is about to be overwritten.
        var content = Path.Combine(_dir, "content");
        foreach (var source in Directory.EnumerateFiles(GameProcess.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(GameProcess.ContentRoot, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        // The name is a number where text is required, so the JSON parses but the scene does not
        // load.
        File.WriteAllText(Path.Combine(content, "scenes", $"{scene}.json"), "{\"objects\": [{\"name\": 5}]}");
        var script = Write("level-3.json", """{"level": "Level-3", "timeout": 1}""");

        // Run already passes --content with the repository's folder, so this later one has to win
        // for the broken copy to be used.
        var (code, output) = GameProcess.Run("--headless", "--play", script, "--content", content);

        Assert.Equal(2, code);
        Assert.Contains($"{scene}.json: $.objects[0].name: expected text", output);
    }

    /// <summary>
    /// Waits for the mkfifo command to exit, so the pipe exists before the game is started.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
    }

    [Fact]
    public void A_play_script_s_seed_seeds_the_run_and_the_log_says_so()
    {
        Write("Quiet.json", """{"objects": [{"name": "Level", "components": [{"type": "LevelManager"}]}]}""");
        var script = Write("seeded-play.json", """{"level": "Quiet.json", "timeout": 0.2, "seed": 424242}""");
        // A data directory of its own gives the log a known place to be read from.
        var data = Path.Combine(_dir, "data");

        var (code, output) = GameProcess.Run("--headless", "--play", script, "--data-dir", data);

        Assert.True(code == 0, output);
        Assert.Contains("Random seed 424242 (the play script)", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void Play_needs_the_headless_switch()
    {
        var (code, output) = GameProcess.Run("--play", Write("any.json", "{}"));
        Assert.Equal(2, code);
        Assert.Contains("--headless", output);
    }
}
