/*
 * Drives the level editor from the command line with JSON scripts of operations and checks what it
 * leaves on disk. Write puts the scripts into a temporary folder, GameProcess.Run starts the game
 * on them, and the saved level is then either compared as text or played with a known solution.
 * Exit codes carry the verdict: 0 for a finished edit or a cleared level, 1 for a lost level, 2
 * for a refusal.
 */
using System.Text.Json.Nodes;

namespace Rescue.Desktop.Tests.Editing;

public class EditCommandTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pinrescue-edit-cli").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Replaces a file of the same name, so a test that edits twice reuses ops.json and play.json;
    /// the runs must follow one another.
    /// </summary>
    string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Edits Level-35 by the script's operations, saves it beside the test, and plays its clearing script on the saved level.</summary>
    (int Code, string Output) EditThenPlayTheClearingScript(string operations, params string[] headless)
    {
        // The operations are pasted in front of a comma and the save, so the caller passes at
        // least one and no trailing comma.
        var saved = Path.Combine(_dir, "Level-35-edited.json");
        var script = Write("ops.json", $$"""{"ops": [{{operations}}, {"save": "{{saved}}"}]}""");
        var (code, output) = GameProcess.Run(["--edit", "Level-35", "--edit-script", script, .. headless]);
        Assert.True(code == 0, output);
        Assert.Contains($"saved {saved}", output);

        // The stored solution names its own level; pointing it at the saved file replays the same
        // moves on the edited one. The result is returned unchecked because a loss is what one
        // caller wants.
        var play = JsonNode.Parse(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "solutions", "Level-35.json")))!;
        play["level"] = saved;
        return GameProcess.Run("--headless", "--play", Write("play.json", play.ToJsonString()));
    }

    [Fact]
    public void Deleting_the_bomb_that_silences_the_cannon_makes_the_clearing_script_lose_and_undoing_it_clears_again()
    {
        var (lost, lostOutput) = EditThenPlayTheClearingScript("""{"delete": "Level/CannonBomb"}""", "--headless");
        Assert.True(lost == 1, lostOutput);
        Assert.Contains("""{"result": "fail""", lostOutput);

        // The undo takes back the delete before the save, so the bomb must be in the file again.
        // An undo that did nothing would lose as above.
        var (cleared, clearedOutput) = EditThenPlayTheClearingScript("""{"delete": "Level/CannonBomb"}, {"undo": 1}""");
        Assert.True(cleared == 0, clearedOutput);
        Assert.Contains("""{"result": "clear""", clearedOutput);
    }

    [Fact]
    public void The_operations_of_the_example_script_are_applied_and_saved_in_the_levels_form()
    {
        // Undo and redo cancel out, leaving TrapBomb deleted in the saved file.
        var saved = Path.Combine(_dir, "Level-200.json");
        var script = Write("ops.json", $$"""
            {"ops": [{"place": "Bomb", "at": [-5, 4.2], "name": "Bomb2"},
                     {"move": "Level/Pins/GatePin", "to": [3, 1]},
                     {"turn": "Level/Pins/GatePin", "to": 90},
                     {"scale": "Level/Geometry/LedgeLeft", "to": [7, 1.6]},
                     {"set": "Level/Pins/GatePin", "component": "PinController", "field": "_isObstacle", "value": false},
                     {"delete": "Level/TrapBomb"},
                     {"undo": 1}, {"redo": 1},
                     {"save": "{{saved}}"}]}
            """);

        var (code, output) = GameProcess.Run("--edit", "Level-35", "--edit-script", script, "--headless");

        Assert.True(code == 0, output);
        var text = File.ReadAllText(saved);
        // Whole entries are compared, so key order and spacing count as well. The saved y is 3
        // less than the one in the script: 1 becomes -2 here, and 4.2 becomes 1.2 for Bomb2. The
        // turn sets only the third angle.
        Assert.Contains("""{"name": "GatePin", "template": "Pin", "position": [3, -2, 0], "rotation": [0, 180, 90], "components": [{"type": "PinController", "_isObstacle": false}]}""", text);
        Assert.Contains("""{"name": "LedgeLeft", "template": "Platform", "position": [-9.8, -2.8, 4.5], "scale": [7, 1.6, 6]}""", text);
        Assert.Contains("""{"name": "Bomb2", "template": "Bomb", "position": [-5, 1.2, 0]}""", text);
        // The closing quote ends the name, so a longer name that merely starts with TrapBomb would
        // not match.
        Assert.DoesNotContain("TrapBomb\"", text);
    }

    [Theory]
    [InlineData("""{"delete": "Level/Nowhere"}""", "$.ops[1] (delete): there is no object at 'Level/Nowhere'")]
    [InlineData("""{"spin": "Level/Cannon"}""", "$.ops[1] (spin): 'spin' is no operation")]
    [InlineData("""{"move": "Level/Cannon", "to": [1]}""", "$.ops[1] (move): \"to\" must be [x, y]")]
    [InlineData("""{"move": "Level/Cannon", "to": [1, 2], "speed": 3}""", "$.ops[1] (move): \"speed\" does not belong to this operation")]
    [InlineData("""{"redo": 1}""", "$.ops[1] (redo): there is nothing to redo")]
    public void A_script_with_a_bad_operation_exits_with_2_names_it_and_writes_nothing(string bad, string message)
    {
        // The bad operation sits between two saves, at index 1 counting from zero. The first save
        // is valid and comes earlier, yet the file must not exist: one bad operation keeps the
        // whole script from writing.
        var saved = Path.Combine(_dir, "never.json");
        var script = Write("ops.json", $$"""{"ops": [{"save": "{{saved}}"}, {{bad}}, {"save": "{{saved}}"}]}""");

        var (code, output) = GameProcess.Run("--edit", "Level-35", "--edit-script", script, "--headless");

        Assert.Equal(2, code);
        Assert.Contains(message, output);
        Assert.False(File.Exists(saved));
    }

    [Theory]
    [InlineData("--edit-script edits a level", "--edit-script", "ops.json")]
    [InlineData("--edit without a window needs --edit-script", "--edit", "Level-35", "--headless")]
    [InlineData("There is no scene 'Nowhere-7'", "--edit", "Nowhere-7", "--edit-script", "OPS")]
    public void An_edit_that_cannot_start_exits_with_2_and_says_why(string message, params string[] args)
    {
        // Attribute arguments must be constants, so a row writes OPS where this run's script path
        // belongs. The script is valid but empty, which leaves the scene name as the only thing to
        // refuse.
        var ops = Write("ops.json", """{"ops": []}""");
        var (code, output) = GameProcess.Run([.. args.Select(a => a == "OPS" ? ops : a)]);

        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }
}
