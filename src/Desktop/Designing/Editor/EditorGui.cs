using System.Numerics;
using Raylib_cs;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>The editor's few drawn controls: panels, text, buttons. Sizes are given at the 1600x900 scale and grow
/// with the window.</summary>
internal sealed class EditorGui
{
    public static readonly Color Ink = new(34, 38, 52, 255);
    public static readonly Color Faint = new(110, 116, 134, 255);
    public static readonly Color PanelColor = new(236, 238, 244, 255);
    public static readonly Color PanelEdge = new(196, 200, 214, 255);
    public static readonly Color Accent = new(255, 140, 40, 255);
    public static readonly Color Good = new(46, 150, 80, 255);
    public static readonly Color Bad = new(200, 60, 50, 255);

    public float Scale { get; set; } = 1;
    public Vector2 Mouse { get; set; }
    /// <summary>The left button went down this frame (and no drag owns it).</summary>
    public bool Pressed { get; set; }

    readonly HashSet<KeyboardKey> _keys = [];

    /// <summary>Takes the keys pressed since the last frame, those pressed and let go between two frames (a quick
    /// tap, a scripted key) included, which the key's state alone would miss.</summary>
    public void ReadKeys()
    {
        _keys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keys.Add((KeyboardKey)key);
    }

    public bool KeyPressed(KeyboardKey key) => _keys.Contains(key) || Raylib.IsKeyPressed(key);

    public int Px(float size) => (int)MathF.Round(size * Scale);

    public void Panel(PixelRect r, string? title = null)
    {
        Raylib.DrawRectangle(r.X, r.Y, r.Width, r.Height, PanelColor);
        Raylib.DrawRectangleLines(r.X, r.Y, r.Width, r.Height, PanelEdge);
        if (title is not null) Text(title, r.X + Px(10), r.Y + Px(8), 20, Ink);
    }

    public void Text(string text, int x, int y, float size, Color color) => Raylib.DrawText(text, x, y, Px(size), color);

    /// <summary>Text cut with "..." to fit <paramref name="width"/> pixels.</summary>
    public void TextFit(string text, int x, int y, float size, Color color, int width)
    {
        int px = Px(size);
        if (Raylib.MeasureText(text, px) > width)
        {
            while (text.Length > 1 && Raylib.MeasureText(text + "...", px) > width) text = text[..^1];
            text += "...";
        }
        Raylib.DrawText(text, x, y, px, color);
    }

    /// <summary>Text broken into lines at spaces to fit <paramref name="width"/> pixels.</summary>
    public List<string> Wrap(string text, float size, int width)
    {
        int px = Px(size);
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, px) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    public int Measure(string text, float size) => Raylib.MeasureText(text, Px(size));

    /// <summary>A button; true when clicked this frame.</summary>
    public bool Button(PixelRect r, string label, bool on = false, bool enabled = true)
    {
        bool hover = enabled && r.Contains(Mouse);
        var fill = on ? Accent : hover ? new Color(255, 255, 255, 255) : new Color(250, 250, 252, 255);
        Raylib.DrawRectangle(r.X, r.Y, r.Width, r.Height, fill);
        Raylib.DrawRectangleLines(r.X, r.Y, r.Width, r.Height, hover ? Accent : PanelEdge);
        int size = Px(17);
        int w = Raylib.MeasureText(label, size);
        Raylib.DrawText(label, r.X + (r.Width - w) / 2, r.Y + (r.Height - size) / 2, size, enabled ? (on ? Color.White : Ink) : Faint);
        if (!(hover && Pressed)) return false;
        Pressed = false;
        return true;
    }
}
