/*
 * Shows and edits the serialized fields of the selected piece and its descendants. Draw runs each
 * frame, walks the object tree and hands each visible row to Field, which paints the value and
 * reacts to a click on it. Switches and choices change at once, while numbers and text start a
 * typing state that Keys feeds and finishes, and references leave a callback in the shared view
 * tools that runs when an object is picked. Every change ends in Set, which applies it through the
 * level editor, and problems are reported through the Refused event.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Rescue.Desktop.Designing.Editing;
using Rescue.Engine.Core;
using Rescue.Engine.Serialization;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// The selected piece's designer fields, component by component (its children's too), each with an editor of its
/// type: a switch for a yes-or-no, the next choice on a click for a list of choices (right click for the one
/// before), typing for numbers and text (Enter keeps it, Escape drops it), and for a reference to another object a
/// pick: click the field, then the object in the level.
/// </summary>
internal sealed class InspectorPanel(LevelEditor editor, ViewTools tools)
{
    /// <summary>
    /// Only components declared in the game's assembly are listed; the engine's own are passed over
    /// in Draw.
    /// </summary>
    readonly System.Reflection.Assembly _game = typeof(Rescue.Game.Core.GameInfo).Assembly;
    /// <summary>
    /// Pixels the rows are shifted up by; never below 0.
    /// </summary>
    float _scroll;
    (string Path, string Component, string Field, SerializedMember Member)? _typing;
    /// <summary>
    /// The text being typed; it reaches the level only when Enter is pressed.
    /// </summary>
    string _typed = "";

    public bool Typing => _typing is not null;

    /// <summary>
    /// Carries messages for the designer: refusals, and also the prompt shown when a pick begins.
    /// </summary>
    public event Action<string>? Refused;

    public void Draw(EditorGui gui, PixelRect area, string? selected, float wheel, bool rightPressed)
    {
        gui.Panel(area, "Inspector");
        if (selected is null)
        {
            gui.Text("Select a piece to see its fields.", area.X + gui.Px(10), area.Y + gui.Px(40), 16, EditorGui.Faint);
            return;
        }
        SceneObject piece;
        try
        {
            // The path is looked up again each frame, so one that no longer names an object leaves
            // an empty panel instead of ending the editor.
            piece = editor.Find(selected);
        }
        catch (EditException)
        {
            return;
        }
        if (area.Contains(gui.Mouse)) _scroll = Math.Max(0, _scroll - wheel * gui.Px(40));
        // Values start at 11/20 of the width: in a panel 400 wide, names get the first 220 pixels
        // and values the rest.
        int row = gui.Px(24), left = area.X + gui.Px(10), valueX = area.X + area.Width * 11 / 20;
        int top = area.Y + gui.Px(36);
        gui.TextFit(selected + (editor.TemplateOf(piece) is { } t ? $"  ({t})" : ""), left, top, 16, EditorGui.Ink, area.Width - gui.Px(20));
        var p = piece.Transform.Position;
        gui.Text(string.Create(CultureInfo.InvariantCulture, $"at {p.X:0.##}, {p.Y:0.##}   turn {Euler.FromQuaternion(piece.Transform.LocalRotation).Z:0.#}"),
            left, top + row, 15, EditorGui.Faint);
        // Rows begin below the two heading lines, which don't scroll. Scrolling by 40 moves each
        // row up 40 pixels.
        int y = top + row * 2 + gui.Px(6) - (int)_scroll;
        // Clips half-scrolled rows so they can't paint over the heading or below the panel; it
        // must be paired with EndScissorMode, or later drawing is clipped too.
        Raylib.BeginScissorMode(area.X, top + row * 2, area.Width, area.Bottom - top - row * 2);
        foreach (var obj in Tree(piece))
        {
            foreach (var component in obj.Components)
            {
                var type = component.GetType();
                if (type.Assembly != _game) continue;
                var members = SerializedMembers.Of(type).Values.Where(m => !IsHidden(m)).ToList();
                if (members.Count == 0) continue;
                var owner = obj == piece ? "" : RelativePath(piece, obj) + " / ";
                // Rows outside the panel are not drawn, but y still advances for them, so the rows
                // after them keep their places.
                if (y > area.Y && y < area.Bottom) gui.TextFit(owner + type.Name, left, y + gui.Px(4), 16, EditorGui.Accent, area.Width - gui.Px(20));
                y += row;
                var path = editor.PathOf(obj);
                foreach (var member in members)
                {
                    if (y > area.Y && y < area.Bottom)
                    {
                        gui.TextFit(member.Name, left + gui.Px(8), y + gui.Px(4), 15, EditorGui.Ink, valueX - left - gui.Px(12));
                        Field(gui, new PixelRect(valueX, y + 1, area.Right - valueX - gui.Px(10), row - 3), path, type.Name, member, component, rightPressed);
                    }
                    y += row;
                }
            }
        }
        Raylib.EndScissorMode();
    }

    void Field(EditorGui gui, PixelRect box, string path, string component, SerializedMember member, Component target, bool rightPressed)
    {
        var value = member.GetValue(target);
        var type = Nullable.GetUnderlyingType(member.Type) ?? member.Type;
        // The typed field is recognised by object path, component type name and field name, not by
        // the component instance.
        bool typingHere = _typing is { } typing && typing.Path == path && typing.Component == component && typing.Field == member.Name;
        if (typingHere)
        {
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, Color.White);
            Raylib.DrawRectangleLines(box.X, box.Y, box.Width, box.Height, EditorGui.Accent);
            gui.TextFit(_typed + "_", box.X + gui.Px(4), box.Y + gui.Px(3), 15, EditorGui.Ink, box.Width - gui.Px(6));
            return;
        }
        string shown = Describe(value);
        bool hover = box.Contains(gui.Mouse);
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, hover ? new Color(255, 246, 230, 255) : Color.White);
        Raylib.DrawRectangleLines(box.X, box.Y, box.Width, box.Height, hover ? EditorGui.Accent : EditorGui.PanelEdge);
        gui.TextFit(shown, box.X + gui.Px(4), box.Y + gui.Px(3), 15, type == typeof(bool) && value is true ? EditorGui.Good : EditorGui.Ink, box.Width - gui.Px(6));
        if (!hover || !(gui.Pressed || rightPressed)) return;
        // Uses up the press, so code that checks it later in the frame doesn't act on the same
        // click.
        gui.Pressed = false;
        // A null counts as off, so the first click on an unset switch turns it on.
        if (type == typeof(bool)) Set(path, component, member.Name, JsonValue.Create(value is not true));
        else if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            int at = Array.IndexOf(names, value?.ToString());
            // Steps with wrap-around. Of three names, a left click on the last gives (2 + 1) % 3 =
            // 0, the first; a right click on the first gives (0 + 2) % 3 = 2, the last. An unset
            // value has index -1, so a left click gives the first name.
            Set(path, component, member.Name, JsonValue.Create(names[(at + (rightPressed ? names.Length - 1 : 1)) % names.Length]));
        }
        else if (IsNumber(type) || type == typeof(string))
        {
            _typing = (path, component, member.Name, member);
            // Starts from the full value in invariant format, not the rounded one on display, so
            // pressing Enter at once doesn't cut a float to three decimals.
            _typed = value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";
        }
        else if (IsReference(type))
        {
            // The callback keeps this field's path, component and member, so the pick lands here
            // even if another piece is selected by then.
            tools.Picking = picked =>
            {
                // An object or transform reference takes the picked object itself; any other
                // component type is searched for in it and then its descendants.
                var holder = type == typeof(SceneObject) || type == typeof(Engine.Core.Transform) ? picked : HolderOf(picked, type);
                if (holder is null) Refused?.Invoke($"{picked.Name} has no {type.Name} for {member.Name}");
                else Set(path, component, member.Name, JsonValue.Create(editor.PathOf(holder)));
            };
            Refused?.Invoke($"click the object that {member.Name} names (Escape to cancel)");
        }
    }

    /// <summary>Keys while a number or text is typed; true when the inspector took them.</summary>
    public bool Keys(EditorGui gui)
    {
        if (_typing is not { } typing) return false;
        // Several characters can arrive in one frame, so the queue is read until it returns 0.
        // Codes below 32 are control characters and are skipped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && _typed.Length < 200) _typed += char.ConvertFromUtf32(c);
        if ((gui.KeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && _typed.Length > 0) _typed = _typed[..^1];
        if (gui.KeyPressed(KeyboardKey.Escape)) _typing = null;
        if (gui.KeyPressed(KeyboardKey.Enter) || gui.KeyPressed(KeyboardKey.KpEnter))
        {
            // Typing ends before the text is checked, so a refused number is dropped and the field
            // shows its old value again. The local copy still says which field was meant.
            _typing = null;
            var type = Nullable.GetUnderlyingType(typing.Member.Type) ?? typing.Member.Type;
            // Numbers use a decimal point whatever the system's language. Empty text, NaN and
            // infinity are refused.
            if (type == typeof(string)) Set(typing.Path, typing.Component, typing.Field, JsonValue.Create(_typed));
            else if (double.TryParse(_typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
                Set(typing.Path, typing.Component, typing.Field, JsonValue.Create(number));
            else Refused?.Invoke($"'{_typed}' is not a number");
        }
        // Also true in the frame where Enter or Escape ended the typing, so the caller can tell
        // that key was used here.
        return true;
    }

    void Set(string path, string component, string field, JsonNode? value)
    {
        try
        {
            editor.Apply(new SetOperation(path, component, field, value));
        }
        catch (EditException e)
        {
            // A change the editor rejects becomes a message, and the panel carries on.
            Refused?.Invoke(e.Message);
        }
    }

    /// <summary>
    /// Depth first, the object before its children, so a match on the picked object wins over one
    /// below it. Null when nothing in the tree has the component.
    /// </summary>
    static SceneObject? HolderOf(SceneObject picked, Type type)
    {
        if (picked.GetComponent(type) is not null) return picked;
        foreach (var child in picked.Transform.Children)
            if (HolderOf(child.SceneObject, type) is { } found) return found;
        return null;
    }

    /// <summary>Fields the designer sets by hand; the template's own wiring (its parts, its skins) stays out of the way.</summary>
    static bool IsHidden(SerializedMember member)
    {
        var type = Nullable.GetUnderlyingType(member.Type) ?? member.Type;
        // Vectors and arrays are listed but read-only here: Field has no branch that edits them.
        return !(type == typeof(bool) || type.IsEnum || IsNumber(type) || type == typeof(string) || IsReference(type)
                 || type == typeof(Vector2) || type == typeof(Vector3) || type.IsArray);
    }

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    static bool IsReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Display text only, rounded for reading: 0.12345 shows as 0.123. Arrays describe each element
    /// in turn, so floats 1 and 2.5 give "2 item(s): 1, 2.5".
    /// </summary>
    static string Describe(object? value) => value switch
    {
        null => "(none)",
        bool b => b ? "on" : "off",
        SceneObject o => o.Name,
        Component c => $"{c.SceneObject.Name} ({c.GetType().Name})",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Vector2 v => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}"),
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}"),
        Array a => $"{a.Length} item(s): " + string.Join(", ", a.Cast<object?>().Select(Describe)),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Parents come before their children, which sets the order of the rows.
    /// </summary>
    static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var o in Tree(child.SceneObject)) yield return o;
    }

    static string RelativePath(SceneObject root, SceneObject obj)
    {
        var parts = new List<string>();
        // Climbs from the object to the root, so the names come out deepest first and are then
        // reversed: for C under B under the root, C, B becomes "B/C". The root's own name is left
        // out.
        for (var t = obj.Transform; t is not null && t != root.Transform; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
