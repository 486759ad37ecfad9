using System.Numerics;

namespace Rescue.Engine.Rendering.Procedural;

/// <summary>
/// Paints anti-aliased shapes into a texture. Drawing happens in a square design space of
/// <see cref="Units"/> x <see cref="Units"/> with y up, whatever the texture's size, so icons scale
/// cleanly. Each shape is a signed distance; its edge is smoothed over one pixel and blended over
/// what is already there.
/// </summary>
public sealed class Painter(Texture texture, float units = 100f)
{
    public Texture Texture { get; } = texture;
    public float Units { get; } = units;

    float PixelSize => Units / Math.Min(Texture.Width, Texture.Height);

    /// <summary>Fills where <paramref name="distance"/> is negative, within the design-space bounds given.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, Vector2 boundsMin, Vector2 boundsMax) =>
        Fill(distance, _ => color, boundsMin, boundsMax);

    /// <summary>Fills with a colour that may vary across the shape (a gradient, a highlight).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, Vector2 boundsMin, Vector2 boundsMax)
    {
        float px = PixelSize;
        int x0 = Math.Max(0, (int)MathF.Floor(boundsMin.X / px) - 1);
        int x1 = Math.Min(Texture.Width - 1, (int)MathF.Ceiling(boundsMax.X / px) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(boundsMin.Y / px) - 1);
        int y1 = Math.Min(Texture.Height - 1, (int)MathF.Ceiling(boundsMax.Y / px) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float coverage = Math.Clamp(0.5f - distance(p) / px, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = paint(p);
                Blend(x, Texture.Height - 1 - y, c.WithAlpha(c.A * coverage));
            }
    }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, color, Vector2.Zero, new Vector2(Units));

    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint) => Fill(distance, paint, Vector2.Zero, new Vector2(Units));

    public void Circle(Vector2 center, float radius, Color color) =>
        Fill(p => Shapes.Circle(p, center, radius), color, center - new Vector2(radius), center + new Vector2(radius));

    public void RoundedRect(Vector2 center, Vector2 halfSize, float cornerRadius, Color color) =>
        Fill(p => Shapes.RoundedRect(p, center, halfSize, cornerRadius), color, center - halfSize, center + halfSize);

    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => Shapes.Segment(p, a, b, width), color, Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width));

    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        for (int i = 1; i < points.Length; i++) Line(points[i - 1], points[i], width, color);
    }

    public void Polygon(Vector2[] points, Color color)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        Fill(p => Shapes.Polygon(p, points), color, min, max);
    }

    /// <summary>Source-over blending in straight alpha.</summary>
    void Blend(int x, int row, Color top)
    {
        var under = Texture.GetPixel(x, row);
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return;
        Texture.SetPixel(x, row, new Color(
            (top.R * top.A + under.R * under.A * (1f - top.A)) / a,
            (top.G * top.A + under.G * under.A * (1f - top.A)) / a,
            (top.B * top.A + under.B * under.A * (1f - top.A)) / a,
            a));
    }
}
