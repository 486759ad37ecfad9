/*
 * Turns content files or text in memory into a JsonDocument, and turns what goes wrong on the way
 * into a ContentException. Parse reads the file and passes its text to ParseText, which checks
 * syntax first and Unicode second. Array and Describe serve code that walks the document
 * afterwards and must report a value of the wrong kind.
 */
using System.Text.Json;

namespace Rescue.Engine.Serialization;

/// <summary>Reading content JSON with errors that name the file and place.</summary>
internal static class JsonFile
{
    static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The largest content file read; the biggest level is a small fraction of it.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The caller owns the returned document and must dispose it only when done with its elements,
    /// which read from its memory.
    /// </summary>
    public static JsonDocument Parse(string path)
    {
        string text;
        try
        {
            text = Storage.RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No JSON exists yet to point into, so the fault is placed at the root, "$".
            throw new ContentException(path, "$", $"cannot be read: {e.Message}");
        }
        return ParseText(text, path);
    }

    /// <summary>Content JSON held in memory (an editor's unsaved level), reported under the name of <paramref name="path"/>.</summary>
    public static JsonDocument ParseText(string text, string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            throw new ContentException(path, e.Path ?? "$", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        if (JsonUnicode.FirstBrokenText(doc.RootElement) is { } broken)
        {
            // The caller never receives this document, so it is released here.
            doc.Dispose();
            throw new ContentException(path, broken, "holds text that is not valid Unicode (half of an escaped character)");
        }
        return doc;
    }

    /// <summary>
    /// An empty array passes and yields nothing; null is refused like any other kind.
    /// </summary>
    public static JsonElement.ArrayEnumerator Array(string file, string jsonPath, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ContentException(file, jsonPath, $"expected an array, found {Describe(e)}");
        return e.EnumerateArray();
    }

    /// <summary>
    /// Numbers are quoted as the file writes them, so 1.50 is not shown as 1.5.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };
}
