/*
 * Reads the project settings into a scene table and layer names. Load walks the top-level keys,
 * collects scenes in file order and layers by number, and builds both objects at the end; wrong
 * shapes and unknown keys throw a ContentException with their JSON path.
 */
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Engine.Serialization;

/// <summary>content/project.json: the scene table and the layer names.</summary>
internal sealed class ProjectFile
{
    public required SceneTable Scenes { get; init; }
    public required LayerNames Layers { get; init; }

    public static ProjectFile Load(string path)
    {
        // A missing file is not an error: the project then has an empty scene table and default
        // layer names.
        if (!File.Exists(path)) return new ProjectFile { Scenes = new SceneTable([]), Layers = new LayerNames() };
        using var doc = JsonFile.Parse(path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "$", $"the project settings are an object, found {JsonFile.Describe(root)}");
        var scenes = new List<string>();
        var layers = new Dictionary<int, string>();
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "scenes":
                    int i = 0;
                    foreach (var e in JsonFile.Array(path, "$.scenes", property.Value))
                    {
                        // The index goes into the error path, so a bad third entry is reported at
                        // $.scenes[2].
                        if (e.ValueKind != JsonValueKind.String) throw new ContentException(path, $"$.scenes[{i}]", "a scene name must be a string");
                        scenes.Add(e.GetString()!);
                        i++;
                    }
                    break;
                case "layers":
                    if (property.Value.ValueKind != JsonValueKind.Object) throw new ContentException(path, "$.layers", "expected an object of layer number to name");
                    foreach (var layer in property.Value.EnumerateObject())
                    {
                        // JSON keys are text, so the number is parsed first: "31" passes, while
                        // "32", "-1" and "Pin" are refused.
                        if (!int.TryParse(layer.Name, out var number) || number is < 0 or > 31)
                            throw new ContentException(path, $"$.layers.{layer.Name}", "a layer number runs from 0 to 31");
                        if (layer.Value.ValueKind != JsonValueKind.String)
                            throw new ContentException(path, $"$.layers.{layer.Name}", $"a layer name must be a string, found {JsonFile.Describe(layer.Value)}");
                        // Keys that parse to the same number, such as "8" and "08", share one
                        // entry, and the later name wins.
                        layers[number] = layer.Value.GetString()!;
                    }
                    break;
                // Accepted so that it does not count as unknown, but its value is neither checked
                // nor kept.
                case "title":
                    break;
                default:
                    throw new ContentException(path, $"$.{property.Name}", "unknown setting");
            }
        }
        try
        {
            return new ProjectFile { Scenes = new SceneTable(scenes), Layers = new LayerNames(layers) };
        }
        catch (ArgumentException e)
        {
            // SceneTable throws ArgumentException for a scene listed twice; here it becomes a
            // content error that names the file.
            throw new ContentException(path, "$.scenes", e.Message);
        }
    }
}
