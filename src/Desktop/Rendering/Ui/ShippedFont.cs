using System.Runtime.InteropServices;
using Raylib_cs;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// The font that comes with the game: content/fonts/ui-font.png holds every character the game can
/// show as signed distances (tools/FontBaker bakes it), ui-font.json their metrics. Drawn through
/// <see cref="DistanceFieldShader"/>, its edges stay sharp at any text size.
/// </summary>
internal static class ShippedFont
{
    const long MaxPictureBytes = 32L << 20;
    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The atlas as a window-library font, and the characters it holds. Throws
    /// <see cref="InvalidDataException"/> or <see cref="IOException"/> naming the file that is wrong.</summary>
    public static unsafe (Font Font, SortedSet<int> Characters) Load(string contentRoot)
    {
        var metricsPath = FontAtlasFile.MetricsPath(contentRoot);
        var picturePath = FontAtlasFile.PicturePath(contentRoot);
        FontAtlasFile metrics;
        byte[] png;
        try
        {
            metrics = FontAtlasFile.Read(metricsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new InvalidDataException($"{metricsPath}: {e.Message}", e);
        }
        try
        {
            png = RegularFile.ReadAllBytes(picturePath, MaxPictureBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{picturePath}: {e.Message}", e);
        }
        if (!png.AsSpan().StartsWith(PngSignature)) throw new InvalidDataException($"{picturePath}: not a PNG picture");

        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width != metrics.Width || image.Height != metrics.Height)
        {
            Raylib.UnloadImage(image);
            throw new InvalidDataException($"{picturePath}: the picture is {image.Width}x{image.Height}, its metrics say {metrics.Width}x{metrics.Height}");
        }
        var texture = LoadDistances(image);
        Raylib.UnloadImage(image);
        // Distances are read between texels; mipmaps would blend them into wrong edges.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        int count = metrics.Glyphs.Count;
        // Allocated by the window library, so unloading the font frees them as it frees its own.
        var font = new Font
        {
            BaseSize = metrics.Size,
            GlyphCount = count,
            GlyphPadding = metrics.Padding,
            Texture = texture,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
        };
        var characters = new SortedSet<int>();
        for (int i = 0; i < count; i++)
        {
            var g = metrics.Glyphs[i];
            font.Recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
            font.Glyphs[i] = new GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.Advance };
            characters.Add(g.Codepoint);
        }
        return (font, characters);
    }

    /// <summary>The atlas's distances (its alpha) as a texture of one channel: half the memory of grey and alpha, whose
    /// grey the glyphs do not use. <see cref="DistanceFieldShader"/> reads them from the red channel.</summary>
    static unsafe Texture2D LoadDistances(Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        int count = image.Width * image.Height;
        var greyAndAlpha = new ReadOnlySpan<byte>(image.Data, count * 2);
        // Outside the managed heap, which would keep the room of so large a block after it is gone.
        var distances = (byte*)NativeMemory.Alloc((nuint)count);
        try
        {
            for (int i = 0; i < count; i++) distances[i] = greyAndAlpha[i * 2 + 1];
            var single = new Image { Data = distances, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            return Raylib.LoadTextureFromImage(single);
        }
        finally
        {
            NativeMemory.Free(distances);
        }
    }
}
