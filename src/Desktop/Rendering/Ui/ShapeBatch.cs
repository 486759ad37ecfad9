using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Platform;
using EngineColor = Rescue.Engine.Rendering.Color;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Filled rounded rectangles and ellipses as triangles, with a vertical gradient and an edge that fades
/// over <c>feather</c> units: one pixel for a crisp anti-aliased edge, more for a soft shadow.
/// Outlines are rings of the same shape, so they stay clean over a see-through fill.
/// </summary>
internal static class ShapeBatch
{
    const int Triangles = 4;
    const int Quads = 7;

    // Outlines are built into these and drawn at once, so a frame of shapes allocates nothing once they have grown.
    static readonly List<Vector2> s_first = [];
    static readonly List<Vector2> s_second = [];
    static readonly List<Vector2> s_third = [];

    /// <summary>Fills <paramref name="rect"/> (local units) with corner <paramref name="radius"/>, or as an ellipse.</summary>
    public static void Fill(in ScreenMap map, Rect rect, float radius, bool ellipse, EngineColor top, EngineColor bottom, float feather)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float half = feather / 2f;
        int segments = Segments(rect, radius, ellipse, map);
        var inner = Outline(s_first, rect, radius, ellipse, -half, segments);
        var outer = Outline(s_second, rect, radius, ellipse, half, segments);
        var centre = rect.Center;
        float yTop = rect.YMax + half, height = rect.Height + feather;
        EngineColor At(Vector2 p) => EngineColor.Lerp(top, bottom, (yTop - p.Y) / height);

        Rlgl.CheckRenderBatchLimit(inner.Count * 3 + inner.Count * 6);
        Rlgl.Begin(Triangles);
        var c = At(centre);
        for (int i = 0; i < inner.Count; i++)
        {
            var a = inner[i];
            var b = inner[(i + 1) % inner.Count];
            Vertex(map, centre, c);
            Vertex(map, b, At(b));
            Vertex(map, a, At(a));
        }
        for (int i = 0; i < inner.Count; i++)
        {
            int j = (i + 1) % inner.Count;
            var ia = inner[i]; var ib = inner[j];
            var oa = outer[i]; var ob = outer[j];
            var ca = At(ia); var cb = At(ib);
            Vertex(map, ia, ca); Vertex(map, ib, cb); Vertex(map, ob, cb with { A = 0f });
            Vertex(map, ia, ca); Vertex(map, ob, cb with { A = 0f }); Vertex(map, oa, ca with { A = 0f });
        }
        Rlgl.End();
    }

    /// <summary>A band of <paramref name="width"/> units along the inside of the shape's edge, its outer edge smoothed over <paramref name="feather"/>.</summary>
    public static void Ring(in ScreenMap map, Rect rect, float radius, bool ellipse, float width, EngineColor color, float feather)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || width <= 0f) return;
        float half = feather / 2f;
        int segments = Segments(rect, radius, ellipse, map);
        var fade = Outline(s_first, rect, radius, ellipse, half, segments);
        var edge = Outline(s_second, rect, radius, ellipse, -half, segments);
        var inner = Outline(s_third, rect, radius, ellipse, -width, segments);
        var clear = color with { A = 0f };
        Rlgl.CheckRenderBatchLimit(edge.Count * 12);
        Rlgl.Begin(Triangles);
        Band(map, inner, edge, color, color);
        Band(map, edge, fade, color, clear);
        Rlgl.End();
    }

    static void Band(in ScreenMap map, List<Vector2> from, List<Vector2> to, EngineColor fromColor, EngineColor toColor)
    {
        for (int i = 0; i < from.Count; i++)
        {
            int j = (i + 1) % from.Count;
            Vertex(map, from[i], fromColor); Vertex(map, from[j], fromColor); Vertex(map, to[j], toColor);
            Vertex(map, from[i], fromColor); Vertex(map, to[j], toColor); Vertex(map, to[i], toColor);
        }
    }

    /// <summary>A textured quad: local corners of <paramref name="rect"/> get the texture coordinates (left, top, right, bottom; v from the top).</summary>
    public static void Quad(in ScreenMap map, Rect rect, Vector4 uv, EngineColor color)
    {
        Rlgl.Begin(Quads);
        SetColor(color);
        Rlgl.TexCoord2f(uv.X, uv.Y); Point(map, new Vector2(rect.X, rect.YMax));
        Rlgl.TexCoord2f(uv.X, uv.W); Point(map, new Vector2(rect.X, rect.Y));
        Rlgl.TexCoord2f(uv.Z, uv.W); Point(map, new Vector2(rect.XMax, rect.Y));
        Rlgl.TexCoord2f(uv.Z, uv.Y); Point(map, new Vector2(rect.XMax, rect.YMax));
        Rlgl.End();
    }

    /// <summary>How finely to cut the curves: enough that no straight piece is longer than a few pixels.</summary>
    static int Segments(Rect rect, float radius, bool ellipse, in ScreenMap map)
    {
        float scale = Math.Max(map.ScaleX, map.ScaleY);
        if (ellipse) return Math.Clamp((int)(Math.Max(rect.Width, rect.Height) / 2f * scale * 0.8f), 24, 96);
        float r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        return r <= 0f ? 0 : Math.Clamp((int)(r * scale / 2f), 3, 16);
    }

    /// <summary>Points around the shape into <paramref name="points"/> (cleared first), grown outwards by <paramref name="grow"/>
    /// (inwards when negative); the count depends only on <paramref name="segments"/>, so outlines of one shape pair up point by point.</summary>
    static List<Vector2> Outline(List<Vector2> points, Rect rect, float radius, bool ellipse, float grow, int segments)
    {
        points.Clear();
        var centre = rect.Center;
        float hx = Math.Max(0f, rect.Width / 2f + grow), hy = Math.Max(0f, rect.Height / 2f + grow);
        if (ellipse)
        {
            int count = segments;
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                points.Add(centre + new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hy));
            }
            return points;
        }
        float r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        float rg = Math.Max(0f, r + grow);
        // Counter-clockwise from the top right: each corner's diagonal points out of the shape.
        for (int quadrant = 0; quadrant < 4; quadrant++)
        {
            var diagonal = new Vector2(quadrant is 0 or 3 ? 1f : -1f, quadrant < 2 ? 1f : -1f);
            var corner = centre + diagonal * new Vector2(hx - rg, hy - rg);
            float start = 90f * quadrant;
            // A square corner is one point: the corner of the grown rectangle.
            if (segments == 0)
            {
                points.Add(corner + diagonal * rg);
                continue;
            }
            for (int s = 0; s <= segments; s++)
            {
                float a = (start + 90f * s / segments) * MathF.PI / 180f;
                points.Add(corner + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rg);
            }
        }
        return points;
    }

    static void Vertex(in ScreenMap map, Vector2 local, EngineColor color)
    {
        SetColor(color);
        Point(map, local);
    }

    static void Point(in ScreenMap map, Vector2 local)
    {
        var p = map.Map(local);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void SetColor(EngineColor c) => Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
