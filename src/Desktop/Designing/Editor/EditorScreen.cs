/*
 * Runs the editor frame by frame: Frame reads the input, applies edits and draws, keeping little
 * between calls but the selection, a carried piece, the status line and a play under way. Changes
 * go as operations to the LevelEditor, whose Changed event passes the new text to the solver's
 * verdict and drops selected paths that no longer resolve. An edit builds the scene objects anew,
 * so the selection holds paths, not objects. Keys and the mouse in the level are handled before
 * the level is drawn, toolbar and panel clicks while their controls are drawn. A play takes over
 * the whole frame.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Designing.Editing;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Core;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// One frame of the editor: the keys, the mouse in the level, the toolbar, the palette, the inspector and the
/// solver's verdict, and the level drawn as the game draws it with the editor's marks over it.
/// </summary>
internal sealed class EditorScreen : IDisposable
{
    readonly LevelEditor _editor;
    readonly string _contentRoot;
    readonly EditorView _view = new();
    readonly EditorGui _gui = new();
    /// <summary>
    /// The same list is handed to ViewTools, so it must be changed in place; a new list assigned
    /// here would leave the tools with the old one.
    /// </summary>
    readonly List<string> _selection = [];
    readonly ViewTools _tools;
    readonly PalettePanel _palette;
    readonly InspectorPanel _inspector;
    readonly LiveVerdict _verdict;
    readonly GpuTextures _textures;
    /// <summary>
    /// The palette piece being dragged: set while the palette is drawn, cleared when the left
    /// button is let go or Escape is pressed.
    /// </summary>
    PalettePiece? _carried;
    bool _panning;
    /// <summary>
    /// Stays false until FrameLevel has run with a view that has a width, so the level is framed
    /// once at the start and afterwards only on F.
    /// </summary>
    bool _framed;
    string _status = "";
    bool _statusBad;
    /// <summary>
    /// The path being typed for "Save as"; null means the field is closed, an empty string that it
    /// is open with nothing in it.
    /// </summary>
    string? _savingAs;
    EditorPlay? _play;
    /// <summary>
    /// The sum of the frame deltas, the time the verdict is given with each change and update. It
    /// runs on during a play.
    /// </summary>
    double _clock;
    /// <summary>Sees the clicks that come and go between two frames (a touchpad tap), which the button's state misses.</summary>
    readonly Input.X11ButtonWatch? _buttons = Input.X11ButtonWatch.TryOpen();

    public EditorScreen(LevelEditor editor, string contentRoot, GpuTextures textures)
    {
        _editor = editor;
        _contentRoot = contentRoot;
        _textures = textures;
        _tools = new ViewTools(editor, _view, _selection);
        _palette = new PalettePanel(editor.Palette, editor.World);
        _inspector = new InspectorPanel(editor, _tools);
        _verdict = new LiveVerdict(contentRoot, Path.GetFileNameWithoutExtension(editor.File));
        _tools.Refused += message => Say(message, bad: true);
        // The inspector sends prompts through the same event as refusals; one that starts with
        // "click" is shown in the normal colour, so the wording of those messages matters here.
        _inspector.Refused += message => Say(message, bad: !message.StartsWith("click", StringComparison.Ordinal));
        // Runs for each change the editor reports, whether it came from a key, a drag or a panel,
        // so none of them has to tell the verdict or tidy the selection itself.
        editor.Changed += () =>
        {
            _verdict.LevelChanged(editor.Text, _clock);
            _selection.RemoveAll(path => !Exists(path));
        };
        // Opening a level raises no Changed here, so the first solve is asked for by hand, at the
        // time _clock starts from.
        _verdict.LevelChanged(editor.Text, 0);
    }

    public bool Playing => _play is not null;
    /// <summary>The solver is still at work on the level as it stands.</summary>
    public bool Solving => _verdict.Busy;

    /// <summary>
    /// Replaces the whole selection with one path. The path is not checked here; one that stops
    /// resolving is dropped at the editor's next change.
    /// </summary>
    public void Select(string path)
    {
        _selection.Clear();
        _selection.Add(path);
    }

    public void Frame(SceneRenderer renderer, float delta)
    {
        _clock += delta;
        _verdict.Update(_clock);
        // The verdict is updated before this branch, so a solve goes on while the level is played.
        // The editor's own input and drawing are skipped until the play's Frame returns true for
        // F5.
        if (_play is not null)
        {
            if (_play.Frame(renderer, delta)) StopPlay();
            return;
        }
        _gui.ReadKeys();

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var layout = EditorLayout.For(width, height);
        // The view's rectangle and the scales must be set before the keys and the mouse are
        // handled, since framing, zooming and picking convert between window and world through
        // them.
        _view.Rect = layout.View;
        _gui.Scale = layout.Scale;
        _tools.Scale = layout.Scale;
        _gui.Mouse = Raylib.GetMousePosition();
        int taps = _buttons?.TakeTaps() ?? 0;
        bool leftSeen = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        // A tap from the watch counts only when Raylib saw the button neither down nor released in
        // this frame, so a click that both saw is not taken twice. One tap gives a press; an even
        // count gives none.
        _gui.Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || ((taps & 1) != 0 && !leftSeen);
        bool rightPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        float wheel = Raylib.GetMouseWheelMove();
        // Posed before the input is read, so that framing and picking work on the skins where they
        // are drawn.
        ShowAsInGame();
        if (!_framed) FrameLevel();

        Keys();
        ViewMouse(layout, wheel);

        Raylib.ClearBackground(new Color(214, 218, 228, 255));
        // An edit made above built the objects anew.
        ShowAsInGame();
        _view.Prepare();
        renderer.DrawTrees(_editor.Roots, _view.Camera, new GameViewport(layout.View.X, layout.View.Y, layout.View.Width, layout.View.Height, width, height));
        Raylib.BeginScissorMode(layout.View.X, layout.View.Y, layout.View.Width, layout.View.Height);
        DrawMarks();
        Raylib.EndScissorMode();
        DrawStatus(layout.View);

        Toolbar(layout.Toolbar);
        if (_palette.Draw(_gui, layout.Palette, renderer, width, height, wheel) is { } piece) _carried = piece;
        // The inspector gets a path only when exactly one piece is selected; with none or several
        // it gets null. An edit made here or in the toolbar shows in the view on the next frame,
        // as the level is already drawn.
        _inspector.Draw(_gui, layout.Inspector, _selection.Count == 1 ? _selection[0] : null, wheel, rightPressed);
        VerdictPanel(layout.Verdict);
        // Drawn last, so the picture lies over the panels; over the palette itself it is left out.
        if (_carried is { } carried && !layout.Palette.Contains(_gui.Mouse))
        {
            var at = _gui.Mouse;
            int size = _gui.Px(90);
            Raylib.DrawRectangleLines((int)at.X - size / 2, (int)at.Y - size / 2, size, size, EditorGui.Accent);
            _palette.DrawPicture(carried, new PixelRect((int)at.X - size / 2, (int)at.Y - size / 2, size, size), renderer, width, height);
        }
    }

    // ---- keys

    void Keys()
    {
        // A field being typed in takes the keys first, the inspector's before the "Save as" one.
        // Without this return a typed G would toggle snapping and Backspace would delete the
        // selected piece.
        if (_inspector.Keys(_gui) || SavingAsKeys()) return;
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (ctrl && _gui.KeyPressed(KeyboardKey.Z)) Edit(shift ? new RedoOperation(1) : new UndoOperation(1));
        else if (ctrl && _gui.KeyPressed(KeyboardKey.Y)) Edit(new RedoOperation(1));
        else if (ctrl && shift && _gui.KeyPressed(KeyboardKey.S)) StartSaveAs();
        else if (ctrl && _gui.KeyPressed(KeyboardKey.S)) Save(_editor.File);
        else if (ctrl && _gui.KeyPressed(KeyboardKey.D)) Duplicate();
        else if (_gui.KeyPressed(KeyboardKey.Delete) || _gui.KeyPressed(KeyboardKey.Backspace)) Delete();
        else if (_gui.KeyPressed(KeyboardKey.G)) ToggleSnap();
        else if (_gui.KeyPressed(KeyboardKey.R)) DrawRope();
        else if (_gui.KeyPressed(KeyboardKey.F)) FrameLevel();
        else if (_gui.KeyPressed(KeyboardKey.F5)) StartPlay();
        else if (_gui.KeyPressed(KeyboardKey.Escape))
        {
            _carried = null;
            _tools.Cancel();
            _selection.Clear();
        }
    }

    /// <summary>
    /// Takes the mouse for the level in a fixed order: zoom and pan, then dropping a carried piece,
    /// then the tools. Presses outside the view are left for the panels drawn later.
    /// </summary>
    void ViewMouse(EditorLayout layout, float wheel)
    {
        var mouse = _gui.Mouse;
        bool inView = layout.View.Contains(mouse);
        if (inView && wheel != 0) _view.Zoom(mouse, wheel);
        // A pan has to start inside the view but goes on wherever the mouse moves, until the right
        // or the middle button is let go.
        if (inView && (Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle))) _panning = true;
        if (_panning) _view.Pan(Raylib.GetMouseDelta());
        if (Raylib.IsMouseButtonReleased(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Middle)) _panning = false;

        if (_carried is { } piece && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _carried = null;
            // A piece let go outside the view is dropped without an edit. Inside it, the place is
            // snapped by the tools first.
            if (inView) Place(piece, _tools.SnapPoint(_view.ToWorld(mouse)));
            return;
        }
        if (_gui.Pressed && inView)
        {
            // The press is used up here, so no control drawn later in the frame answers to it as
            // well.
            _gui.Pressed = false;
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            _tools.Press(mouse, shift, alt);
        }
        else if (_tools.Dragging && Raylib.IsMouseButtonDown(MouseButton.Left)) _tools.Hold(mouse);
        else if (_tools.Dragging) _tools.Release(mouse);
    }

    // ---- the actions of the keys and buttons

    void Edit(EditOperation operation)
    {
        try
        {
            _editor.Apply(operation);
        }
        catch (EditException e)
        {
            Say(e.Message, bad: true);
        }
    }

    /// <summary>
    /// Places the piece and selects it. The new piece is taken to be the last child of "Level", or
    /// of the first root when there is no "Level"; without roots the operation is still applied but
    /// nothing is selected.
    /// </summary>
    void Place(PalettePiece piece, Vector2 at)
    {
        var root = _editor.Roots.FirstOrDefault(r => r.Name == "Level") ?? _editor.Roots.FirstOrDefault();
        int before = root?.Transform.ChildCount ?? 0;
        Edit(new PlaceOperation(piece.Template, at));
        if (root is null) return;
        // The old root may be out of date after the edit and serves only for its name, by which
        // the present one is found.
        var level = _editor.Find(_editor.PathOf(_editor.Roots.First(r => r.Name == root.Name)));
        // An unchanged count means the edit was refused: with 7 children before and 7 after, the
        // selection stays; with 8, child 7 is selected.
        if (level.Transform.ChildCount > before) Select(_editor.PathOf(level.Transform.GetChild(level.Transform.ChildCount - 1).SceneObject));
    }

    void Duplicate()
    {
        if (_selection.Count == 0) return;
        try
        {
            // The whole selection goes to the editor in one Apply call, not piece by piece. The
            // selection itself is not moved to the copies here.
            _editor.Apply([.. _selection.Select(path => (EditOperation)new DuplicateOperation(path))]);
        }
        catch (EditException e)
        {
            Say(e.Message, bad: true);
        }
    }

    void Delete()
    {
        if (_selection.Count == 0) return;
        // Deleting one piece renumbers its namesakes, so the last first.
        var paths = _selection.OrderByDescending(p => p, StringComparer.Ordinal).ToList();
        try
        {
            _editor.Apply([.. paths.Select(path => (EditOperation)new DeleteOperation(path))]);
            // Reached only when Apply did not throw, so a refused deletion does not clear the
            // selection here.
            _selection.Clear();
        }
        catch (EditException e)
        {
            Say(e.Message, bad: true);
        }
    }

    void ToggleSnap()
    {
        _tools.Snap = !_tools.Snap;
        Say(_tools.Snap ? "snapping to the 0.5 grid" : "snapping off");
    }

    /// <summary>
    /// Only arms the rope tool; the drag itself goes through ViewMouse to ViewTools. The toolbar
    /// button stays lit while DrawingRope is set.
    /// </summary>
    void DrawRope()
    {
        _tools.DrawingRope = true;
        Say("drag from the rope's anchor to its end; an end on the hero, the goal or a gorilla holds it");
    }

    void Save(string path)
    {
        try
        {
            _editor.Save(path);
            Say($"saved {path}");
        }
        catch (EditException e)
        {
            Say(e.Message, bad: true);
        }
    }

    void StartSaveAs() => _savingAs = _editor.File;

    /// <summary>
    /// Feeds the keys to the "Save as" field. It returns true also on the frame that closes the
    /// field, so the Escape that cancels it does not clear the selection too.
    /// </summary>
    bool SavingAsKeys()
    {
        if (_savingAs is null) return false;
        // Empties Raylib's queue of typed characters, since several can arrive in one frame. Codes
        // below 32 are control characters and are dropped, and nothing is added once the path has
        // 400 characters.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && _savingAs.Length < 400) _savingAs += char.ConvertFromUtf32(c);
        if ((_gui.KeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && _savingAs.Length > 0) _savingAs = _savingAs[..^1];
        if (_gui.KeyPressed(KeyboardKey.Escape)) _savingAs = null;
        else if (_gui.KeyPressed(KeyboardKey.Enter) || _gui.KeyPressed(KeyboardKey.KpEnter))
        {
            // The field is closed before saving, so a refused save leaves it closed with the
            // reason in the status line. An empty path closes it without saving.
            var path = _savingAs;
            _savingAs = null;
            if (path.Length > 0) Save(path);
        }
        return true;
    }

    /// <summary>The world of the play under way, if any.</summary>
    public World? PlayWorld => _play?.World;

    /// <summary>
    /// Starts a play on the text as it stands, saved or not. It takes over from the next call to
    /// Frame. If EditorPlay's constructor throws one of the exceptions caught below, _play is never
    /// assigned and the editor carries on with a message.
    /// </summary>
    public void StartPlay()
    {
        try
        {
            // Ends any drag or rope drawing first, because the tools get no mouse input while the
            // play runs.
            _tools.Cancel();
            _play = new EditorPlay(_contentRoot, _editor.Text, Path.GetFileNameWithoutExtension(_editor.File), _textures);
        }
        catch (Exception e) when (e is Hosting.StartOptionException or ArgumentException or IOException or EditException)
        {
            Say($"the level cannot be played: {e.Message}", bad: true);
        }
    }

    public void StopPlay()
    {
        _play?.Dispose();
        _play = null;
        // The clicks of the play are not the editor's.
        _buttons?.TakeTaps();
        Say("stopped; the level is as it was before the play");
    }

    void FrameLevel()
    {
        // Leaves _framed false while the view has no width, so Frame tries again. Past this point
        // it is set even for a level without pieces, which would otherwise be searched on each
        // frame.
        if (_view.Rect.Width == 0) return;
        _framed = true;
        // Backdrops are left out because they would stretch the frame past the pieces; "BackPanel"
        // is the one that counts. A piece whose template the palette does not know is kept, and
        // one without bounds is dropped.
        var pieces = _tools.Pieces().Where(p => _editor.Palette.Find(_editor.TemplateOf(p)!) is not { Backdrop: true } || p.Name == "BackPanel")
            .Select(PieceBounds.Of).OfType<PieceBounds>().ToList();
        if (pieces.Count == 0) return;
        _view.Frame(new Vector2(pieces.Min(b => b.Min.X), pieces.Min(b => b.Min.Y)), new Vector2(pieces.Max(b => b.Max.X), pieces.Max(b => b.Max.Y)));
    }

    void Say(string message, bool bad = false)
    {
        _status = message;
        _statusBad = bad;
    }

    /// <summary>
    /// Tells whether a path still resolves by letting Find throw; an EditException means no.
    /// </summary>
    bool Exists(string path)
    {
        try
        {
            _editor.Find(path);
            return true;
        }
        catch (EditException)
        {
            return false;
        }
    }

    // ---- drawing

    static readonly Engine.Serialization.SerializedMember s_ropeBase = Engine.Serialization.SerializedMembers.Of(typeof(Game.Level.RopeController))["_ropeBase"];
    /// <summary>
    /// Both rope ends are read through members looked up by name, so the strings must match
    /// RopeController's fields exactly; the compiler does not check them.
    /// </summary>
    static readonly Engine.Serialization.SerializedMember s_ropeEnd = Engine.Serialization.SerializedMembers.Of(typeof(Game.Level.RopeController))["_ropeConnecter"];

    /// <summary>
    /// Draws the marks over the level from bottom to top: grid, ropes, part lines, selection boxes,
    /// handles. Frame clips it to the view, so nothing here checks the view's edges.
    /// </summary>
    void DrawMarks()
    {
        if (_tools.Snap) DrawGrid();
        // The game lays a rope out when the level starts; here it is the line from its anchor to the end it holds.
        foreach (var root in _editor.Roots)
            foreach (var rope in root.GetComponentsDown<Game.Level.RopeController>())
                if (s_ropeBase.GetValue(rope) is SceneObject from && s_ropeEnd.GetValue(rope) is SceneObject to)
                    Raylib.DrawLineEx(At(from.Transform), At(to.Transform), _gui.Px(4), new Color(140, 96, 52, 255));
        foreach (var piece in _tools.Pieces())
        {
            // Pieces without listed parts have no line, and "Rope" is skipped because the loop
            // above draws ropes.
            if (_editor.Palette.Find(_editor.TemplateOf(piece)!) is not { Parts.Count: > 0 } palette || palette.Template == "Rope") continue;
            var from = At(piece.Transform);
            var colour = new Color(120, 80, 40, 220);
            foreach (var part in palette.Parts)
            {
                // A missing part is passed over and the line goes on from the last one found: with
                // parts A, B, C and no B, it runs from the piece to A and from A to C.
                if (piece.Transform.Find(part) is not { } child) continue;
                var to = At(child);
                Raylib.DrawLineEx(from, to, _gui.Px(3), colour);
                from = to;
            }
        }
        foreach (var piece in _tools.Selected())
            if (PieceBounds.Of(piece) is { } bounds)
            {
                // World Y grows upwards and window Y downwards, so the top-left corner in the
                // window comes from the smallest X and the largest Y. The box is then widened by 2
                // pixels on each side.
                var a = _view.ToWindow(new Vector2(bounds.Min.X, bounds.Max.Y));
                var b = _view.ToWindow(new Vector2(bounds.Max.X, bounds.Min.Y));
                Raylib.DrawRectangleLinesEx(new Rectangle(a.X - 2, a.Y - 2, b.X - a.X + 4, b.Y - a.Y + 4), _gui.Px(2), EditorGui.Accent);
            }
        foreach (var (handle, _) in _tools.Handles())
        {
            float r = 8 * _gui.Scale;
            switch (handle.Shape)
            {
                case 'o':
                    Raylib.DrawCircleV(handle.Window, r, Color.White);
                    Raylib.DrawCircleLinesV(handle.Window, r, EditorGui.Accent);
                    break;
                case 's':
                    Raylib.DrawRectangleV(handle.Window - new Vector2(r), new Vector2(2 * r), Color.White);
                    Raylib.DrawRectangleLinesEx(new Rectangle(handle.Window - new Vector2(r), new Vector2(2 * r)), 2, EditorGui.Accent);
                    break;
                default:
                    // Four sides without rotation make a diamond; the smaller white one on top
                    // leaves the accent colour as its border.
                    Raylib.DrawPoly(handle.Window, 4, r * 1.2f, 0, EditorGui.Accent);
                    Raylib.DrawPoly(handle.Window, 4, r * 0.7f, 0, Color.White);
                    break;
            }
        }
    }

    /// <summary>The level as the game shows it when it starts: skins on their bones, and the hints the game shows
    /// only in tutorials (a pin's hands) out of the view.</summary>
    void ShowAsInGame()
    {
        foreach (var root in _editor.Roots) EditorPose.FollowBones(root);
        // Touches only the loaded objects, and must be repeated because objects built anew by an
        // edit start without it. Templates unknown to the palette and hidden names that a piece
        // lacks are passed over.
        foreach (var piece in _tools.Pieces())
            foreach (var name in _editor.Palette.Find(_editor.TemplateOf(piece)!)?.Hidden ?? [])
                if (piece.Transform.Find(name) is { } hint) hint.SceneObject.Active = false;
    }

    Vector2 At(Engine.Core.Transform t) => _view.ToWindow(new Vector2(t.Position.X, t.Position.Y));

    void DrawGrid()
    {
        var r = _view.Rect;
        var min = _view.ToWorld(new Vector2(r.X, r.Bottom));
        var max = _view.ToWorld(new Vector2(r.Right, r.Y));
        // Lines stand two grid steps apart, or 5 units apart once a grid step covers fewer than 12
        // pixels. With a grid of 0.5, 0.05 units a pixel gives 0.6 > 0.5 and so 5; 0.025 gives 0.3
        // and so 1.
        float step = _view.UnitsPerPixel * 12 > ViewTools.Grid ? 5 : ViewTools.Grid * 2;
        // Starting at a multiple of the step keeps the lines fixed in the world while the view
        // pans: from -7.3 with step 5 the first is at -10. Lines at multiples of 5 are drawn
        // stronger.
        for (float x = MathF.Floor(min.X / step) * step; x <= max.X; x += step)
        {
            var p = _view.ToWindow(new Vector2(x, 0));
            Raylib.DrawLineV(new Vector2(p.X, r.Y), new Vector2(p.X, r.Bottom), new Color(255, 255, 255, MathF.Abs(x % 5) < 0.01f ? 60 : 28));
        }
        for (float y = MathF.Floor(min.Y / step) * step; y <= max.Y; y += step)
        {
            var p = _view.ToWindow(new Vector2(0, y));
            Raylib.DrawLineV(new Vector2(r.X, p.Y), new Vector2(r.Right, p.Y), new Color(255, 255, 255, MathF.Abs(y % 5) < 0.01f ? 60 : 28));
        }
    }

    void DrawStatus(PixelRect view)
    {
        int h = _gui.Px(28);
        Raylib.DrawRectangle(view.X, view.Bottom - h, view.Width, h, new Color(255, 255, 255, 215));
        var mouse = _view.ToWorld(_gui.Mouse);
        // The mouse's world position is shown only while it is over the view, and the invariant
        // culture keeps a decimal point whatever the system's language.
        var where = view.Contains(_gui.Mouse) ? string.Create(CultureInfo.InvariantCulture, $"{mouse.X:0.0}, {mouse.Y:0.0}   ") : "";
        _gui.TextFit(where + (_status.Length > 0 ? _status : "drag a piece from the palette; Shift+click selects several; G snap, R rope, F5 play"),
            view.X + _gui.Px(8), view.Bottom - h + _gui.Px(6), 16, _statusBad ? EditorGui.Bad : EditorGui.Ink, view.Width - _gui.Px(16));
    }

    void Toolbar(PixelRect bar)
    {
        Raylib.DrawRectangle(bar.X, bar.Y, bar.Width, bar.Height, new Color(44, 50, 68, 255));
        int pad = _gui.Px(6), h = bar.Height - 2 * pad, x = bar.X + pad;
        // Each call takes the next place in the row and moves x on by the label's width, so the
        // order of the calls below is the order of the buttons.
        PixelRect Next(string label)
        {
            var r = new PixelRect(x, bar.Y + pad, _gui.Measure(label, 17) + _gui.Px(18), h);
            x = r.Right + pad;
            return r;
        }
        if (_gui.Button(Next("Save"), "Save")) Save(_editor.File);
        if (_gui.Button(Next("Save as"), "Save as")) StartSaveAs();
        if (_gui.Button(Next("Undo"), "Undo", enabled: _editor.UndoCount > 0)) Edit(new UndoOperation(1));
        if (_gui.Button(Next("Redo"), "Redo", enabled: _editor.RedoCount > 0)) Edit(new RedoOperation(1));
        if (_gui.Button(Next("Snap 0.5"), "Snap 0.5", on: _tools.Snap)) ToggleSnap();
        if (_gui.Button(Next("Rope"), "Rope", on: _tools.DrawingRope)) DrawRope();
        if (_gui.Button(Next("Play F5"), "Play F5")) StartPlay();
        int left = x + pad;
        // The field takes the place of the file's title in whatever width the buttons leave.
        if (_savingAs is not null)
        {
            var field = new PixelRect(left, bar.Y + pad, bar.Right - left - pad, h);
            Raylib.DrawRectangle(field.X, field.Y, field.Width, field.Height, Color.White);
            _gui.TextFit("save as: " + _savingAs + "_", field.X + _gui.Px(6), field.Y + (h - _gui.Px(17)) / 2, 17, EditorGui.Ink, field.Width - _gui.Px(10));
            return;
        }
        var title = Path.GetFileName(_editor.File) + (_editor.UndoCount > 0 ? $"  ({_editor.UndoCount} change(s))" : "");
        _gui.TextFit(title, left, bar.Y + (bar.Height - _gui.Px(18)) / 2, 18, Color.White, bar.Right - left - pad);
    }

    void VerdictPanel(PixelRect area)
    {
        _gui.Panel(area, "Solver");
        int x = area.X + _gui.Px(10), y = area.Y + _gui.Px(36), line = _gui.Px(21), width = area.Width - _gui.Px(20);
        // Writes wrapped text downwards by moving the shared y, and stops short of the bottom 40
        // scaled pixels, which are kept for the button. Lines that do not fit are not drawn, so
        // the more important ones come first.
        void Line(string text, Color colour, float size = 15)
        {
            foreach (var part in _gui.Wrap(text, size, width))
            {
                if (y + line > area.Bottom - _gui.Px(40)) return;
                _gui.TextFit(part, x, y, size, colour, width);
                y += line;
            }
        }
        // The last verdict stays on show while a new solve runs, and this line tells that it
        // belongs to an earlier state of the level.
        if (_verdict.Busy) Line(_verdict.Latest is null ? "solving..." : "solving the level as it stands now...", EditorGui.Faint);
        if (_verdict.Problem is { } problem) Line(problem, EditorGui.Bad);
        if (_verdict.Latest is { } v)
        {
            Line($"{v.Moves} move(s), {v.Tried} order(s) tried; left alone: {v.LeftAlone}", EditorGui.Ink, 16);
            Line($"clear {v.Clear}    fail {v.Fail}    time out {v.Timeout}", EditorGui.Ink, 16);
            Line("shortest clear: " + (v.ShortestClear ?? "none clears"), v.ShortestClear is null ? EditorGui.Bad : EditorGui.Good);
            Line("shortest loss: " + (v.ShortestFail ?? "none"), EditorGui.Ink);
            foreach (var rule in v.RuleBreaks) Line("breaks the curve: " + rule, EditorGui.Bad);
            if (v.RuleBreaks.Count == 0) Line("a puzzle: order matters and it can be lost", EditorGui.Good);
            foreach (var warning in v.Warnings) Line("warning: " + warning, EditorGui.Accent);
        }
        if (_verdict.WriteReport is { } report) Line(report, EditorGui.Faint);
        var button = new PixelRect(x, area.Bottom - _gui.Px(36), Math.Min(width, _gui.Px(230)), _gui.Px(28));
        if (_gui.Button(button, _verdict.Writing ? "writing scripts..." : "Write its scripts", enabled: !_verdict.Writing && _verdict.Latest is not null)) WriteScripts();
    }

    /// <summary>The scripts go to content/solutions for the level as saved: by its scene name when it is one of the
    /// content's scenes, by its file otherwise.</summary>
    void WriteScripts()
    {
        // Edits to a level that has no file on disk yet must be saved by the user first; a file
        // that exists is saved over just below.
        if (_editor.UndoCount > 0 && !File.Exists(_editor.File))
        {
            Say("save the level first: the scripts are written for the saved level", bad: true);
            return;
        }
        Save(_editor.File);
        var name = Path.GetFileNameWithoutExtension(_editor.File);
        var scenes = Path.GetFullPath(Path.Combine(_contentRoot, "scenes"));
        // The name alone is used only when the file lies directly in the scenes folder, not in a
        // subfolder, and the world can load a scene of that name; otherwise the verdict gets the
        // file's path.
        bool inContent = Path.GetDirectoryName(Path.GetFullPath(_editor.File)) == scenes && _editor.World.Scenes.CanLoad(name);
        _verdict.WriteScripts(inContent ? name : _editor.File);
    }

    /// <summary>
    /// Ends a play still under way as well, which deletes its temporary folder. The editor and the
    /// textures came from the caller and are not disposed here.
    /// </summary>
    public void Dispose()
    {
        _buttons?.Dispose();
        _play?.Dispose();
        _verdict.Dispose();
    }
}
