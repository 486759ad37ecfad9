using System.Text.Json;

namespace Rescue.Engine.Serialization;

/// <summary>
/// JSON may escape half of a character ("\ud800"); the parser accepts it, but reading that text later throws.
/// Files from outside are checked once, right after parsing, so the fault is reported with its place instead.
/// </summary>
public static class JsonUnicode
{
    /// <summary>The JSON path of the first key or text that is not valid Unicode; null when there is none.</summary>
    public static string? FirstBrokenText(JsonElement element, string path = "$")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(() => element.GetString()) ? null : path;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FirstBrokenText(item, $"{path}[{i}]") is { } broken) return broken;
                    i++;
                }
                return null;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!IsReadableName(property)) return $"{path} (a key)";
                    if (FirstBrokenText(property.Value, $"{path}.{property.Name}") is { } broken) return broken;
                }
                return null;
            default:
                return null;
        }
    }

    public static bool IsReadableName(JsonProperty property) => Readable(() => _ = property.Name);

    static bool Readable(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
