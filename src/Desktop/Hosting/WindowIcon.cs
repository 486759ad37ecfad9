/*
 * Paints a small picture in memory and hands its pixels to the window library as the window's
 * icon; WindowHost calls it once the window is open, since there must be a window to set it on.
 */
using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Rendering.Procedural;
using Color = Rescue.Engine.Rendering.Color;
using Texture = Rescue.Engine.Rendering.Texture;

namespace Rescue.Desktop.Hosting;

/// <summary>The window's icon, painted like the game's art: a golden pin across a sky-blue tile.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        var t = new Texture(64, 64, "WindowIcon");
        var p = new Painter(t);
        p.RoundedRect(new Vector2(50), new Vector2(48), 20, new Color(0.34f, 0.66f, 0.94f));
        p.Line(new Vector2(26, 26), new Vector2(70, 70), 12, new Color(0.89f, 0.61f, 0.09f));
        // Same ends but narrower: 7 over 12 leaves a darker rim 2.5 wide along each side.
        p.Line(new Vector2(26, 26), new Vector2(70, 70), 7, new Color(1f, 0.83f, 0.3f));
        p.Circle(new Vector2(74, 74), 12, new Color(0.96f, 0.36f, 0.45f));
        p.Circle(new Vector2(71, 77), 4, new Color(1f, 1f, 1f, 0.7f));
        // The pointer holds only inside this block, so the icon is set within it.
        fixed (byte* pixels = t.ReadPixels())
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
