using System.Text.Json;
using Rescue.Engine.Logging;
using Rescue.Engine.Resources;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Finds a font file that replaces the shipped one, if any: the PINRESCUE_FONT environment variable
/// names a file anywhere, content/fonts.json lists files inside the content folder. Each is checked
/// before the window library reads it; one that fails is logged and the next is tried, and with none
/// left the game draws with its shipped font.
/// </summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "PINRESCUE_FONT";
    public const string ListFile = "fonts.json";
    const long MaxListBytes = 64 << 10;

    /// <summary>The first named font that passes its check, with its face bytes; null when the shipped font is to be used.
    /// <paramref name="named"/> is the value of PINRESCUE_FONT.</summary>
    public static (string Path, byte[] Face)? Find(string contentRoot, string? named)
    {
        if (!string.IsNullOrWhiteSpace(named) && Checked(named, $"The font named in {EnvironmentVariable}") is { } face)
            return (named, face);
        foreach (var path in ListedFonts(contentRoot))
            if (Checked(path, $"The font listed in {Path.Combine(contentRoot, ListFile)}") is { } listed)
                return (path, listed);
        return null;
    }

    static byte[]? Checked(string path, string what)
    {
        try
        {
            return FontFileCheck.ReadFace(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "it does not exist" : e.Message;
            Log.Warning($"{what}, {path}, cannot be used: {reason}. The game draws with its own font.");
            return null;
        }
    }

    /// <summary>The "fonts" list of content/fonts.json as full paths; a broken file, or a name that would leave
    /// the content folder, is reported and skipped.</summary>
    static List<string> ListedFonts(string contentRoot)
    {
        var file = Path.Combine(contentRoot, ListFile);
        if (!File.Exists(file)) return [];
        var paths = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAllBytes(file, MaxListBytes));
            if (!doc.RootElement.TryGetProperty("fonts", out var fonts) || fonts.ValueKind != JsonValueKind.Array) return [];
            int i = 0;
            foreach (var entry in fonts.EnumerateArray())
            {
                var name = entry.ValueKind == JsonValueKind.String ? entry.GetString()! : "";
                if (InsideContent(contentRoot, name) is { } path) paths.Add(path);
                else Log.Error($"{file}: $.fonts[{i}]: '{name}' is not a file name inside the content folder (parts separated by '/', no '..', no drive); it is ignored.");
                i++;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{file}: {(e is JsonException ? "not valid JSON" : "cannot be read")} ({e.Message}); its font list is ignored.");
        }
        return paths;
    }

    /// <summary>The full path of a content name, unless the name, or a link on the way, leads out of the content folder.</summary>
    static string? InsideContent(string contentRoot, string name)
    {
        if (!ContentPaths.IsContentName(name)) return null;
        var path = Path.GetFullPath(contentRoot);
        foreach (var part in name.Split('/'))
        {
            path = Path.Combine(path, part);
            // A link inside the content folder may point anywhere; content names only reach the folder's own files.
            if (new FileInfo(path).LinkTarget is not null) return null;
        }
        return path;
    }
}
