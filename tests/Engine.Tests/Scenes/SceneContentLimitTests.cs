/*
 * Checks that loading a scene refuses content past the size limits and components that belong to
 * another scene. Each test instance gets its own content folder on disk, with a project file and
 * two templates that the scenes refer to. LoadFails writes a scene into that folder, loads it and
 * hands back the error, so the tests compare only the place and the problem.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Scenes;
using Rescue.Engine.Serialization;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Scenes;

/// <summary>Runs its scene's work; a second copy coming in with other content would run it twice.</summary>
[OnlyInScene("Menu")]
public sealed class SceneDirector : Component;

public class SceneContentLimitTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("scene-limits").FullName;

    public SceneContentLimitTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.Copy(Path.Combine(TestWorlds.FixtureContent, "project.json"), Path.Combine(_root, "project.json"));
        // The restricted component sits on a child, not on the template's root, so the check has
        // to look through the whole template.
        File.WriteAllText(Path.Combine(_root, "templates", "Stage.json"), """{"name": "Stage", "children": [{"name": "Wings", "components": [{"type": "SceneDirector"}]}]}""");
        File.WriteAllText(Path.Combine(_root, "templates", "Crowd.json"),
            $$"""{"name": "Crowd", "children": [{{string.Join(", ", Enumerable.Repeat("""{"name": "Fan"}""", 400))}}]}""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The scene's name comes from its file name, which decides whether a SceneDirector is allowed.
    /// The error must name the scene file even when the trouble lies in a template it uses.
    /// </summary>
    ContentException LoadFails(string scene, string json)
    {
        var file = Path.Combine(_root, "scenes", scene + ".json");
        File.WriteAllText(file, json);
        var world = TestWorlds.Create(_root);
        var error = Assert.Throws<ContentException>(() => SceneFile.Load(world, file));
        Assert.Equal(file, error.File);
        return error;
    }

    /// <summary>
    /// Nest(2) gives N, N and Leaf, so the result is always one level deeper than the number passed
    /// in.
    /// </summary>
    static string Nest(int depth) => depth == 0 ? """{"name": "Leaf"}""" : $$"""{"name": "N", "children": [{{Nest(depth - 1)}}]}""";

    /// <summary>
    /// Each row goes just past one limit and gives the JSON, the expected path and part of the
    /// message. Indexes start at zero, so the first item too many has the limit itself as its
    /// index. For the crowds, a limit of 1000 would give 1000 / 401 = 2: copies 0 and 1 make 802
    /// objects, and copy 2 breaks the limit.
    /// </summary>
    public static TheoryData<string, string, string> Oversized => new()
    {
        { $$"""{"objects": [{"name": "A", "children": [{{string.Join(", ", Enumerable.Repeat("{}", ContentLimits.MaxChildren + 1))}}]}]}""",
            $"$.objects[0].children[{ContentLimits.MaxChildren}]", $"at most {ContentLimits.MaxChildren} children" },
        { $$"""{"objects": [{"name": "A", "components": [{{string.Join(", ", Enumerable.Repeat("""{"type": "Linker"}""", ContentLimits.MaxComponents + 1))}}]}]}""",
            $"$.objects[0].components[{ContentLimits.MaxComponents}]", $"at most {ContentLimits.MaxComponents} components" },
        { $$"""{"objects": [{{Nest(ContentLimits.MaxDepth)}}]}""",
            "$.objects[0]" + string.Concat(Enumerable.Repeat(".children[0]", ContentLimits.MaxDepth)), $"at most {ContentLimits.MaxDepth} deep" },
        // Objects written out one by one count as much as copies of a template.
        { $$"""{"objects": [{{string.Join(", ", Enumerable.Repeat("{}", ContentLimits.MaxObjects + 1))}}]}""",
            $"$.objects[{ContentLimits.MaxObjects}]", $"more than {ContentLimits.MaxObjects} objects" },
        // Each crowd is 401 objects: the limit is reached through template copies, not the file's own text.
        { $$"""{"objects": [{"name": "Hall", "children": [{{string.Join(", ", Enumerable.Repeat("""{"template": "Crowd"}""", ContentLimits.MaxObjects / 401 + 1))}}]}]}""",
            $"$.objects[0].children[{ContentLimits.MaxObjects / 401}]", $"more than {ContentLimits.MaxObjects} objects" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_scene_past_a_size_limit_is_refused_with_the_file_and_place(string json, string jsonPath, string problem)
    {
        var error = LoadFails("Level-9", json);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>
    /// The first case names the component's own type. The second points at the template reference
    /// in the scene, and the message says which object inside the template carries the component.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Level", "components": [{"type": "SceneDirector"}]}]}""", "$.objects[0].components[0].type", "SceneDirector belongs to the scene 'Menu' only")]
    [InlineData("""{"objects": [{"name": "Level", "children": [{"template": "Stage"}]}]}""", "$.objects[0].children[0].template", "template 'Stage' carries a SceneDirector (on 'Wings')")]
    public void A_component_kept_to_one_scene_is_refused_anywhere_else(string json, string jsonPath, string problem)
    {
        var error = LoadFails("Level-9", json);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_component_kept_to_one_scene_loads_in_that_scene()
    {
        var file = Path.Combine(_root, "scenes", "Menu.json");
        // Both ways in are tried at once, directly on an object and through the template, and each
        // makes one root.
        File.WriteAllText(file, """{"objects": [{"name": "Director", "components": [{"type": "SceneDirector"}]}, {"template": "Stage"}]}""");
        var roots = SceneFile.Load(TestWorlds.Create(_root), file);
        Assert.Equal(2, roots.Count);
    }
}
