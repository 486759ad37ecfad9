/*
 * Runs small JSON play scripts against fixture scenes and checks the exit code, the printed JSON
 * lines and the messages for scripts that are refused. The Play helper parses the text, lets a
 * PlayRunner step the test's world until an outcome or the timeout, and splits the collected
 * output into lines. The last line is the result and the lines before it are game events. Bad
 * scripts are tested in two groups: those the parser rejects by itself, and those that name a
 * level or object that cannot be used.
 */
using System.Text.Json;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

public class PlayRunnerTests : IDisposable
{
    readonly GameTestWorld _game = new();
    /// <summary>
    /// Collects the output of the whole test and is not emptied between runs, so a second Play in
    /// one test would also return the first one's lines.
    /// </summary>
    readonly StringWriter _output = new();

    public void Dispose() => _game.Dispose();

    static string LevelFile => Path.Combine(GameTestWorld.FixtureContent, "scenes", "Play-Buttons.json");

    (int Code, string[] Lines) Play(string json)
    {
        // The content folder is passed along so that relative paths such as
        // scenes/Play-Buttons.json are looked up among the fixtures.
        var script = PlayScript.Parse(json, "test.json", GameTestWorld.FixtureContent);
        int code = new PlayRunner(_game.World, script, _output).Run();
        return (code, _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The result line's outcome and time, read as the JSON it is.</summary>
    static (string Result, double T) Result(string line)
    {
        // Reads the numbers through a JSON parser, so the tests can compare the time against a
        // range and don't depend on how it is formatted.
        using var json = JsonDocument.Parse(line);
        return (json.RootElement.GetProperty("result").GetString()!, json.RootElement.GetProperty("t").GetDouble());
    }

    [Fact]
    public void Tapping_the_goal_by_name_clears_the_level_and_prints_each_event_then_the_result()
    {
        var (code, lines) = Play("""{"level": "scenes/Play-Buttons.json", "expect": "clear", "timeout": 5, "actions": [{"at": 0.5, "tap": "Goal"}]}""");

        Assert.Equal(0, code);
        Assert.Equal("""{"t": 0, "event": "LevelLoaded"}""", lines[0]);
        // The time advances in whole frames, so the event may come slightly after 0.5; the pattern
        // allows further digits.
        Assert.Matches("""^\{"t": 0\.5\d*, "event": "GameClear"\}$""", lines[1]);
        Assert.Matches("""^\{"result": "clear", "t": 0\.5\d*\}$""", lines[^1]);
        // Two events and one result: nothing else may be printed.
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void Tapping_a_point_on_the_trap_fails_and_a_wrong_result_exits_with_1()
    {
        // The point is given as coordinates instead of a name. The level ends in fail while clear
        // was expected, and that mismatch is what turns the exit code into 1.
        var (code, lines) = Play("""{"level": "scenes/Play-Buttons.json", "expect": "clear", "actions": [{"at": 0.2, "tap": [-5, -5]}]}""");
        Assert.Equal(1, code);
        Assert.StartsWith("""{"result": "fail", """, lines[^1]);
    }

    [Fact]
    public void A_swipe_that_ends_on_the_goal_clears_after_its_duration()
    {
        var (code, lines) = Play("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 0.1, "swipe": {"from": [0, 0], "to": [5, 5], "duration": 0.5}}]}""");
        Assert.Equal(0, code);
        var (result, t) = Result(lines[^1]);
        Assert.Equal("clear", result);
        // The swipe starts at 0.1 and lasts 0.5, so it ends on the goal at 0.6; the extra 0.1
        // leaves room for frame steps.
        Assert.InRange(t, 0.6, 0.7);
    }

    [Fact]
    public void A_drag_carries_an_object_to_the_target_holds_it_and_lets_go_there()
    {
        // With three dollar signs only triple braces interpolate, leaving the JSON braces as plain
        // text. Backslashes in the absolute path are doubled to keep the JSON valid on Windows.
        var (_, lines) = Play($$$"""{"level": "{{{LevelFile.Replace("\\", "\\\\")}}}", "expect": "clear", "actions": [{"at": 0.1, "drag": {"object": "Handle", "to": [5, 5], "hold": 0.4}}]}""");
        var (result, t) = Result(lines[^1]);
        Assert.Equal("clear", result);
        // The level clears on letting go, not on arrival: start 0.1, plus the travel time, plus
        // the 0.4 hold, with 0.1 of slack for frame steps.
        Assert.InRange(t, 0.1 + PlayPointer.DragMoveSeconds + 0.4, 0.1 + PlayPointer.DragMoveSeconds + 0.5);
    }

    [Fact]
    public void Without_an_outcome_the_play_times_out_at_the_timeout()
    {
        var (code, lines) = Play("""{"level": "scenes/Play-Buttons.json", "timeout": 1}""");
        // The script expects nothing, so running out of time still exits with 0.
        Assert.Equal(0, code);
        Assert.Equal("""{"result": "timeout", "t": 1}""", lines[^1]);
        // The current level is named after the scene file without its folder and extension.
        Assert.Equal("Play-Buttons", Data.GetCurrentLevel());
    }

    /// <summary>
    /// The messages give the path to the faulty value, with list positions counted from 0, as in
    /// $.actions[0].at. A seed must be a JSON number: 1.5 and the string "7" are both refused. A
    /// key must be given by name, so "32" fails just as "Banana" does.
    /// </summary>
    [Theory]
    [InlineData("""{"timeout": 3}""", "$ needs \"level\"")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "speed": 2}""", "$.speed is not a known key")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "expect": "win"}""", "$.expect must be \"clear\" or \"fail\"")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "timeout": 0}""", "$.timeout must be more than 0")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": -1, "tap": "Goal"}]}""", "$.actions[0].at must not be negative")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 1, "tap": "Goal", "swipe": {}}]}""", "$.actions[0] needs exactly one of")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 1, "tap": [1]}]}""", "$.actions[0].tap must be a point [x, y]")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 1, "swipe": {"from": [0, 0]}}]}""", "$.actions[0].swipe needs \"to\"")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "seed": -1}""", "$.seed must be a whole number of 0 or more")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "seed": 1.5}""", "$.seed must be a whole number of 0 or more")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "seed": "7"}""", "$.seed must be a whole number of 0 or more")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 1, "key": "Banana"}]}""", "$.actions[0].key 'Banana' is not a key")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 1, "key": "32"}]}""", "$.actions[0].key '32' is not a key")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 1, "key": {"name": "Tab", "hold": -1}}]}""", "$.actions[0].key.hold must not be negative")]
    [InlineData("""{"level": """, "not valid JSON")]
    public void A_bad_script_is_refused_with_the_place_of_the_problem(string json, string message)
    {
        // Only parsing happens here, with no world or content folder involved. The file name
        // passed in must appear in the message along with the problem.
        var error = Assert.Throws<PlayScriptException>(() => PlayScript.Parse(json, "bad.json"));
        Assert.Contains("bad.json", error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// These scripts are well-formed JSON with known keys, so the refusal depends on the content
    /// and the world. The whole Play helper runs because the exception may come from parsing or
    /// from the run.
    /// </summary>
    [Theory]
    [InlineData("""{"level": "Atlantis"}""", "There is no level 'Atlantis'")]
    [InlineData("""{"level": "Main"}""", "'Main' is not a level")]
    [InlineData("""{"level": "scenes/Main.json"}""", "is named like the game's scene 'Main'")]
    [InlineData("""{"level": "missing/Level-9.json"}""", "does not exist")]
    [InlineData("""{"level": "scenes/Play-Buttons.json", "actions": [{"at": 0.2, "tap": "Ghost"}]}""", "no active object has that name")]
    [InlineData("""{"level": "scenes/Level-NoRoot.json"}""", "Level 'Level-NoRoot' cannot be played: its scene has no root object named \"Level\"")]
    [InlineData("""{"level": "scenes/Level-Broken.json"}""", "Level 'Level-Broken' cannot be played")]
    public void A_script_that_names_what_is_not_there_is_refused(string json, string message)
    {
        var error = Assert.Throws<PlayScriptException>(() => Play(json));
        Assert.Contains(message, error.Message);
    }
}
