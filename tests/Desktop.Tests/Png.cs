/*
 * Reads an image file into memory as three bytes per pixel, so that tests can check single pixels.
 */
using StbImageSharp;

namespace Rescue.Desktop.Tests;

/// <summary>A screenshot read back as RGB pixels; rows counted from the top.</summary>
internal sealed class Png
{
    readonly ImageResult _image;

    Png(ImageResult image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // At width 540, pixel (2, 1) starts at (540 + 2) * 3 = 1626.
        int i = (y * Width + x) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    public static Png Read(string path)
    {
        using var file = File.OpenRead(path);
        return new Png(ImageResult.FromStream(file, ColorComponents.RedGreenBlue));
    }
}
