using Raylib_cs;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Game.Core;

namespace Rescue.Tools.FontBaker;

/// <summary>
/// Bakes the game's font: every character the game can show (the content's texts, the code's literals,
/// printable ASCII) from one font file, as signed distances into content/fonts/ui-font.png with its
/// metrics in ui-font.json. Distances scale without blurring, so one atlas serves every window size.
///
///     dotnet run --project tools/FontBaker [FONT-FILE] [--content DIR]
///
/// The font defaults to WenQuanYi Micro Hei (Debian's fonts-wqy-microhei, Apache 2.0). Run it again
/// after adding a text with a new character; a test of the window fails until then.
/// </summary>
internal static class Program
{
    const string DefaultFont = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    /// <summary>The glyph height the distances are measured at; texts far larger than this still keep sharp edges.</summary>
    const int BakeSize = 64;
    /// <summary>Empty pixels between glyphs, so filtering never bleeds a neighbour in.</summary>
    const int Padding = 2;

    /// <summary>The repository's content folder above the working directory, not the copy beside the built tool.</summary>
    static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "project.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("Run the tool inside the repository, or name the content folder with --content.");
    }

    static unsafe int Main(string[] args)
    {
        string font = DefaultFont;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else font = args[i];
        }
        content ??= RepositoryContent();
        if (!File.Exists(font))
        {
            Console.Error.WriteLine($"{font}: no such font file (install fonts-wqy-microhei, or name a font file).");
            return 2;
        }

        var data = File.ReadAllBytes(font);
        if (FontCollection.IsCollection(data)) data = FontCollection.FirstFace(data);
        var characters = GameCharacters.Collect(content, [typeof(GameInfo).Assembly.Location]).ToArray();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* codepoints = characters)
            glyphs = Raylib.LoadFontData(file, data.Length, BakeSize, codepoints, characters.Length, FontType.Sdf);
        if (glyphs is null)
        {
            Console.Error.WriteLine($"{font}: the font could not be read.");
            return 1;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, characters.Length, BakeSize, Padding, 1);
        CropToGlyphs(ref atlas, recs, characters.Length);

        var list = new List<AtlasGlyph>(characters.Length);
        var missing = new List<int>();
        for (int i = 0; i < characters.Length; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            // The font's stand-in for a character it lacks has no advance and no picture: leave it out, so the test names it.
            if (g.AdvanceX == 0 && r.Width == 0 && characters[i] != ' ') { missing.Add(characters[i]); continue; }
            list.Add(new AtlasGlyph(characters[i], (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, g.OffsetX, g.OffsetY, g.AdvanceX));
        }

        var folder = Path.Combine(content, FontAtlasFile.Folder);
        Directory.CreateDirectory(folder);
        var picture = FontAtlasFile.PicturePath(content);
        if (!Raylib.ExportImage(atlas, picture))
        {
            Console.Error.WriteLine($"{picture}: could not be written.");
            return 1;
        }
        new FontAtlasFile(BakeSize, Padding, atlas.Width, atlas.Height, list).Write(FontAtlasFile.MetricsPath(content));
        Console.WriteLine($"{list.Count} glyphs from {font} in a {atlas.Width}x{atlas.Height} atlas: {picture}");
        if (missing.Count > 0)
            Console.WriteLine("The font has no glyph for: " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));

        Raylib.UnloadImage(atlas);
        Raylib.MemFree(recs);
        Raylib.UnloadFontData(glyphs, characters.Length);
        return 0;
    }

    /// <summary>The atlas is made square enough for any set of characters, and the game's fill less than half of it: the
    /// rows below the last glyph are cut off, down to a power of two, so the window holds no empty texture and a glyph's
    /// place in the picture, divided by its size, stays an exact number.</summary>
    static unsafe void CropToGlyphs(ref Image atlas, Rectangle* recs, int count)
    {
        int used = 1;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)(recs[i].Y + recs[i].Height) + Padding);
        int height = 1;
        while (height < used) height *= 2;
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }
}
