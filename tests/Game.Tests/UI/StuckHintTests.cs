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

    [Fact]
    public void After_a_wrong_order_of_moves_the_restart_button_pulses_once_everything_stands_still()
    {
        var hint = PlayAndLook("""[{"at": 1, "swipe": {"from": [0, -10.55], "to": [8, -10.55]}}, {"at": 2, "swipe": {"from": [0, 2.5], "to": [8, 2.5]}}, {"at": 4, "swipe": {"from": [-5.5, -1], "to": [-5.5, -8]}}]""", 16f);

        Assert.True(hint.IsShown);
        Assert.True(hint.Transform.Find("StuckHint")!.SceneObject.Active);
        Assert.False(hint.PointsAtHint);
        Assert.True(hint.Transform.Find("StuckHint/RestartText")!.SceneObject.Active);
    }

    [Fact]
    public void Halfway_through_the_solution_the_hint_points_at_the_hint_button_and_not_at_restarting()
    {
        // The clearing script's first move alone: the hero waits for the next one, and the level can still be cleared.
        var solution = JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestWorld.RepositoryContent, "solutions", "Level-26.json")))!;
        var first = new JsonArray(solution["actions"]![0]!.DeepClone()).ToJsonString();

        var hint = PlayAndLook(first, 12f, "Level-26");

        Assert.True(hint.IsShown);
        Assert.True(hint.PointsAtHint);
        Assert.True(hint.Transform.Find("StuckHint/HintText")!.SceneObject.Active);
        Assert.False(hint.Transform.Find("StuckHint/RestartText")!.SceneObject.Active);
    }

    [Theory]
    [InlineData("[]", 8f)]
    [InlineData("""[{"at": 1, "swipe": {"from": [0, -10.55], "to": [8, -10.55]}}]""", 3.5f)]
    public void No_hint_before_the_first_move_nor_while_the_level_is_still_moving(string actions, float timeout) =>
        Assert.False(PlayAndLook(actions, timeout).IsShown);
}
