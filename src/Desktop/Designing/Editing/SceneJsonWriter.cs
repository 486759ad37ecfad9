/*
 * Turns a scene's JSON tree into level text by recursion over one shared StringBuilder. Write puts
 * down the outer frame and hands the "objects" array to WriteObjectList, which calls WriteObject
 * for each object; WriteObject calls WriteObjectList again for the children, four spaces further
 * in. Components and plain values go through WriteInline and WriteValue instead and stay on their
 * object's line. An object's keys that the fixed order does not know are kept and follow the known
 * ones.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>
/// Writes a scene in the form the level files keep: one object a line, its children on the lines below it four
/// spaces further in, the keys of an object in a fixed order (name, id, template, layer, tag, active, position,
/// rotation, scale, components, children), a component's "type" first. The same scene always gives the same text,
/// so a saved level differs from the last only where it was changed.
/// </summary>
public static class SceneJsonWriter
{
    /// <summary>
    /// Changing this order changes the text of unchanged objects too, so a saved level would then
    /// differ in many lines.
    /// </summary>
    static readonly string[] s_objectKeyOrder = ["name", "id", "template", "layer", "tag", "active", "position", "rotation", "scale", "components", "children"];
    static readonly string[] s_componentKeyOrder = ["type", "index"];
    static readonly JsonSerializerOptions s_text = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonObject scene)
    {
        var text = new StringBuilder();
        // Only "objects" is read from the scene. If it is missing or not an array, an empty list
        // takes its place and the text is {"objects": []} with a line break.
        var objects = scene["objects"] as JsonArray ?? [];
        text.Append("{\"objects\": [");
        // Roots stand 2 spaces in, their children 2 + 4 = 6, grandchildren 10; the bracket that
        // closes the roots stands at column 0.
        WriteObjectList(text, objects, 2, 0);
        text.Append("]}\n");
        return text.ToString();
    }

    static void WriteObjectList(StringBuilder text, JsonArray objects, int indent, int closingIndent)
    {
        // Leaving before the first line break keeps an empty list as "[]" on one line.
        if (objects.Count == 0) return;
        text.Append('\n');
        for (int i = 0; i < objects.Count; i++)
        {
            text.Append(' ', indent);
            if (objects[i] is JsonObject obj) WriteObject(text, obj, indent);
            else WriteValue(text, objects[i]);
            if (i < objects.Count - 1) text.Append(',');
            text.Append('\n');
        }
        text.Append(' ', closingIndent);
    }

    static void WriteObject(StringBuilder text, JsonObject obj, int indent)
    {
        text.Append('{');
        bool first = true;
        foreach (var (key, value) in Ordered(obj, s_objectKeyOrder))
        {
            if (!first) text.Append(", ");
            first = false;
            WriteString(text, key);
            text.Append(": ");
            // An empty children array falls through to WriteValue below and is written "[]" on the
            // same line.
            if (key == "children" && value is JsonArray children && children.Count > 0)
            {
                text.Append('[');
                WriteObjectList(text, children, indent + 4, indent);
                text.Append(']');
            }
            else if (key == "components" && value is JsonArray components)
            {
                text.Append('[');
                for (int i = 0; i < components.Count; i++)
                {
                    if (i > 0) text.Append(", ");
                    if (components[i] is JsonObject component) WriteInline(text, component, s_componentKeyOrder);
                    else WriteValue(text, components[i]);
                }
                text.Append(']');
            }
            else WriteValue(text, value);
        }
        text.Append('}');
    }

    /// <summary>The keys in the given order first, then the rest as they stand.</summary>
    static IEnumerable<(string Key, JsonNode? Value)> Ordered(JsonObject obj, string[] order)
    {
        // A key that is present with a null value is still returned and written as null; an absent
        // key is left out, not given a default.
        foreach (var key in order)
            if (obj.TryGetPropertyValue(key, out var value)) yield return (key, value);
        foreach (var (key, value) in obj)
            if (!order.Contains(key)) yield return (key, value);
    }

    static void WriteInline(StringBuilder text, JsonObject obj, string[] order)
    {
        text.Append('{');
        bool first = true;
        foreach (var (key, value) in Ordered(obj, order))
        {
            if (!first) text.Append(", ");
            first = false;
            WriteString(text, key);
            text.Append(": ");
            WriteValue(text, value);
        }
        text.Append('}');
    }

    static void WriteValue(StringBuilder text, JsonNode? value)
    {
        switch (value)
        {
            case null: text.Append("null"); break;
            // With an empty order Ordered yields the keys as they stand, so objects nested inside
            // a component keep their own key order.
            case JsonObject obj: WriteInline(text, obj, []); break;
            case JsonArray array:
                text.Append('[');
                for (int i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(", ");
                    WriteValue(text, array[i]);
                }
                text.Append(']');
                break;
            default:
                // ToJsonString without options would escape with the default encoder, so strings
                // go through WriteString and its relaxed one; numbers, true and false have nothing
                // to escape.
                if (value.GetValueKind() == JsonValueKind.String) WriteString(text, value.GetValue<string>());
                else text.Append(value.ToJsonString());
                break;
        }
    }

    static void WriteString(StringBuilder text, string s) => text.Append(JsonSerializer.Serialize(s, s_text));
}
