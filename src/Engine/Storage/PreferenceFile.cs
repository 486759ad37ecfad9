using System.Text.Json;

namespace Rescue.Engine.Storage;

/// <summary>
/// The store's file: one JSON object whose keys hold one typed value each, <c>{"coins": {"int": 120},
/// "volume": {"float": 0.75}, "skin": {"string": "Ninja"}}</c>.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>What a file holds. <see cref="Values"/> is null when the file is not a store at all; otherwise it
    /// has every readable key, and <see cref="Problems"/> names each key that was left out or read twice.</summary>
    public sealed record Contents(Dictionary<string, object>? Values, List<string> Problems);

    public static Contents Read(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            // A value nested deeper than the parser's usual limit is one unreadable key, not a reason to drop the
            // whole store; nothing deeper than the file is long can be written, and the parser needs no stack for it.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = Math.Max(64, bytes.Length + 1) });
        }
        catch (JsonException e)
        {
            return new Contents(null, [$"it is not valid JSON: {e.Message}"]);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new Contents(null, ["the file is not a JSON object"]);
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            var problems = new List<string>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // Only the shape of a stored value is read past this point, so a deep value is never walked.
                if (!Serialization.JsonUnicode.IsReadableName(property) || HasBrokenText(property.Value))
                {
                    problems.Add("a key or its text is not valid Unicode (half of an escaped character)");
                    continue;
                }
                var key = property.Name;
                // A key written twice means the file was not written by this store; the last value wins, as in most readers.
                if (values.ContainsKey(key)) problems.Add($"key '{key}' is written twice");
                if (ReadValue(property.Value, out var problem) is { } value) values[key] = value;
                else
                {
                    values.Remove(key);
                    problems.Add($"key '{key}' {problem}");
                }
            }
            return new Contents(values, problems);
        }
    }

    /// <summary>Whether the typed value's type name or text is half of an escaped character; a value of any other
    /// shape is refused by <see cref="ReadValue"/> without its text being read.</summary>
    static bool HasBrokenText(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        foreach (var typed in e.EnumerateObject())
        {
            if (!Serialization.JsonUnicode.IsReadableName(typed)) return true;
            if (typed.Value.ValueKind == JsonValueKind.String && Serialization.JsonUnicode.FirstBrokenText(typed.Value) is not null) return true;
        }
        return false;
    }

    static object? ReadValue(JsonElement e, out string problem)
    {
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) return Refuse(out problem, "is not an object holding one typed value");
        JsonProperty? only = null;
        foreach (var p in e.EnumerateObject())
        {
            if (only is not null) return Refuse(out problem, "holds more than one typed value");
            only = p;
        }
        if (only is not { } typed) return Refuse(out problem, "holds no typed value");
        var raw = typed.Value;
        switch (typed.Name)
        {
            case "int":
                return raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i) ? i
                    : Refuse(out problem, $"is not a whole 32-bit number ({JsonText(raw)})");
            case "float":
                // A number beyond float range would read as infinity, and infinity cannot be written back. The largest
                // float is written in its shortest form (3.4028235E+38), a little above its exact value: it is the
                // rounding to float that must stay finite.
                return raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out var d) && float.IsFinite((float)d)
                    ? (float)d
                    : Refuse(out problem, $"is not a finite number ({JsonText(raw)})");
            case "string":
                return raw.ValueKind == JsonValueKind.String ? raw.GetString()! : Refuse(out problem, $"is not text ({JsonText(raw)})");
            default:
                return Refuse(out problem, $"has an unknown type '{typed.Name}'");
        }
    }

    static object? Refuse(out string problem, string why)
    {
        problem = why;
        return null;
    }

    static string JsonText(JsonElement e)
    {
        var text = e.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i: writer.WriteNumber("int", i); break;
                    case float f: writer.WriteNumber("float", f); break;
                    default: writer.WriteString("string", (string)value); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
