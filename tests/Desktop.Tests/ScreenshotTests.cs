/*
 * Runs the game with --screenshot and checks the image at a few known pixels, or checks the
 * failure when the image cannot be written. Png.Read decodes the file in three stages: it gathers
 * the chunks, inflates the joined data, then undoes each row's filter. Pixel then looks colours up
 * in the result. The decoder is also what GameProcess.Screenshot returns, so other render tests
 * depend on it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rescue.Desktop.Tests;

public class ScreenshotTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-shot").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void A_screenshot_of_the_showcase_shows_the_scene_not_a_blank_window()
    {
        var png = GameProcess.Screenshot(_data, "Showcase", 5);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Sky at the top, the red ball right of centre (below its highlight), the brown floor near the bottom.
        AssertClose((0x9F, 0xD3, 0xF5), png.Pixel(270, 40));
        // Lighting shifts the exact shade, so ball and floor are checked by which channels
        // dominate, not by an exact colour.
        var ball = png.Pixel(405, 425);
        Assert.True(ball.R > 180 && ball.G < 110 && ball.B < 110, $"ball pixel {ball}");
        var floor = png.Pixel(270, 770);
        Assert.True(floor.R > floor.B + 20 && floor.R > 90, $"floor pixel {floor}");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // Needed here because this test calls Run directly; Screenshot does its own skipping.
        GameProcess.SkipWithoutDisplay();
        // The extension names no image format, which makes the write fail although the directory
        // exists.
        var file = Path.Combine(_data, "shot.unknown-format");
        var (code, output) = GameProcess.Run("--frames", "2", "--screenshot", file, "--data-dir", _data, "--scene", "Showcase");
        Assert.False(File.Exists(file));
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains("screenshot could not be written", output);
    }

    static void AssertClose((int R, int G, int B) expected, (int R, int G, int B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 12,
            $"expected {expected}, got {actual}");
}

/// <summary>Just enough of a PNG reader for 8-bit RGB or RGBA screenshots; rows counted from the top.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    byte[] _pixels = [];
    int _channels;

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // Pixels are stored row by row without padding. Only y * Width + x is computed, so x has
        // to stay below Width or the lookup lands in the next row.
        int i = (y * Width + x) * _channels;
        return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Chunks start after the 8-byte PNG signature.
        int offset = 8, width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        while (offset < bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var data = bytes.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new NotSupportedException("only 8-bit PNGs");
                colourType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which
            // makes 12 bytes besides the data.
            offset += 12 + length;
        }
        int channels = colourType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {colourType}") };
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var scan = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one filter byte, hence stride + 1. For a 540-pixel RGBA row
            // the stride is 2160, so row 2 starts at 4322.
            int filter = scan[y * (stride + 1)];
            var src = scan.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the decoded pixels, not the filtered input, so rows must go
                // top down and bytes left to right. Left means the same channel one pixel back,
                // and neighbours outside the image count as 0.
                int left = x >= channels ? pixels[y * stride + x - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int value = filter switch
                {
                    0 => src[x],
                    1 => src[x] + left,
                    2 => src[x] + up,
                    3 => src[x] + (left + up) / 2,
                    4 => src[x] + Paeth(left, up, upLeft),
                    _ => throw new NotSupportedException($"PNG filter {filter}"),
                };
                // Filters work modulo 256, so the cast has to wrap: 200 + 100 = 300 becomes 44.
                pixels[y * stride + x] = (byte)value;
            }
        }
        return new Png { Width = width, Height = height, _pixels = pixels, _channels = channels };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20. The tie order is
    /// part of the PNG format, and changing it would corrupt the decoded rows.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
