/*
 * Checks what scene loading accepts and how it reports what it refuses. Most tests write a small
 * scene into a temporary folder and load it into a world that uses the fixture content, which
 * supplies the project settings and templates. Direct calls to SceneFile.Load throw a
 * ContentException with file, JSON path and problem. Loads through the world's scene manager put
 * the problem in the operation's Error instead, after a step.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Serialization;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Scenes;

public class SceneFileValidationTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("scene-validation").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row breaks one thing and gives the path to the exact value at fault, down to the index
    /// in a list. The large numbers differ on purpose: 1e39 and 1e308 fit a double but not a float,
    /// whose limit is about 3.4e38, while -1e400 is too large even for a double.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "NoSuchThing"}]}]}""", "$.objects[0].components[0].type", "unknown component type 'NoSuchThing'")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "_targte": "."}]}]}""", "$.objects[0].components[0]._targte", "Linker has no field '_targte' (did you mean '_target'?)")]
    [InlineData("""{"objects": [{"name": "A", "children": [{"template": "Missing"}]}]}""", "$.objects[0].children[0].template", "template 'Missing' does not exist")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "Outside": "#nobody"}]}]}""", "$.objects[0].components[0].Outside", "reference '#nobody' points at no object")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "Numbers": [1, "two"]}]}]}""", "$.objects[0].components[0].Numbers[1]", "expected a whole number")]
    [InlineData("""{"objects": [{"name": "A", "layer": "Lava"}]}""", "$.objects[0].layer", "no layer is named 'Lava'")]
    [InlineData("""{"objects": [{"name": "A", "positon": [0, 0, 0]}]}""", "$.objects[0].positon", "unknown key on an object")]
    [InlineData("""{"objects": [{"name": "A", "id": "x"}, {"name": "B", "id": "x"}]}""", "$.objects[1].id", "id 'x' is used twice")]
    [InlineData("""{"objects": [{"name": "A", "position": [0, 0]}]}""", "$.objects[0].position", "expected 3 numbers, found 2")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "Label": null}]}]}""", "$.objects[0].components[0].Label", "may not be null")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "Tags": ["a", null]}]}]}""", "$.objects[0].components[0].Tags[1]", "may not be null")]
    [InlineData("""{"objects": [{"name": "A", "children": [{"template": "../scenes/Menu"}]}]}""", "$.objects[0].children[0].template", "is not a template name")]
    [InlineData("""{"objects": [{"name": "A", "id": null}]}""", "$.objects[0].id", "expected text, found null")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "Label": 7}]}]}""", "$.objects[0].components[0].Label", "expected text, found the number 7")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Linker", "Tags": ["a", false]}]}]}""", "$.objects[0].components[0].Tags[1]", "expected text, found false")]
    [InlineData("""{"objects": [{"name": null}]}""", "$.objects[0].name", "expected text, found null")]
    [InlineData("""{"objects": [{"name": "A", "position": [1e39, 0, 0]}]}""", "$.objects[0].position[0]", "1e39 is too large to be a number here")]
    [InlineData("""{"objects": [{"name": "A", "scale": 1e308}]}""", "$.objects[0].scale", "1e308 is too large to be a number here")]
    [InlineData("""{"objects": [{"name": "A", "rotation": [0, -1e400, 0]}]}""", "$.objects[0].rotation[1]", "-1e400 is too large to be a number here")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "SpriteRenderer", "Color": "red"}]}]}""", "$.objects[0].components[0].Color", "expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]), found")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "SpriteRenderer", "Color": [1, 0]}]}]}""", "$.objects[0].components[0].Color", "expected 3 to 4 numbers, found 2")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "SpriteRenderer", "Color": [1, 0, 1e39]}]}]}""", "$.objects[0].components[0].Color[2]", "1e39 is too large to be a number here")]
    public void A_broken_scene_names_the_file_the_json_path_and_the_problem(string json, string jsonPath, string problem)
    {
        var file = Path.Combine(_dir, "Broken.json");
        File.WriteAllText(file, json);
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var error = Assert.Throws<ContentException>(() => SceneFile.Load(world, file));
        Assert.Equal(file, error.File);
        Assert.Equal(jsonPath, error.JsonPath);
        // Only a part of the problem text is compared, so the wording around it may change. The
        // path must match exactly.
        Assert.Contains(problem, error.Problem);
        // The full message starts with the file, so a log line that shows only the message still
        // tells which scene is broken.
        Assert.StartsWith(file, error.Message);
    }

    /// <summary>
    /// Names arrive with their JSON quotes and numbers without, so both forms go through the same
    /// template text. Layer 0 is tried both ways because it is also the default value of an int and
    /// could be mistaken for a layer that was not given.
    /// </summary>
    [Theory]
    [InlineData("\"Default\"", 0)]
    [InlineData("\"Pipe\"", 17)]
    [InlineData("0", 0)]
    [InlineData("31", 31)]
    public void A_layer_is_named_by_its_number_or_its_name_the_first_layer_included(string layer, int expected)
    {
        var file = Path.Combine(_dir, "Layered.json");
        // With two dollar signs only double braces mark a value to insert, so the single braces
        // stay plain JSON.
        File.WriteAllText(file, $$"""{"objects": [{"name": "A", "layer": {{layer}}}]}""");
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        Assert.Equal(expected, Assert.Single(SceneFile.Load(world, file)).Layer);
    }

    /// <summary>
    /// Hex digits are read in pairs: 80 is 128, which gives an alpha of 128 / 255. Three channels
    /// without a fourth give an alpha of 1, and channels in a list are taken as they are, not
    /// divided by 255.
    /// </summary>
    [Theory]
    [InlineData("\"#FF000080\"", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("[0.25, 0.5, 0.75]", 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData("[0, 0, 1, 0.5]", 0f, 0f, 1f, 0.5f)]
    public void A_colour_is_written_in_hex_or_as_its_channels(string colour, float r, float g, float b, float a)
    {
        var file = Path.Combine(_dir, "Coloured.json");
        File.WriteAllText(file, $$"""{"objects": [{"name": "A", "components": [{"type": "SpriteRenderer", "Color": {{colour}}}]}]}""");
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var sprite = Assert.Single(SceneFile.Load(world, file)).GetComponent<Rescue.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(new Rescue.Engine.Rendering.Color(r, g, b, a), sprite.Color);
    }

    /// <summary>
    /// Each way of loading refuses in its own form: CanLoad answers false, LoadScene reports
    /// through its operation, and Load returns null. None of them throws.
    /// </summary>
    [Fact]
    public void Names_that_would_leave_the_content_folder_are_refused()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        Assert.False(world.Scenes.CanLoad("../content/scenes/Menu"));
        var op = world.Scenes.LoadScene("../scenes/Menu");
        // The operation's error is read after a step, as the load is carried out by the world's
        // frame.
        world.Step(TestWorlds.Frame);
        Assert.Contains("not a scene name", op.Error);
        Assert.Null(world.Resources.Load<Rescue.Engine.Tests.Resources.SpeedSetting>("../resources/Settings/Speed"));
        Assert.Null(world.Resources.Load<Rescue.Engine.Tests.Resources.SpeedSetting>("/etc/passwd"));
        // The plain name loads, which shows that the asset and its type are in order and that the
        // dotted path above fails because of its form.
        Assert.NotNull(world.Resources.Load<Rescue.Engine.Tests.Resources.SpeedSetting>("Settings/Speed"));
    }

    [Fact]
    public void Invalid_json_reports_its_line()
    {
        var file = Path.Combine(_dir, "Bad.json");
        // The value is missing after "name" on the third line of the text, counting from one.
        File.WriteAllText(file, "{\n  \"objects\": [\n    {\"name\": }\n  ]\n}");
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var error = Assert.Throws<ContentException>(() => SceneFile.Load(world, file));
        Assert.Contains("line 3", error.Problem);
    }

    /// <summary>
    /// A game that changes scenes must be able to go on after a bad file, so the operation ends as
    /// done with its Error set.
    /// </summary>
    [Fact]
    public void A_broken_scene_loaded_by_the_scene_manager_fails_the_operation_without_throwing()
    {
        var file = Path.Combine(_dir, "Broken.json");
        File.WriteAllText(file, """{"objects": [{"name": "A", "components": [{"type": "NoSuchThing"}]}]}""");
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var op = world.Scenes.LoadSceneFile(file);
        world.Step(TestWorlds.Frame);
        Assert.True(op.IsDone);
        Assert.Contains("NoSuchThing", op.Error);
        // The object comes before its faulty component in the file, yet nothing of it may be left
        // in the world after the failure.
        Assert.Null(world.Find("A"));
    }
}
