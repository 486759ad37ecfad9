/*
 * Compares the editor's palette with the content on disk, in both directions. Template names are
 * gathered from the level scenes, children included, and each must be offered unless it is listed
 * as not for levels. Each offered name must in turn have a file in the templates folder.
 */
using System.Text.Json.Nodes;
using Rescue.Desktop.Designing.Editing;

namespace Rescue.Desktop.Tests.Editing;

public class EditorPaletteTests
{
    /// <summary>Pieces of the main scene (the swipe cutter, the finger trail) and the windows are no level's to place.</summary>
    static readonly string[] s_notForLevels = ["FingerTrail", "RopeCutter"];

    [Fact]
    public void The_palette_offers_every_template_the_levels_use_and_only_templates_that_exist()
    {
        var palette = EditorPalette.Load(GameProcess.ContentRoot);
        var offered = palette.Pieces.Select(p => p.Template).ToHashSet();
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(GameProcess.ContentRoot, "scenes"), "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.StartsWith("Level-") && !name.StartsWith("Introduction-") && !name.StartsWith("Bonus-") && !name.StartsWith("Tutorial-")) continue;
            Collect(JsonNode.Parse(File.ReadAllText(file))!["objects"]!.AsArray(), used);
        }
        used.ExceptWith(s_notForLevels);

        Assert.Equal([], used.Except(offered).ToList());
        Assert.Equal([], offered.Where(t => !File.Exists(Path.Combine(GameProcess.ContentRoot, "templates", t + ".json"))).ToList());
        // The set drops repeated names, so equal counts mean that no template is offered twice.
        Assert.Equal(offered.Count, palette.Pieces.Count);
    }

    static void Collect(JsonArray objects, ISet<string> used)
    {
        foreach (var o in objects.OfType<JsonObject>())
        {
            // An object without a template adds nothing itself, but its children are still
            // searched.
            if (o["template"]?.GetValue<string>() is { } template) used.Add(template);
            if (o["children"] is JsonArray children) Collect(children, used);
        }
    }
}
