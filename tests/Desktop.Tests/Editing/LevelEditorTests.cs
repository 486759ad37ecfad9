/*
 * Tests the editor's operations on level scenes through the text they produce. Operations are
 * written as JSON, parsed by EditScript and applied to a LevelEditor, whose Text is then mostly
 * compared as an exact string. The tests cover undo and redo, values left out because they match a
 * template, refused edits and saves, and the stability of the written form. A refused edit must
 * leave the text as it was.
 */
using System.Text.Json.Nodes;
using Rescue.Desktop.Designing.Editing;

namespace Rescue.Desktop.Tests.Editing;

public class LevelEditorTests
{
    static LevelEditor Open(string level = "Level-35") => EditSession.Open(GameProcess.ContentRoot, level);

    /// <summary>
    /// Wraps one operation in a script, so that it goes through the script parser, and applies the
    /// single step that comes out. Undo and redo are operations too and take the same way.
    /// </summary>
    static void Apply(LevelEditor editor, string operation) => editor.Apply(EditScript.Parse($$"""{"ops": [{{operation}}]}""")[0].Operation);

    /// <summary>
    /// Each entry must change Level-35, because the test also asserts that the text differs after
    /// the edit; an operation that changes nothing would fail there.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        """{"place": "Bomb", "at": [-5, 4.2], "name": "Bomb2"}""",
        """{"place": "Wall", "at": [0, 0], "under": "Level/Geometry"}""",
        """{"move": "Level/Pins/GatePin", "to": [3, 1]}""",
        """{"turn": "Level/Pins/GatePin", "to": 90}""",
        """{"turn": "Level/Cannon/Barrel", "to": 30}""",
        """{"scale": "Level/Geometry/LedgeLeft", "to": [7, 1.6]}""",
        """{"set": "Level/Pins/GatePin", "component": "PinController", "field": "_isObstacle", "value": false}""",
        """{"set": "Level/Hero/Player", "component": "PlayerController", "field": "_goal", "value": "Level/Goal/GoalBody"}""",
        """{"set": "Level/CannonBomb", "field": "active", "value": false}""",
        """{"delete": "Level/TrapBomb"}""",
        """{"delete": "Level/Decor/Grass[3]"}""",
        """{"duplicate": "Level/Pins/TrapBombPin"}""",
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Undo_returns_the_level_to_exactly_the_text_it_had_and_redo_to_the_edit(string operation)
    {
        var editor = Open();
        var before = editor.Text;

        Apply(editor, operation);
        var edited = editor.Text;
        Assert.NotEqual(before, edited);
        Apply(editor, """{"undo": 1}""");
        Assert.Equal(before, editor.Text);
        Apply(editor, """{"redo": 1}""");
        Assert.Equal(edited, editor.Text);
    }

    [Fact]
    public void A_long_random_run_of_edits_undoes_and_redoes_step_by_step_through_every_text_it_passed()
    {
        var editor = Open();
        // The fixed seed makes each run draw the same numbers, so a failure can be repeated.
        var random = new Random(27);
        // Between steps the last entry of history is the editor's current text and the first is
        // the text as opened; undone holds the texts that redo can return to, the nearest on top.
        var history = new List<string> { editor.Text };
        var undone = new Stack<string>();
        int made = 0;
        for (int step = 0; step < 200; step++)
        {
            var pieces = Movable(editor);
            var path = pieces.Count == 0 ? "" : pieces[random.Next(pieces.Count)];
            // Whole numbers from -40 to 40 are halved, which gives places from -20 to 20 in steps
            // of a half.
            float x = random.Next(-40, 41) / 2f, y = random.Next(-40, 41) / 2f;
            // With no piece left to name, the only choice is to place one. Undo and redo are made
            // only when there is something to undo or redo; otherwise 6 and 7 fall through to the
            // delete, as 8 does.
            string op = (pieces.Count == 0 ? 0 : random.Next(9)) switch
            {
                0 => $$"""{"place": "{{new[] { "Bomb", "Pin", "Coin", "Wall", "SpikeBall" }[random.Next(5)]}}", "at": [{{x}}, {{y}}]}""",
                1 => $$"""{"move": "{{path}}", "to": [{{x}}, {{y}}]}""",
                2 => $$"""{"turn": "{{path}}", "to": {{random.Next(8) * 45}}}""",
                3 => $$"""{"scale": "{{path}}", "to": [{{1 + random.Next(8)}}, {{1 + random.Next(4)}}]}""",
                4 => $$"""{"duplicate": "{{path}}"}""",
                5 => $$"""{"set": "{{path}}", "field": "active", "value": {{(random.Next(2) == 0 ? "true" : "false")}}}""",
                6 when history.Count > 1 => """{"undo": 1}""",
                7 when undone.Count > 0 => """{"redo": 1}""",
                _ => $$"""{"delete": "{{path}}"}""",
            };
            try
            {
                Apply(editor, op);
            }
            catch (EditException)
            {
                // Deleting the goal that the hero names is refused; the level stays as it was.
                Assert.Equal(history[^1], editor.Text);
                continue;
            }
            // The text must be pushed before the next line removes it from history.
            if (op.Contains("\"undo\"")) undone.Push(history[^1]);
            if (op.Contains("\"undo\"")) history.RemoveAt(history.Count - 1);
            else if (op.Contains("\"redo\"")) history.Add(undone.Pop());
            else if (editor.Text != history[^1])
            {
                // Only an edit that changed the text counts as a step: setting active to the value
                // it already has adds no entry and keeps the redo texts. A real change makes the
                // undone texts unreachable.
                history.Add(editor.Text);
                undone.Clear();
                made++;
            }
            Assert.Equal(history[^1], editor.Text);
        }
        Assert.True(made > 60, $"only {made} edits were made");
        // Starts at the entry before the current text and ends at index 0, the text as opened. The
        // undo count must then be zero, so no step was recorded without a change of text.
        for (int i = history.Count - 2; i >= 0; i--)
        {
            Apply(editor, """{"undo": 1}""");
            Assert.Equal(history[i], editor.Text);
        }
        Assert.Equal(0, editor.UndoCount);
    }

    /// <summary>The level's own pieces: the children of the root that are not its groups.</summary>
    static List<string> Movable(LevelEditor editor) =>
        [.. editor.Find("Level").Transform.Children.Where(c => c.Name is not ("Geometry" or "Decor" or "Pins" or "Backdrop"))
            .Select(c => editor.PathOf(c.SceneObject))];

    [Fact]
    public void A_field_set_back_to_the_templates_value_is_left_out_of_the_level()
    {
        var editor = Open();
        Apply(editor, """{"place": "Pin", "at": [0, 0], "name": "NewPin"}""");
        var placed = editor.Text;
        Apply(editor, """{"set": "Level/NewPin", "component": "PinController", "field": "_isObstacle", "value": false}""");
        // The place is given in world units and stored relative to the root, which stands 3 up in
        // this level, so y 0 is written as -3.
        Assert.Contains("""{"name": "NewPin", "template": "Pin", "position": [0, -3, 0], "components": [{"type": "PinController", "_isObstacle": false}]}""", editor.Text);

        Apply(editor, """{"set": "Level/NewPin", "component": "PinController", "field": "_isObstacle", "value": true}""");
        // Neither the template's own value nor a turn to 0 may leave a trace in the entry.
        Apply(editor, """{"turn": "Level/NewPin", "to": 0}""");
        Assert.Equal(placed, editor.Text);
    }

    [Fact]
    public void A_child_that_a_template_brings_is_changed_by_an_entry_that_names_it()
    {
        var editor = EditSession.Open(GameProcess.ContentRoot, "Level-5");
        Apply(editor, """{"place": "Rope", "at": [0, 10], "name": "Rope1"}""");
        var placed = editor.Text;
        Apply(editor, """{"move": "Level/Rope1/Connecter", "to": [3, 4]}""");

        var rope = (JsonObject)JsonNode.Parse(editor.Text)!["objects"]![0]!["children"]!.AsArray().Last()!;
        // The move is given in world units, while the entry holds a place relative to the rope at
        // (0, 10): (3, 4) becomes (3, -6), and the depth 1.3 stays.
        Assert.Equal("""{"name":"Rope1","template":"Rope","position":[0,10,0],"children":[{"name":"Connecter","position":[3,-6,1.3]}]}""", rope.ToJsonString());
        Assert.Equal(4, editor.Find("Level/Rope1/Connecter").Transform.Position.Y, 3);

        // Back where the template has it, the connector needs no entry of its own.
        var template = editor.Find("Level/Rope1").Transform.TransformPoint(new System.Numerics.Vector3(0, -8, 1.3f));
        Apply(editor, $$"""{"move": "Level/Rope1/Connecter", "to": [{{template.X}}, {{template.Y}}]}""");
        Assert.Equal(placed, editor.Text);
    }

    [Theory]
    [InlineData("""{"move": "Level/Pins/Nowhere", "to": [0, 0]}""", "there is no object at 'Level/Pins/Nowhere'")]
    [InlineData("""{"move": "Level/Decor/Grass", "to": [0, 0]}""", "'Level/Decor/Grass' names 5 objects; add its number, 'Grass[0]' to 'Grass[4]'")]
    [InlineData("""{"place": "Dragon", "at": [0, 0]}""", "there is no template 'Dragon'")]
    [InlineData("""{"place": "Bomb", "at": [0, 0], "name": "CannonBomb"}""", "'Level' already has a child named 'CannonBomb'")]
    [InlineData("""{"set": "Level/Cannon", "component": "PinController", "field": "_isObstacle", "value": 1}""", "'Level/Cannon' has no PinController")]
    [InlineData("""{"set": "Level/Pins/GatePin", "component": "PinController", "field": "_speed", "value": 1}""", "PinController has no field '_speed'")]
    [InlineData("""{"set": "Level/Pins/GatePin", "component": "PinController", "field": "_isObstacle", "value": "yes"}""", "_isObstacle")]
    [InlineData("""{"delete": "Level/Cannon/Barrel"}""", "'Level/Cannon/Barrel' is part of its template and cannot be deleted")]
    [InlineData("""{"delete": "Level/Goal"}""", "reference '#goal' points at no object")]
    [InlineData("""{"undo": 1}""", "there is nothing to undo")]
    public void An_edit_that_cannot_be_made_says_why_and_leaves_the_level_as_it_was(string operation, string message)
    {
        var editor = Open();
        var before = editor.Text;

        var e = Assert.Throws<EditException>(() => Apply(editor, operation));

        Assert.Contains(message, e.Message);
        Assert.Equal(before, editor.Text);
        Assert.Equal(0, editor.UndoCount);
    }

    [Fact]
    public void A_level_the_loader_refuses_under_the_name_it_is_saved_as_is_never_written()
    {
        var dir = Directory.CreateTempSubdirectory("pinrescue-edit").FullName;
        try
        {
            // The scene is opened as Loading but saved as Elsewhere, and the refusal comes from
            // that change of name; the absent file shows that the check comes before the write.
            var editor = Open("Loading");
            var target = Path.Combine(dir, "Elsewhere.json");

            var e = Assert.Throws<EditException>(() => editor.Save(target));

            Assert.Contains("belongs to the scene 'Loading' only", e.Message);
            Assert.False(File.Exists(target));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_level_keeps_its_text_through_a_second_save_and_levels_in_the_form_are_saved_unchanged()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(GameProcess.ContentRoot, "scenes"), "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.StartsWith("Level-") && !name.StartsWith("Introduction-") && !name.StartsWith("Bonus-")) continue;
            var first = Open(name).Text;
            // Parsing the editor's text and writing it again must give the same text, so a second
            // save changes nothing.
            Assert.Equal(first, SceneJsonWriter.Write((JsonObject)JsonNode.Parse(first)!));
        }
        // Level-5 is compared with its file as well, to show that opening a level does not
        // reformat it.
        Assert.Equal(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "scenes", "Level-5.json")), Open("Level-5").Text);
    }
}
