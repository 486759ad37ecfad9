using System.Numerics;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>A rectangle of window pixels, from the window's top-left corner.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
    public PixelRect Inset(int by) => new(X + by, Y + by, Math.Max(0, Width - 2 * by), Math.Max(0, Height - 2 * by));
}

/// <summary>
/// Where the editor's parts sit in the window. Landscape (a desktop's 1600x900 and larger): the palette down the
/// left, the level in the middle, the inspector and the solver's verdict down the right. Portrait (a phone's shape):
/// the level on top, the palette as a band below it, the inspector and the verdict side by side at the bottom.
/// <see cref="Scale"/> sizes text and controls to the window.
/// </summary>
internal sealed record EditorLayout(PixelRect Toolbar, PixelRect View, PixelRect Palette, PixelRect Inspector, PixelRect Verdict, float Scale, bool Portrait)
{
    public static EditorLayout For(int width, int height)
    {
        width = Math.Max(width, 200);
        height = Math.Max(height, 200);
        if (width >= height)
        {
            float scale = Math.Clamp(height / 900f, 0.6f, 2.5f);
            int bar = (int)(46 * scale), palette = (int)(Math.Min(300 * scale, width * 0.2f)), side = (int)Math.Min(400 * scale, width * 0.26f);
            int body = height - bar;
            int inspector = (int)(body * 0.52f);
            return new EditorLayout(
                new PixelRect(0, 0, width, bar),
                new PixelRect(palette, bar, width - palette - side, body),
                new PixelRect(0, bar, palette, body),
                new PixelRect(width - side, bar, side, inspector),
                new PixelRect(width - side, bar + inspector, side, body - inspector),
                scale, Portrait: false);
        }
        else
        {
            float scale = Math.Clamp(width / 900f, 0.6f, 2.5f);
            int bar = (int)(46 * scale);
            int view = (int)(height * 0.5f), palette = (int)(height * 0.2f);
            int bottom = height - bar - view - palette;
            return new EditorLayout(
                new PixelRect(0, 0, width, bar),
                new PixelRect(0, bar, width, view),
                new PixelRect(0, bar + view, width, palette),
                new PixelRect(0, bar + view + palette, width / 2, bottom),
                new PixelRect(width / 2, bar + view + palette, width - width / 2, bottom),
                scale, Portrait: true);
        }
    }
}
