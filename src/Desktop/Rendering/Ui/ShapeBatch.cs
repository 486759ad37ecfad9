using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Platform;
using EngineColor = Rescue.Engine.Rendering.Color;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Filled rounded rectangles and ellipses as triangles, with a vertical gradient and an edge that fades
/// over <c>feather</c> units: one pixel for a crisp anti-aliased edge, more for a soft shadow.
/// Outlines are drawn by callers as a larger shape under a smaller one.
/// </summary>
internal static class ShapeBatch
{
    const int Triangles = 4;
    const int Quads = 7;

    /// <summary>Fills <paramref name="rect"/> (local units) with corner <paramref name="radius"/>, or as an ellipse.</summary>
    public static void Fill(in ScreenMap map, Rect rect, float radius, bool ellipse, EngineColor top, EngineColor bottom, float feather)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float half = feather / 2f;
        var inner = Outline(rect, radius, ellipse, -half, map);
        var outer = Outline(rect, radius, ellipse, half, map);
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

    /// <summary>Points around the shape, grown outwards by <paramref name="grow"/>, in the same count for any growth.</summary>
    static List<Vector2> Outline(Rect rect, float radius, bool ellipse, float grow, in ScreenMap map)
    {
        var points = new List<Vector2>();
        var centre = rect.Center;
        float hx = Math.Max(0f, rect.Width / 2f + grow), hy = Math.Max(0f, rect.Height / 2f + grow);
        if (ellipse)
        {
            float pixels = Math.Max(hx * map.ScaleX, hy * map.ScaleY);
            int count = Math.Clamp((int)(pixels * 0.8f), 24, 96);
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                points.Add(centre + new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hy));
            }
            return points;
        }
        float r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        float rg = Math.Max(0f, r + grow);
        int segments = r <= 0f ? 0 : Math.Clamp((int)(r * Math.Max(map.ScaleX, map.ScaleY) / 2f), 3, 16);
        var corners = new[]
        {
            (new Vector2(centre.X + hx - rg, centre.Y + hy - rg), 0f),
            (new Vector2(centre.X - hx + rg, centre.Y + hy - rg), 90f),
            (new Vector2(centre.X - hx + rg, centre.Y - hy + rg), 180f),
            (new Vector2(centre.X + hx - rg, centre.Y - hy + rg), 270f),
        };
        foreach (var (corner, start) in corners)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = (start + 90f * (segments == 0 ? 0f : s / (float)segments)) * MathF.PI / 180f;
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
