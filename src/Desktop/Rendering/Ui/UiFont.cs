using Raylib_cs;
using Rescue.Engine.Logging;
using Rescue.Engine.UI;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// The one font of the UI, measured the same way it is drawn, so layouts computed in the engine match
/// the pixels. Normally the shipped distance-field atlas; a font named by the player
/// (<see cref="FontLocator"/>) is loaded with only the characters the game uses, and a character that
/// is not in its atlas yet is collected while drawing and the atlas rebuilt once, after the frame.
/// </summary>
internal sealed class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Glyph height in a named font's atlas; larger texts are scaled up from it, smaller ones use its mipmaps.</summary>
    const int AtlasSize = 72;

    readonly (string Path, byte[] Face)? _named;
    readonly SortedSet<int> _characters;
    readonly HashSet<int> _missing = [];
    readonly HashSet<int> _reported = [];
    Font _font;
    bool _loaded;

    public UiFont(string contentRoot, IEnumerable<string> assemblyFiles)
    {
        _named = FontLocator.Find(contentRoot, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable));
        if (_named is { } named)
        {
            _characters = GameCharacters.Collect(contentRoot, assemblyFiles);
            LoadNamed();
            if (_loaded)
            {
                Log.Info($"UI font: {named.Path} ({_characters.Count} characters)");
                return;
            }
            Log.Warning($"The font {named.Path} holds no font the window library can read; the game draws with its own font.");
            _named = null;
        }
        try
        {
            (_font, _characters) = ShippedFont.Load(contentRoot);
            _loaded = true;
            IsDistanceField = true;
            Log.Info($"UI font: the game's own ({_characters.Count} characters)");
        }
        catch (InvalidDataException e)
        {
            _characters = [];
            _font = Raylib.GetFontDefault();
            Log.Error($"The game's font cannot be loaded: {e.Message}. Texts are drawn in the built-in pixel font, without Chinese.");
        }
    }

    public Font Font => _font;

    /// <summary>Whether glyphs are signed distances, to be drawn through <see cref="DistanceFieldShader"/>.</summary>
    public bool IsDistanceField { get; }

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

    /// <summary>Adds the characters met since the last call and reloads a named font's atlas; true when it changed.
    /// The shipped atlas cannot grow: its missing characters are named in the log once.</summary>
    public bool AddMissing()
    {
        if (_missing.Count == 0) return false;
        if (_named is null)
        {
            foreach (var c in _missing)
                if (_reported.Add(c)) Log.Warning($"The game's font has no glyph for U+{c:X4} '{char.ConvertFromUtf32(c)}'; rebuild it with tools/FontBaker.");
            _missing.Clear();
            return false;
        }
        _characters.UnionWith(_missing);
        _missing.Clear();
        Unload();
        LoadNamed();
        if (!_loaded) _font = Raylib.GetFontDefault();
        return true;
    }

    unsafe float GlyphAdvance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
    }

    void LoadNamed()
    {
        var codepoints = _characters.ToArray();
        _font = Raylib.LoadFontFromMemory(".ttf", _named!.Value.Face, AtlasSize, codepoints, codepoints.Length);
        // A face the reader rejects comes back as the built-in font.
        _loaded = _font.Texture.Id != 0 && _font.GlyphCount > 0 && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (!_loaded) return;
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    void Unload()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
