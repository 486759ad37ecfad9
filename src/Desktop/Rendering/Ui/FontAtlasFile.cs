using System.Text.Json;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>One glyph of the shipped atlas: where it lies in the picture, where it sits against the pen and how far the pen moves.</summary>
internal readonly record struct AtlasGlyph(int Codepoint, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);

/// <summary>
/// The metrics beside the shipped font's picture (content/fonts/ui-font.json): the size the glyphs were
/// baked at, the padding around each, the picture's size and every glyph. Written by tools/FontBaker,
/// read by the window; a file that does not fit its picture is refused whole.
/// </summary>
internal sealed record FontAtlasFile(int Size, int Padding, int Width, int Height, IReadOnlyList<AtlasGlyph> Glyphs)
{
    public const string Folder = "fonts";
    public const string MetricsName = "ui-font.json";
    public const string PictureName = "ui-font.png";
    const long MaxMetricsBytes = 4 << 20;

    public static string MetricsPath(string contentRoot) => Path.Combine(contentRoot, Folder, MetricsName);
    public static string PicturePath(string contentRoot) => Path.Combine(contentRoot, Folder, PictureName);

    public void Write(string path)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        json.WriteStartObject();
        json.WriteNumber("size", Size);
        json.WriteNumber("padding", Padding);
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        json.WriteStartArray("glyphs");
        foreach (var g in Glyphs)
        {
            json.WriteStartArray();
            foreach (var n in (ReadOnlySpan<int>)[g.Codepoint, g.X, g.Y, g.Width, g.Height, g.OffsetX, g.OffsetY, g.Advance]) json.WriteNumberValue(n);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Throws <see cref="InvalidDataException"/> (or an <see cref="IOException"/> from the read) with what is wrong.</summary>
    public static FontAtlasFile Read(string path)
    {
        var bytes = RegularFile.ReadAllBytes(path, MaxMetricsBytes);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            int size = Positive(root, "size"), padding = root.GetProperty("padding").GetInt32();
            int width = Positive(root, "width"), height = Positive(root, "height");
            if (padding < 0 || padding > size) throw new InvalidDataException($"$.padding: {padding} is not between 0 and the size {size}");
            var glyphs = new List<AtlasGlyph>();
            int i = 0;
            foreach (var entry in root.GetProperty("glyphs").EnumerateArray())
            {
                var n = entry.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                if (n.Length != 8) throw new InvalidDataException($"$.glyphs[{i}]: needs 8 numbers, has {n.Length}");
                var g = new AtlasGlyph(n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7]);
                if (g.Codepoint < 32 || g.Codepoint > 0x10FFFF || g.Width < 0 || g.Height < 0 || g.X < 0 || g.Y < 0
                    || g.X + g.Width > width || g.Y + g.Height > height || Math.Abs(g.Advance) > 4 * size)
                    throw new InvalidDataException($"$.glyphs[{i}]: character {g.Codepoint} lies outside the {width}x{height} picture or is out of measure");
                glyphs.Add(g);
                i++;
            }
            if (glyphs.Count == 0) throw new InvalidDataException("$.glyphs: no glyphs");
            return new FontAtlasFile(size, padding, width, height, glyphs);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"not a font atlas ({e.Message})");
        }
    }

    static int Positive(JsonElement root, string name)
    {
        int value = root.GetProperty(name).GetInt32();
        return value is > 0 and <= 16384 ? value : throw new InvalidDataException($"$.{name}: {value} is not between 1 and 16384");
    }
}
