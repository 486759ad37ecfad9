/*
 * Reduces a scene's JSON to two comparable texts, one as the level stands and one mirrored left to
 * right. Of parses the scene, Collect gathers the geometry and pins, and Text writes them out
 * relative to the level's own extent, so a level moved as a whole keeps its print. SameRooms then
 * needs only string comparisons.
 */
using System.Globalization;
using System.Text.Json;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// The rooms of a level: its blocks of geometry and its pins, placed relative to the level's lower left corner
/// and rounded to half a unit. Two levels whose prints match, as they stand or one mirrored, share their
/// rooms even if the pieces in them differ.
/// </summary>
public sealed class RoomPrint
{
    readonly string _plain;
    readonly string _mirrored;

    RoomPrint(string plain, string mirrored)
    {
        _plain = plain;
        _mirrored = mirrored;
    }

    public bool SameRooms(RoomPrint other) => _plain == other._plain || _plain == other._mirrored;

    /// <summary>
    /// Throws when the scene has no "objects" list. A scene without geometry or pins gets two empty
    /// texts, so it matches any other such scene.
    /// </summary>
    public static RoomPrint Of(string sceneJson)
    {
        using var doc = JsonDocument.Parse(sceneJson, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var parts = new List<(string Kind, float X, float Y, string Shape)>();
        foreach (var root in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (root.TryGetProperty("children", out var children))
                Collect(children, parts, inPins: false);
        if (parts.Count == 0) return new RoomPrint("", "");
        // X is measured from the middle of the outermost positions, so mirroring is only a change
        // of sign: parts at 2 and 7 have their middle at 4.5 and become -2.5 and 2.5.
        float minY = parts.Min(p => p.Y), midX = (parts.Min(p => p.X) + parts.Max(p => p.X)) / 2;
        return new RoomPrint(Text(parts, minY, midX, 1), Text(parts, minY, midX, -1));
    }

    static void Collect(JsonElement children, List<(string, float, float, string)> parts, bool inPins)
    {
        foreach (var child in children.EnumerateArray())
        {
            var name = child.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            var template = child.TryGetProperty("template", out var t) ? t.GetString() ?? "" : "";
            if (child.TryGetProperty("position", out var p) && p.GetArrayLength() >= 2)
            {
                float x = p[0].GetSingle(), y = p[1].GetSingle();
                // Rotation goes last in the shape text because Mirror looks at how that text ends.
                // A pin's scale is left out, so it does not affect the match.
                if (template is "Ground" or "Floor" or "Platform" or "Wall" or "Slope")
                    parts.Add((template, x, y, Vector(child, "scale") + Vector(child, "rotation")));
                else if (template is "Pin" or "MovablePin")
                    parts.Add((template, x, y, Vector(child, "rotation")));
            }
            // Only these two groups are searched deeper; parts nested under any other child do not
            // count as rooms.
            if (name is "Geometry" or "Pins" && child.TryGetProperty("children", out var inner)) Collect(inner, parts, name == "Pins");
        }
    }

    static string Vector(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Array
            ? string.Join(",", v.EnumerateArray().Select(c => Round(c.GetSingle())))
            : "";

    /// <summary>
    /// Sorting the entries makes the print independent of the order in which the scene lists its
    /// parts.
    /// </summary>
    static string Text(List<(string Kind, float X, float Y, string Shape)> parts, float minY, float midX, int side) =>
        string.Join(";", parts.Select(p => $"{p.Kind}@{Round(side * (p.X - midX))},{Round(p.Y - minY)}:{(side < 0 ? Mirror(p.Shape) : p.Shape)}").Order(StringComparer.Ordinal));

    /// <summary>A mirrored pin points the other way round: 90 and 270 swap.</summary>
    static string Mirror(string rest) => rest.EndsWith(",90", StringComparison.Ordinal) ? rest[..^3] + ",270"
        : rest.EndsWith(",270", StringComparison.Ordinal) ? rest[..^4] + ",90" : rest;

    /// <summary>
    /// Doubling, rounding and halving gives steps of 0.5: 1.3 becomes 2.6, then 3, then 1.5.
    /// </summary>
    static string Round(float value) => (MathF.Round(value * 2) / 2).ToString("0.#", CultureInfo.InvariantCulture);
}
