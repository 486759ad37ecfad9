using System.Numerics;
using Raylib_cs;
using Color = Rescue.Engine.Rendering.Color;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Flat, unlit, textured quads in world space through the window library's batch: sprites, particle
/// billboards, ribbons and trails. Faces are drawn from both sides, as a sprite on a character
/// turned to face the camera (Euler y 180) shows its back to the world's +z.
/// </summary>
internal static class QuadBatch
{
    public static void Begin(uint textureId)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One quad; corners in order round the edge, each with its texture coordinate.</summary>
    public static void Quad(Color color, Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud)
    {
        Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        Corner(a, ua);
        Corner(b, ub);
        Corner(c, uc);
        Corner(d, ud);
    }

    /// <summary>A quad whose two edges may have different colours: ribbons and trails fade along their length.</summary>
    public static void Band(Vector3 a0, Vector3 a1, Color ca, float ua, Vector3 b0, Vector3 b1, Color cb, float ub)
    {
        Rlgl.Color4ub(Byte(ca.R), Byte(ca.G), Byte(ca.B), Byte(ca.A));
        Corner(a0, new Vector2(ua, 1));
        Corner(a1, new Vector2(ua, 0));
        Rlgl.Color4ub(Byte(cb.R), Byte(cb.G), Byte(cb.B), Byte(cb.A));
        Corner(b1, new Vector2(ub, 0));
        Corner(b0, new Vector2(ub, 1));
    }

    static void Corner(Vector3 world, Vector2 uv)
    {
        var p = GpuSpace.Point(world);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static byte Byte(float c) => (byte)Math.Clamp(c * 255f + 0.5f, 0f, 255f);
}
