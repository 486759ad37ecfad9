using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Designing.Editing;
using Rescue.Engine.Core;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// What the mouse does in the level: click to select (Shift for several), drag to move, the round handle above a
/// piece to turn it, the square one at its corner to size a block, the diamonds on a piece's parts (a rope's end, a
/// bar's limits, a pipe's exit, a springboard's arc) to move them, and a rope drawn from its anchor to its end. A
/// drag moves the drawn objects at once and becomes an edit when the button comes up, so one drag is one undo step.
/// </summary>
internal sealed class ViewTools(LevelEditor editor, EditorView view, List<string> selection)
{
    public const float Grid = 0.5f;

    internal abstract record Drag;
    internal sealed record MoveDrag(Vector2 From, List<(string Path, Vector3 Start)> Pieces) : Drag;
    internal sealed record TurnDrag(string Path, Vector2 Pivot, float StartAngle, Vector3 StartEuler, bool Mirrored, float Step) : Drag;
    internal sealed record ScaleDrag(string Path, Vector2 Pivot, Vector2 Right, Vector2 Up, Vector2 StartReach, Vector3 StartScale) : Drag;
    internal sealed record PartDrag(string Path, string Part, Vector3 Start, Vector2 PieceAt, bool RopeEnd) : Drag;
    internal sealed record RopeDrag(Vector2 Anchor) : Drag;

    Drag? _drag;

    public bool Snap { get; set; } = true;
    /// <summary>The next press in the level draws a rope.</summary>
    public bool DrawingRope { get; set; }
    /// <summary>Set while a reference field waits for the object it will name; the next click picks it.</summary>
    public Action<SceneObject>? Picking { get; set; }
    public bool Dragging => _drag is not null;
    /// <summary>The window's scale, which sizes the handles.</summary>
    public float Scale { get; set; } = 1;
    /// <summary>What went wrong with the last edit, for the status line.</summary>
    public event Action<string>? Refused;

    public float SnapValue(float v) => Snap ? MathF.Round(v / Grid) * Grid : MathF.Round(v * 1000f) / 1000f;

    /// <summary>A point on the grid, which starts at the level's root, so the numbers the level file keeps stay round.</summary>
    public Vector2 SnapPoint(Vector2 p)
    {
        var root = editor.Roots.FirstOrDefault(r => r.Name == "Level") ?? editor.Roots.FirstOrDefault();
        return SnapPoint(p, root is null ? Vector2.Zero : new Vector2(root.Transform.Position.X, root.Transform.Position.Y));
    }

    /// <summary>A point on the grid that starts at <paramref name="origin"/>: a part keeps to its piece's grid, so a
    /// bar's limits stay on the bar.</summary>
    public Vector2 SnapPoint(Vector2 p, Vector2 origin) => origin + new Vector2(SnapValue(p.X - origin.X), SnapValue(p.Y - origin.Y));

    /// <summary>Pins turn to their four directions and the diagonals; other pieces in steps of their own.</summary>
    public static float SnapAngle(float degrees, float step)
    {
        var snapped = MathF.Round(degrees / step) * step;
        snapped %= 360f;
        return snapped < 0 ? snapped + 360f : snapped;
    }

    public void Press(Vector2 mouse, bool shift, bool alt)
    {
        var world = view.ToWorld(mouse);
        if (Picking is { } pick)
        {
            Picking = null;
            if (PieceAt(world, alt: true) is { } picked) pick(picked);
            return;
        }
        if (DrawingRope)
        {
            DrawingRope = false;
            _drag = new RopeDrag(SnapPoint(world));
            return;
        }
        if (HandleAt(mouse) is { } handle)
        {
            _drag = handle;
            return;
        }
        var piece = PieceAt(world, alt);
        if (piece is null)
        {
            if (!shift) selection.Clear();
            return;
        }
        var path = editor.PathOf(piece);
        if (shift)
        {
            if (!selection.Remove(path)) selection.Add(path);
            return;
        }
        if (!selection.Contains(path))
        {
            selection.Clear();
            selection.Add(path);
        }
        _drag = new MoveDrag(world, [.. Selected().Select(o => (editor.PathOf(o), o.Transform.Position))]);
    }

    /// <summary>Follows the mouse with the drawn objects; nothing is edited until <see cref="Release"/>.</summary>
    public void Hold(Vector2 mouse)
    {
        var world = view.ToWorld(mouse);
        switch (_drag)
        {
            case MoveDrag move when move.Pieces.Count > 0:
                var first = move.Pieces[0].Start;
                var target = SnapPoint(new Vector2(first.X, first.Y) + world - move.From);
                var offset = target - new Vector2(first.X, first.Y);
                foreach (var (path, start) in move.Pieces)
                    if (TryFind(path) is { } o) o.Transform.Position = start + new Vector3(offset, 0);
                break;
            case TurnDrag turn when TryFind(turn.Path) is { } o:
                o.Transform.LocalRotation = Euler.ToQuaternion(turn.StartEuler with { Z = TurnAngle(turn, world) });
                break;
            case ScaleDrag scale when TryFind(scale.Path) is { } o:
                o.Transform.LocalScale = Scaled(scale, world);
                break;
            case PartDrag part when TryFind(part.Path) is { } o:
                o.Transform.Position = new Vector3(SnapPoint(world, part.PieceAt), part.Start.Z);
                break;
        }
    }

    public void Release(Vector2 mouse)
    {
        var drag = _drag;
        _drag = null;
        var world = view.ToWorld(mouse);
        switch (drag)
        {
            case MoveDrag move when move.Pieces.Count > 0:
                // A click that barely moved selects, and leaves the piece where it is.
                if (Vector2.Distance(view.ToWindow(world), view.ToWindow(move.From)) < 3)
                {
                    editor.Reload();
                    return;
                }
                var first = move.Pieces[0].Start;
                var offset = SnapPoint(new Vector2(first.X, first.Y) + world - move.From) - new Vector2(first.X, first.Y);
                if (offset.LengthSquared() < 1e-8f) return;
                Edit([.. move.Pieces.Select(p => (EditOperation)new MoveOperation(p.Path, new Vector2(p.Start.X, p.Start.Y) + offset))]);
                break;
            case TurnDrag turn:
                Edit([new TurnOperation(turn.Path, TurnAngle(turn, world))]);
                break;
            case ScaleDrag scale:
                var size = Scaled(scale, world);
                Edit([new ScaleOperation(scale.Path, new Vector2(size.X, size.Y))]);
                break;
            case PartDrag part:
                var ops = new List<EditOperation> { new MoveOperation(part.Path, SnapPoint(world, part.PieceAt)) };
                if (part.RopeEnd && RopeTargetAt(world) is { } held) ops.Add(new SetOperation(part.Path, "RopeConnecter", "_target", held));
                Edit(ops);
                break;
            case RopeDrag rope:
                DrawRope(rope.Anchor, SnapPoint(world));
                break;
        }
    }

    /// <summary>Puts the drawn objects back where the level has them.</summary>
    public void Cancel()
    {
        _drag = null;
        DrawingRope = false;
        Picking = null;
        editor.Reload();
    }

    void DrawRope(Vector2 anchor, Vector2 end)
    {
        if (Vector2.Distance(anchor, end) < 1f) end = anchor - new Vector2(0, 8);
        var root = editor.Roots.FirstOrDefault(r => r.Name == "Level") ?? editor.Roots.FirstOrDefault();
        if (root is null) return;
        var names = root.Transform.Children.Select(c => c.Name).ToHashSet();
        var name = Enumerable.Range(1, 999).Select(n => n == 1 ? "Rope" : $"Rope{n}").First(n => !names.Contains(n));
        var path = editor.PathOf(root) + "/" + name;
        // The anchor and the end are one drawing: one undo takes the whole rope away.
        var ops = new List<EditOperation> { new PlaceOperation("Rope", anchor, name), new MoveOperation(path + "/Connecter", end) };
        if (RopeTargetAt(end) is { } held) ops.Add(new SetOperation(path + "/Connecter", "RopeConnecter", "_target", held));
        Edit(ops);
        selection.Clear();
        selection.Add(path);
    }

    void Edit(IReadOnlyList<EditOperation> operations)
    {
        try
        {
            editor.Apply(operations);
        }
        catch (EditException e)
        {
            editor.Reload();
            Refused?.Invoke(e.Message);
        }
    }

    // ---- what is under the mouse

    public IEnumerable<SceneObject> Selected()
    {
        foreach (var path in selection.ToList())
            if (TryFind(path) is { } o) yield return o;
    }

    SceneObject? TryFind(string path)
    {
        try
        {
            return editor.Find(path);
        }
        catch (EditException)
        {
            return null;
        }
    }

    /// <summary>The smallest piece under the point: a pin before the wall behind it, the wall before the back panel.
    /// Scenery behind the level is picked only with Alt.</summary>
    public SceneObject? PieceAt(Vector2 world, bool alt)
    {
        SceneObject? best = null;
        float bestArea = float.MaxValue;
        foreach (var piece in Pieces())
        {
            var template = editor.TemplateOf(piece)!;
            if (!alt && editor.Palette.Find(template) is { Backdrop: true }) continue;
            if (PieceBounds.Of(piece) is not { } bounds || !bounds.Contains(world)) continue;
            if (bounds.Area < bestArea)
            {
                best = piece;
                bestArea = bounds.Area;
            }
        }
        return best;
    }

    /// <summary>The objects the level made from templates, the pieces a designer moves.</summary>
    public IEnumerable<SceneObject> Pieces()
    {
        var all = new List<SceneObject>();
        void Collect(SceneObject o)
        {
            all.Add(o);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject);
        }
        foreach (var root in editor.Roots) Collect(root);
        return all.Where(o => editor.TemplateOf(o) is not null);
    }

    /// <summary>The path of what a rope's end holds when dropped here: the hero's body, the goal's, a gorilla.</summary>
    System.Text.Json.Nodes.JsonNode? RopeTargetAt(Vector2 world)
    {
        var holders = Pieces()
            .Select(p => (Piece: p, Child: editor.Palette.Find(editor.TemplateOf(p)!)?.RopeTarget, Bounds: PieceBounds.Of(p)))
            .Where(h => h.Child is not null && h.Bounds is { } b && b.Contains(world))
            .OrderBy(h => h.Bounds!.Value.Area);
        foreach (var (piece, child, _) in holders)
            if (piece.Transform.Find(child!) is { } held) return System.Text.Json.Nodes.JsonValue.Create(editor.PathOf(held.SceneObject));
        return null;
    }

    // ---- handles

    public record Handle(Vector2 Window, char Shape);

    /// <summary>The handles of the one selected piece, in window pixels: 'o' turns, 's' sizes, 'd' a part.</summary>
    internal List<(Handle Handle, Func<Drag> Start)> Handles()
    {
        float scale = Scale;
        var result = new List<(Handle, Func<Drag>)>();
        if (selection.Count != 1 || TryFind(selection[0]) is not { } piece || PieceBounds.Of(piece) is not { } bounds) return result;
        var path = selection[0];
        var palette = editor.TemplateOf(piece) is { } template ? editor.Palette.Find(template) : null;
        var pivot = new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y);
        var top = view.ToWindow(new Vector2(bounds.Centre.X, bounds.Max.Y)) - new Vector2(0, 26 * scale);
        result.Add((new Handle(top, 'o'), () =>
        {
            var euler = Euler.FromQuaternion(piece.Transform.LocalRotation);
            bool mirrored = piece.Transform.Right.X < 0;
            var d = view.ToWorld(top) - pivot;
            return new TurnDrag(path, pivot, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, euler, mirrored, palette?.TurnStep ?? 15);
        }));
        if (palette?.Scale is not null)
        {
            var corner = view.ToWindow(bounds.Max);
            result.Add((new Handle(corner, 's'), () =>
            {
                var right = Vector2.Normalize(new Vector2(piece.Transform.Right.X, piece.Transform.Right.Y));
                var up = Vector2.Normalize(new Vector2(piece.Transform.Up.X, piece.Transform.Up.Y));
                var reach = view.ToWorld(corner) - pivot;
                return new ScaleDrag(path, pivot, right, up, new Vector2(MathF.Abs(Vector2.Dot(reach, right)), MathF.Abs(Vector2.Dot(reach, up))), piece.Transform.LocalScale);
            }));
        }
        foreach (var part in palette?.Parts ?? [])
        {
            if (piece.Transform.Find(part) is not { } child) continue;
            var at = view.ToWindow(new Vector2(child.Position.X, child.Position.Y));
            var partPath = path + "/" + part;
            result.Add((new Handle(at, 'd'), () => new PartDrag(partPath, part, child.Position, pivot, part == "Connecter")));
        }
        return result;
    }

    Drag? HandleAt(Vector2 mouse)
    {
        foreach (var (handle, start) in Handles())
            if (Vector2.Distance(handle.Window, mouse) < 14 * Scale) return start();
        return null;
    }

    float TurnAngle(TurnDrag turn, Vector2 world)
    {
        var d = world - turn.Pivot;
        var delta = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - turn.StartAngle;
        var angle = turn.StartEuler.Z + (turn.Mirrored ? -delta : delta);
        return Snap ? SnapAngle(angle, turn.Step) : SnapAngle(angle, 1);
    }

    Vector3 Scaled(ScaleDrag scale, Vector2 world)
    {
        var reach = world - scale.Pivot;
        float x = scale.StartScale.X * MathF.Abs(Vector2.Dot(reach, scale.Right)) / Math.Max(0.01f, scale.StartReach.X);
        float y = scale.StartScale.Y * MathF.Abs(Vector2.Dot(reach, scale.Up)) / Math.Max(0.01f, scale.StartReach.Y);
        return new Vector3(Math.Max(Grid, SnapValue(x)), Math.Max(Grid, SnapValue(y)), scale.StartScale.Z);
    }
}
