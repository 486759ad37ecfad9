using System.Text.Json;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>
/// Every level of the shipped database, played headless as the game plays it: its script in
/// content/solutions clears it, and leaving it alone until the script's timeout does not (played in LevelScriptPlays).
/// </summary>
public class LevelPlaythroughTests
{
    static string Content => GameTestWorld.RepositoryContent;

    public static TheoryData<string> DatabaseLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelNames()) data.Add(name);
        return data;
    }

    internal static List<string> LevelNames()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "resources", "Settings", "LevelDatabase.json")));
        return [.. doc.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!)];
    }

    internal static PlayScript Solution(string level) => PlayScript.Load(Path.Combine(Content, "solutions", level + ".json"));

    internal static (string Result, IReadOnlyList<string> Errors, string Log) Play(PlayScript script)
    {
        using var game = new GameTestWorld(contentRoot: Content);
        var output = new StringWriter();
        new PlayRunner(game.World, script, output).Run();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var result = JsonDocument.Parse(lines[^1]);
        return (result.RootElement.GetProperty("result").GetString()!, [.. game.Errors], output.ToString());
    }

    [Fact]
    public void The_database_lists_at_least_twelve_distinct_levels_each_with_a_scene_and_a_solution()
    {
        var names = LevelNames();

        Assert.True(names.Count >= 12, $"only {names.Count} levels are listed");
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            Assert.True(File.Exists(Path.Combine(Content, "scenes", name + ".json")), $"{name} has no scene file");
            Assert.Equal(name, Solution(name).Level);
        }
    }

    /// <summary>The levels whose order of moves matters, played in the wrong order (or with the bait pulled), the pins
    /// named as the level names them: the pulls made before the loss land, and the goal falls into the bear trap of
    /// the pit the right order bridges.</summary>
    [Theory]
    [InlineData("Level-36", """[{"at": 1, "tap": "FloorPin"}, {"at": 2, "tap": "GoalPin"}, {"at": 4, "tap": "GatePin"}]""", 2)]
    [InlineData("Level-42", """[{"at": 1, "tap": "TrapDoor"}, {"at": 2, "tap": "GoalPin"}, {"at": 4, "tap": "HeroPin"}]""", 2)]
    [InlineData("Level-7", """[{"at": 1, "tap": "GoalPin"}, {"at": 3, "drag": {"object": "Bar", "to": [0, 3.3], "hold": 1.2}}]""", 1)]
    public void The_wrong_order_of_moves_drops_the_goal_into_the_pit_trap(string level, string actions, int pulls)
    {
        var wrong = PlayScript.Parse($$"""{"level": "{{level}}", "timeout": 20, "actions": {{actions}}}""", "wrong-order.json");

        var (result, _, log) = Play(wrong);

        Assert.Equal(pulls, log.Split('\n').Count(line => line.Contains("\"PinPulled\"")));
        Assert.True(result == "fail", $"{level} ended with '{result}' after the wrong order:\n{log}");
    }

    /// <summary>Level-28's first move: the goal's rope, cut at once, so she waits beyond the flame.</summary>
    const string CutGoalDown = """[{"at": 0.5, "swipe": {"from": [4.958, 14.079], "to": [10.934, 13.541], "duration": 0.2}}, """;

    /// <summary>Levels whose lesson lies in when a move is made, played at the moments a player would pick: the
    /// quick wrong order stays a loss (Level-26: the gate, then the bomb's pin at once, before the bomb can reach
    /// the trap), and the flame is passed by pulling the gate as it goes out, never while it burns (Level-28, once the goal
    /// is cut down beyond it).</summary>
    [Theory]
    [InlineData("Level-26", """[{"at": 1, "tap": "GatePin"}, {"at": 1.1, "tap": "BombPin"}]""", "fail")]
    [InlineData("Level-26", """[{"at": 1, "tap": "GatePin"}, {"at": 1.6, "tap": "BombPin"}]""", "fail")]
    [InlineData("Level-26", """[{"at": 1, "tap": "BombPin"}, {"at": 3, "tap": "GatePin"}]""", "clear")]
    [InlineData("Level-28", CutGoalDown + """{"at": 0.8, "tap": "GatePin"}]""", "fail")]
    [InlineData("Level-28", CutGoalDown + """{"at": 2.2, "tap": "GatePin"}]""", "fail")]
    [InlineData("Level-28", CutGoalDown + """{"at": 3.6, "tap": "GatePin"}]""", "clear")]
    [InlineData("Level-28", CutGoalDown + """{"at": 4.2, "tap": "GatePin"}]""", "clear")]
    [InlineData("Level-28", CutGoalDown + """{"at": 6.2, "tap": "GatePin"}]""", "fail")]
    public void A_timed_level_rewards_the_moment_its_lesson_names(string level, string actions, string expected)
    {
        var timed = PlayScript.Parse($$"""{"level": "{{level}}", "timeout": 20, "actions": {{actions}}}""", "timed.json");

        var (result, _, log) = Play(timed);

        Assert.True(result == expected, $"{level} ended with '{result}' after {actions}:\n{log}");
    }

    /// <summary>Templates of the pieces that can kill: a level with one of them can be lost by a wrong move.</summary>
    static readonly string[] s_hazardTemplates = ["Bomb", "SpikeBall", "BearTrap", "Cannon", "ArrowLauncher", "Flamethrower"];

    [Fact]
    public void Every_level_with_a_hazard_keeps_a_script_that_loses_it()
    {
        foreach (var level in LevelNames())
        {
            var scene = File.ReadAllText(Path.Combine(Content, "scenes", level + ".json"));
            if (!s_hazardTemplates.Any(t => scene.Contains($"\"template\": \"{t}\"", StringComparison.Ordinal))) continue;
            Assert.True(File.Exists(Path.Combine(Content, "solutions", level + ".fail.json")), $"{level} has a hazard but no {level}.fail.json");
        }
    }
}
