using Raylib_cs;
using Rescue.Engine.Logging;
using Rescue.Engine.UI;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// The one font of the UI, loaded with only the characters the game uses and measured the same way it
/// is drawn, so layouts computed in the engine match the pixels. A character that is not in the atlas
/// yet is collected while drawing and the atlas is rebuilt once, after the frame.
/// </summary>
internal sealed class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Glyph height in the atlas; larger texts are scaled up from it, smaller ones use its mipmaps.</summary>
    const int AtlasSize = 72;

    readonly string? _path;
    readonly SortedSet<int> _characters;
    readonly HashSet<int> _missing = [];
    Font _font;
    bool _loaded;

    public UiFont(string contentRoot, IEnumerable<string> assemblyFiles)
    {
        (_path, bool chinese) = FontLocator.Find(contentRoot);
        _characters = GameCharacters.Collect(contentRoot, assemblyFiles);
        Load();
        if (_path is null) Log.Warning("The UI draws with the built-in pixel font.");
        else Log.Info($"UI font: {_path} ({_characters.Count} characters{(chinese ? "" : ", no Chinese")})");
    }

    public Font Font => _font;

    public float Measure(string text, float size, bool bold)
    {
        if (text.Length == 0) return 0f;
        float scale = size / _font.BaseSize;
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            Note(rune.Value);
            int index = Raylib.GetGlyphIndex(_font, rune.Value);
            float advance = GlyphAdvance(index);
            width += advance * scale;
        }
        return bold ? width + BoldOffset(size) : width;
    }

    /// <summary>How far the second pass of a bold text is shifted.</summary>
    public static float BoldOffset(float size) => Math.Max(1f, size * 0.035f);

    /// <summary>Records a character that the atlas lacks, to be added after this frame.</summary>
    public void Note(int codepoint)
    {
        if (codepoint >= 32 && !_characters.Contains(codepoint)) _missing.Add(codepoint);
    }

    /// <summary>Adds the characters met since the last call and reloads the atlas; true when it changed.</summary>
    public bool AddMissing()
    {
        if (_missing.Count == 0 || _path is null) { _missing.Clear(); return false; }
        _characters.UnionWith(_missing);
        _missing.Clear();
        Unload();
        Load();
        return true;
    }

    unsafe float GlyphAdvance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
    }

    void Load()
    {
        if (_path is not null)
        {
            var codepoints = _characters.ToArray();
            var face = ReadFace(_path);
            if (face is not null)
            {
                _font = Raylib.LoadFontFromMemory(".ttf", face, AtlasSize, codepoints, codepoints.Length);
                if (_font.Texture.Id != 0 && _font.GlyphCount > 0)
                {
                    _loaded = true;
                    Raylib.GenTextureMipmaps(ref _font.Texture);
                    Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                    return;
                }
                Log.Error($"The font file {_path} holds no font the window library can read; the UI draws with the built-in pixel font.");
            }
        }
        _loaded = false;
        _font = Raylib.GetFontDefault();
    }

    static byte[]? ReadFace(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return FontCollection.IsCollection(data) ? FontCollection.FirstFace(data) : data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The font file {path} could not be read: {e.Message}");
            return null;
        }
    }

    void Unload()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
