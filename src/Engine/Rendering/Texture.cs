using Rescue.Engine.Resources;

namespace Rescue.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Smooth scaling: the default for pictures and icons.</summary>
    Bilinear,
    /// <summary>Hard pixel edges.</summary>
    Point,
}

public enum TextureWrap
{
    /// <summary>Edges stretch: right for icons and UI pictures.</summary>
    Clamp,
    /// <summary>Tiles: right for wood, stone and stripes on big surfaces.</summary>
    Repeat,
}

/// <summary>
/// A picture held as CPU pixels (RGBA, 8 bits each, rows from the top), usually painted by code at
/// start-up. The renderer uploads it on first use and again after <see cref="Apply"/>; nothing here
/// touches a graphics device.
/// </summary>
public sealed class Texture : Asset
{
    readonly byte[] _pixels;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture is at least 1 x 1, not {width} x {height}");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Goes up at every <see cref="Apply"/>; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, row 0 at the top. Writes take effect on screen after <see cref="Apply"/>.</summary>
    public Span<byte> Pixels => _pixels;

    public ReadOnlySpan<byte> ReadPixels() => _pixels;

    /// <summary>(0, 0) is the top-left pixel.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels as changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} x {Height} texture '{Name}'");
        return (y * Width + x) * 4;
    }

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
