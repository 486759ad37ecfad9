using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Designing.Editing;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Core;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>Every template the palette offers, in its groups, each with a picture drawn from the template itself;
/// pressing one starts dragging it into the level.</summary>
internal sealed class PalettePanel(EditorPalette palette, World world)
{
    readonly Dictionary<string, (SceneObject Prototype, PieceBounds? Bounds)> _pictures = [];
    readonly EditorView _pictureView = new();
    float _scroll;

    /// <summary>The piece whose cell the pointer pressed this frame, if any.</summary>
    public PalettePiece? Draw(EditorGui gui, PixelRect area, SceneRenderer renderer, int windowWidth, int windowHeight, float wheel)
    {
        gui.Panel(area, "Palette");
        int top = area.Y + gui.Px(36);
        // A band across a portrait window takes smaller cells, so two rows show.
        int columns = Math.Max(2, area.Width / gui.Px(area.Width > area.Height ? 100 : 132));
        int gap = gui.Px(6);
        int cell = (area.Width - gap * (columns + 1)) / columns;
        int cellHeight = (int)(cell * 0.95f);
        if (area.Contains(gui.Mouse)) _scroll = Math.Max(0, _scroll - wheel * cellHeight * 0.6f);

        // Lay out first, to know how far the list may scroll.
        var cells = new List<(PalettePiece Piece, PixelRect Rect)>();
        var headers = new List<(string Name, int Y)>();
        int y = top - (int)_scroll;
        string? group = null;
        int column = 0;
        foreach (var piece in palette.Pieces)
        {
            if (piece.Group != group)
            {
                if (column != 0) y += cellHeight + gap;
                group = piece.Group;
                headers.Add((group, y));
                y += gui.Px(22);
                column = 0;
            }
            cells.Add((piece, new PixelRect(area.X + gap + column * (cell + gap), y, cell, cellHeight)));
            if (++column == columns)
            {
                column = 0;
                y += cellHeight + gap;
            }
        }
        int contentBottom = y + (column != 0 ? cellHeight + gap : 0) + (int)_scroll;
        _scroll = Math.Min(_scroll, Math.Max(0, contentBottom - area.Bottom));

        PalettePiece? pressed = null;
        Raylib.BeginScissorMode(area.X, top, area.Width, area.Bottom - top);
        foreach (var (name, hy) in headers)
            if (hy + gui.Px(20) > top && hy < area.Bottom) gui.Text(name, area.X + gap, hy + gui.Px(2), 16, EditorGui.Faint);
        foreach (var (piece, rect) in cells)
        {
            if (rect.Bottom < top || rect.Y > area.Bottom) continue;
            bool hover = rect.Contains(gui.Mouse) && gui.Mouse.Y >= top;
            Raylib.DrawRectangle(rect.X, rect.Y, rect.Width, rect.Height, hover ? new Color(255, 246, 230, 255) : Color.White);
            Raylib.DrawRectangleLines(rect.X, rect.Y, rect.Width, rect.Height, hover ? EditorGui.Accent : EditorGui.PanelEdge);
            var picture = new PixelRect(rect.X + gui.Px(4), rect.Y + gui.Px(4), rect.Width - gui.Px(8), rect.Height - gui.Px(26));
            if (picture.Y >= top && picture.Bottom <= area.Bottom)
            {
                DrawPicture(piece, picture, renderer, windowWidth, windowHeight);
                Raylib.BeginScissorMode(area.X, top, area.Width, area.Bottom - top);
            }
            gui.TextFit(piece.Template, rect.X + gui.Px(5), rect.Bottom - gui.Px(20), 14, EditorGui.Ink, rect.Width - gui.Px(8));
            if (hover && gui.Pressed)
            {
                pressed = piece;
                gui.Pressed = false;
            }
        }
        Raylib.EndScissorMode();
        return pressed;
    }

    /// <summary>The template drawn by itself, at the size a new one gets and without its hints, framed to fit the
    /// picture's box. The template's own object is shown for a moment in that shape and then put back as it was.</summary>
    public void DrawPicture(PalettePiece piece, PixelRect rect, SceneRenderer renderer, int windowWidth, int windowHeight)
    {
        var prototype = world.Resources.Template(piece.Template);
        var scale = prototype.Transform.LocalScale;
        var rotation = prototype.Transform.LocalRotation;
        var hidden = (piece.Hidden ?? []).Select(name => prototype.Transform.Find(name)?.SceneObject).OfType<SceneObject>().Where(o => o.Active).ToList();
        var skin = EditorPose.Places(prototype);
        try
        {
            EditorPose.FollowBones(prototype);
            if (piece.Scale is { } size) prototype.Transform.LocalScale = size;
            if (piece.Rotation is { } turn) prototype.Transform.LocalRotation = Euler.ToQuaternion(turn);
            foreach (var o in hidden) o.Active = false;
            DrawPicture(piece.Template, prototype, rect, renderer, windowWidth, windowHeight);
        }
        finally
        {
            prototype.Transform.LocalScale = scale;
            prototype.Transform.LocalRotation = rotation;
            foreach (var o in hidden) o.Active = true;
            foreach (var (part, place, turn) in skin)
            {
                part.LocalPosition = place;
                part.LocalRotation = turn;
            }
        }
    }

    void DrawPicture(string template, SceneObject prototype, PixelRect rect, SceneRenderer renderer, int windowWidth, int windowHeight)
    {
        if (!_pictures.TryGetValue(template, out var picture)) _pictures[template] = picture = (prototype, PieceBounds.Of(prototype));
        if (rect.Width < 4 || rect.Height < 4) return;
        if (picture.Bounds is not { } bounds)
        {
            // A piece that draws nothing by itself (a walkable strip, a hint) is shown as an outline.
            Raylib.DrawRectangleLinesEx(new Rectangle(rect.X + rect.Width * 0.25f, rect.Y + rect.Height * 0.3f, rect.Width * 0.5f, rect.Height * 0.4f), 2, EditorGui.PanelEdge);
            return;
        }
        _pictureView.Rect = rect;
        _pictureView.Frame(bounds.Min, bounds.Max);
        _pictureView.HalfHeight = Math.Max(bounds.Size.Y / 2f, bounds.Size.X / 2f * rect.Height / rect.Width) * 1.1f + 0.05f;
        _pictureView.Camera.ClearColor = new Engine.Rendering.Color(0, 0, 0, 0);
        _pictureView.Prepare();
        Raylib.EndScissorMode();
        renderer.DrawTrees([picture.Prototype], _pictureView.Camera, new GameViewport(rect.X, rect.Y, rect.Width, rect.Height, windowWidth, windowHeight));
    }
}
