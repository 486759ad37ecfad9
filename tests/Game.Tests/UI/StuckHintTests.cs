using System.Text.Json.Nodes;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The restart hint for a level that can no longer be won, on a shipped level played by script.</summary>
public class StuckHintTests
{
    static LevelStuckHint PlayAndLook(string actions, float timeout, string level = "Level-1")
    {
        using var game = new GameTestWorld(contentRoot: GameTestWorld.RepositoryContent);
        var script = PlayScript.Parse($$"""{"level": "{{level}}", "timeout": {{timeout}}, "actions": {{actions}}}""", "stuck.json");
        new PlayRunner(game.World, script, new StringWriter()).Run();
        return game.World.FindFirst<LevelStuckHint>()!;
    }

    /// <summary>One move of a level's clearing script, as a play's actions.</summary>
    static string MoveOfSolution(string level, int index)
    {
        var solution = JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestWorld.RepositoryContent, "solutions", level + ".json")))!;
        var move = solution["actions"]![index]!.DeepClone();
        move["at"] = 1;
        return new JsonArray(move).ToJsonString();
    }

    [Fact]
    public void Halfway_through_the_solution_the_hint_points_at_the_hint_button_and_not_at_restarting()
    {
        // The clearing script's first move alone: the hero waits for the next one, and the level can still be cleared.
        var hint = PlayAndLook(MoveOfSolution("Level-26", 0), 12f, "Level-26");

        Assert.True(hint.IsShown);
        Assert.True(hint.PointsAtHint);
        Assert.True(hint.Transform.Find("StuckHint/HintText")!.SceneObject.Active);
        Assert.False(hint.Transform.Find("StuckHint/RestartText")!.SceneObject.Active);
    }

    [Fact]
    public void A_pin_pulled_outside_the_solution_points_at_restarting_even_once_it_has_flown_away()
    {
        // The wrong pin drops the spike ball into the hero's way; the pin is gone by the time the level
        // stands still, and the solution's one move (the gate) would now walk him into the ball.
        var hint = PlayAndLook("""[{"at": 1, "tap": "BallPin"}]""", 9f, "Introduction-7");

        Assert.True(hint.IsShown);
        Assert.False(hint.PointsAtHint);
        Assert.True(hint.Transform.Find("StuckHint/RestartText")!.SceneObject.Active);
    }

    [Fact]
    public void A_first_pull_of_the_solutions_second_pin_still_points_at_the_hint()
    {
        // Either of the two doors may be opened first; the hint then shows the other one.
        var hint = PlayAndLook("""[{"at": 1, "tap": "PinB"}]""", 8f, "Introduction-2");

        Assert.True(hint.IsShown);
        Assert.True(hint.PointsAtHint);
    }

    [Theory]
    [InlineData("[]", 8f)]
    [InlineData("""[{"at": 1, "swipe": {"from": [1.5, -12.5], "to": [1.5, -4.5]}}]""", 3.5f)]
    public void No_hint_before_the_first_move_nor_while_the_level_is_still_moving(string actions, float timeout) =>
        Assert.False(PlayAndLook(actions, timeout).IsShown);
}
