/*
 * Computes opaque surface pictures pixel by pixel on the CPU and hands each back as a finished
 * Texture. Every painter allocates its texture, writes all pixels in a nested loop, and calls
 * Apply last so the version rises once the picture is complete. Wood, stone, metal and stripes go
 * through Tiling for repeat wrapping and choose noise periods or cell sizes that meet at the
 * edges; Sky keeps the default clamp.
 */
using System.Numerics;

namespace Rescue.Engine.Rendering.Procedural;

/// <summary>
/// Surface pictures painted at start-up, all tiling. They are light and low in contrast so a
/// material's colour tints them: a wood texture under a warm brown colour reads as a plank.
/// </summary>
public static class ProceduralTextures
{
    public static Texture Wood(int size = 256)
    {
        var t = Tiling(size, "Textures/wood");
        const int planks = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = (float)y / size * planks;
                int plank = (int)v;
                float across = v - plank;
                // Across the width x covers 3 noise cells, equal to the period, so left and right
                // edges join. The plank number shifts and reseeds the noise, so grain breaks
                // between planks, where the groove hides it.
                float grain = Noise.Fractal(x / (float)size * 3f, v * 6f + plank * 13f, 3, 3, plank);
                float rings = 0.5f + 0.5f * MathF.Sin((grain * 9f + across * 2f) * MathF.PI);
                float shade = 0.82f + rings * 0.12f + Noise.Hash(x, plank, 7) * 0.02f;
                // A soft dark groove between planks, wider than a pixel so it survives scaling down.
                float groove = MathF.Min(across, 1f - across) * size / planks;
                // Groove is the distance in pixels to the nearest plank edge: the factor climbs
                // from 0.72 at the edge to 0.97 at 2.5 pixels.
                if (groove < 2.5f) shade *= 0.72f + 0.1f * groove;
                t.SetPixel(x, y, new Color(shade, shade * 0.93f, shade * 0.86f));
            }
        t.Apply();
        return t;
    }

    public static Texture Stone(int size = 256)
    {
        var t = Tiling(size, "Textures/stone");
        const int rows = 4, columns = 2;
        float rowHeight = size / (float)rows, brickWidth = size / (float)columns;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int row = (int)(y / rowHeight);
                float shifted = x + (row % 2) * brickWidth / 2f;
                // The modulo gives a stone cut by the right edge the same number, and so the same
                // tone, as its other half. At size 256, x = 255 in an odd row shifts to 319,
                // column 2, which wraps to 0.
                int column = (int)(shifted / brickWidth) % columns;
                var local = new Vector2(shifted % brickWidth - brickWidth / 2f, y % rowHeight - rowHeight / 2f);
                float edge = Shapes.RoundedRect(local, Vector2.Zero, new Vector2(brickWidth / 2f - 4f, rowHeight / 2f - 4f), 10f);
                // Size must be at least 16, or the period is 0 and Noise divides by zero, and a
                // multiple of 16 for the speckle to tile.
                float speckle = Noise.Fractal(x / 16f, y / 16f, size / 16, 3, 3);
                float brick = 0.86f + Noise.Hash(column, row, 11) * 0.08f + (speckle - 0.5f) * 0.1f;
                // A lit top edge gives each stone a little depth.
                if (edge < 0f && local.Y < -rowHeight / 2f + 10f) brick += 0.05f;
                // Blends stone into mortar over two pixels, from one inside the outline to one
                // outside.
                float shade = edge < -1f ? brick : edge < 1f ? Lerp(brick, 0.62f, (edge + 1f) / 2f) : 0.62f;
                t.SetPixel(x, y, new Color(shade * 0.97f, shade * 0.98f, shade));
            }
        t.Apply();
        return t;
    }

    public static Texture Metal(int size = 256)
    {
        var t = Tiling(size, "Textures/metal");
        float cell = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Cells 64 pixels wide but 2 tall stretch the noise into horizontal streaks. Size
                // must be a multiple of 64 to tile, and not below it.
                float brushed = Noise.Fractal(x / 64f, y / 2f, size / 64, 2, 5);
                float shade = 0.8f + (brushed - 0.5f) * 0.12f;
                var inCell = new Vector2(x % cell, y % cell);
                // Rivets near each plate corner.
                foreach (var corner in new[] { new Vector2(14, 14), new Vector2(cell - 14, 14), new Vector2(14, cell - 14), new Vector2(cell - 14, cell - 14) })
                {
                    float d = Vector2.Distance(inCell, corner);
                    // Replaces the brushed shade, brightest at the upper left because y runs
                    // downward.
                    if (d < 6f) shade = 0.92f - (inCell.Y - corner.Y + inCell.X - corner.X) * 0.015f;
                    else if (d < 7.5f) shade *= 0.8f;
                }
                float seam = MathF.Min(MathF.Min(inCell.X, cell - inCell.X), MathF.Min(inCell.Y, cell - inCell.Y));
                if (seam < 1.5f) shade *= 0.75f;
                t.SetPixel(x, y, new Color(shade * 0.97f, shade, shade * 1.03f));
            }
        t.Apply();
        return t;
    }

    /// <summary>Top colour to bottom colour, for backdrops.</summary>
    public static Texture Sky(Color top, Color bottom, string name, int height = 256)
    {
        var t = new Texture(4, height, name);
        for (int y = 0; y < height; y++)
        {
            // Reaches exactly 0 on the top row and 1 on the bottom; height must be at least 2, as
            // 1 gives 0 / 0.
            float k = y / (height - 1f);
            var c = Color.Lerp(top, bottom, k * k * (3f - 2f * k));
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Diagonal stripes in white and a pale grey, to be tinted (warning bands, awnings, pins).</summary>
    public static Texture Stripes(int size = 128, int count = 4)
    {
        var t = Tiling(size, "Textures/stripes");
        float period = size / (float)count;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = ((x + y) % period) / period;
                // Signed distance in pixels along x to the grey band, the middle half of each
                // period. With period 32, x + y = 16 gives -8 (grey), 8 gives 0 (halfway), and 0
                // gives 8 (white).
                float d = MathF.Abs(u - 0.5f) * period - period / 4f;
                float k = Math.Clamp(0.5f - d, 0f, 1f);
                float shade = Lerp(1f, 0.78f, k);
                t.SetPixel(x, y, new Color(shade, shade, shade));
            }
        t.Apply();
        return t;
    }

    static Texture Tiling(int size, string name) => new(size, size, name) { Wrap = TextureWrap.Repeat };

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
