using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rescue.Engine.Core;
using Rescue.Engine.Serialization;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>
/// A level being edited, held as its scene JSON and, beside it, the object tree the content loader builds from
/// that JSON. Every change is made on the JSON (so a saved level keeps the repository's form and only the values
/// that differ from a template), then checked by loading it; a change the loader refuses is not made. Undo and
/// redo step between whole texts, so undoing gives back exactly the JSON the level had.
/// </summary>
public sealed class LevelEditor
{
    const int Decimals = 4;

    readonly World _world;
    readonly EditorPalette _palette;
    readonly Stack<string> _undo = new();
    readonly Stack<string> _redo = new();
    JsonObject _scene;
    LoadedScene _loaded;

    /// <param name="file">The level's file: errors name it, and the loader checks the level as the scene it names.</param>
    public LevelEditor(World world, EditorPalette palette, string text, string file)
    {
        _world = world;
        _palette = palette;
        File = file;
        _scene = Parse(text, file);
        Text = SceneJsonWriter.Write(_scene);
        _loaded = Load(Text, file);
    }

    public string File { get; private set; }
    /// <summary>The level as it would be saved.</summary>
    public string Text { get; private set; }
    /// <summary>The objects the loader built from <see cref="Text"/>: detached, never run; for finding and drawing.</summary>
    public IReadOnlyList<SceneObject> Roots => _loaded.Roots;
    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;
    public EditorPalette Palette => _palette;
    public World World => _world;

    /// <summary>Heard after every change, undo and redo.</summary>
    public event Action? Changed;

    public SceneObject Find(string path) => ObjectPaths.Find(_loaded.Roots, path);

    public string PathOf(SceneObject obj) => ObjectPaths.Of(obj, _loaded.Roots);

    /// <summary>Makes one change, or throws <see cref="EditException"/> and leaves the level as it was.</summary>
    public void Apply(EditOperation operation)
    {
        switch (operation)
        {
            case UndoOperation undo: Step(_undo, _redo, undo.Count, "undo"); return;
            case RedoOperation redo: Step(_redo, _undo, redo.Count, "redo"); return;
            default: Apply([operation]); return;
        }
    }

    /// <summary>Makes changes as one step of undo (a group of objects dragged together), or none of them.</summary>
    public void Apply(IReadOnlyList<EditOperation> operations)
    {
        var (scene, text, loaded) = (_scene, Text, _loaded);
        try
        {
            foreach (var operation in operations) (_scene, Text, _loaded) = Edited(operation);
        }
        catch (EditException)
        {
            (_scene, Text, _loaded) = (scene, text, loaded);
            throw;
        }
        if (Text == text) return;
        _undo.Push(text);
        _redo.Clear();
        Changed?.Invoke();
    }

    /// <summary>The level as one operation leaves it, checked by the loader; the editor's state is not touched.</summary>
    (JsonObject, string, LoadedScene) Edited(EditOperation operation)
    {
        var scene = (JsonObject)_scene.DeepClone();
        Action<LoadedScene>? tidy = operation switch
        {
            PlaceOperation place => Place(scene, place),
            MoveOperation move => Move(scene, move),
            TurnOperation turn => Turn(scene, turn),
            ScaleOperation scale => Scale(scene, scale),
            SetOperation set => Set(scene, set),
            DeleteOperation delete => Delete(scene, delete),
            DuplicateOperation duplicate => Duplicate(scene, duplicate),
            _ => throw new ArgumentException($"{operation.GetType().Name} is made by the editor itself, not as a change", nameof(operation)),
        };
        var text = SceneJsonWriter.Write(scene);
        var loaded = Load(text, File);
        // A field set back to what the template holds is left out rather than written out.
        if (tidy is not null && Tidied(scene, loaded, tidy) is { } tidied) (text, loaded) = tidied;
        return (scene, text, loaded);
    }

    /// <summary>Builds the objects again from the text, undoing whatever was done to them directly (a drag's preview).</summary>
    public void Reload() => _loaded = Load(Text, File);

    /// <summary>The template an object is a copy of, when the level made it from one: the pieces a designer picks.</summary>
    public string? TemplateOf(SceneObject obj) =>
        _loaded.Entries.TryGetValue(obj, out var entries) && entries.Made is { } made && JsonAt(_scene, made)["template"] is JsonValue t
        && t.GetValueKind() == JsonValueKind.String
            ? t.GetValue<string>()
            : null;

    /// <summary>The level checked as the file <paramref name="path"/> would be read; the loader's error when it would not load.</summary>
    public string TextFor(string path)
    {
        Load(Text, path);
        return Text;
    }

    /// <summary>Writes the level to <paramref name="path"/> once the loader has read it as that file; an invalid level
    /// is never written. The file is replaced whole, so a failed write leaves the old one.</summary>
    public void Save(string path)
    {
        var text = TextFor(path);
        WriteFile(path, text);
        File = path;
    }

    public static void WriteFile(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".saving";
        try
        {
            System.IO.File.WriteAllText(temp, text);
            System.IO.File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { System.IO.File.Delete(temp); }
            catch (IOException) { }
            throw new EditException($"{path}: cannot be written: {e.Message}");
        }
    }

    void Step(Stack<string> from, Stack<string> to, int count, string verb)
    {
        if (count > from.Count) throw new EditException(from.Count == 0 ? $"there is nothing to {verb}" : $"there are only {from.Count} change(s) to {verb}");
        for (int i = 0; i < count; i++)
        {
            to.Push(Text);
            var text = from.Pop();
            Become(Parse(text, File), text, Load(text, File));
        }
    }

    void Become(JsonObject scene, string text, LoadedScene loaded)
    {
        _scene = scene;
        Text = text;
        _loaded = loaded;
        Changed?.Invoke();
    }

    (string, LoadedScene)? Tidied(JsonObject scene, LoadedScene loaded, Action<LoadedScene> tidy)
    {
        var before = SceneJsonWriter.Write(scene);
        tidy(loaded);
        var text = SceneJsonWriter.Write(scene);
        return text == before ? null : (text, Load(text, File));
    }

    // ---- the operations: each changes the scene's JSON and may return a tidying step to run on the loaded result

    Action<LoadedScene>? Place(JsonObject scene, PlaceOperation op)
    {
        var parent = op.Under is null ? LevelRoot() : Find(op.Under);
        if (!Engine.Resources.ContentPaths.IsContentName(op.Template) || !_world.Resources.TemplateExists(op.Template))
            throw new EditException($"there is no template '{op.Template}'");
        var name = NewName(parent, op.Name, op.Template);
        var piece = _palette.Find(op.Template);
        var entry = new JsonObject
        {
            ["name"] = name,
            ["template"] = op.Template,
            ["position"] = Numbers(parent.Transform.InverseTransformPoint(new Vector3(op.At, piece?.Z ?? 0))),
        };
        if (piece?.Rotation is { } rotation) entry["rotation"] = Numbers(rotation);
        if (piece?.Scale is { } scale) entry["scale"] = Numbers(scale);
        ChildrenOf(WritableEntry(scene, parent)).Add(entry);
        return null;
    }

    Action<LoadedScene>? Move(JsonObject scene, MoveOperation op)
    {
        var obj = Find(op.Path);
        var world = new Vector3(op.To, obj.Transform.Position.Z);
        var local = obj.Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        var entry = WritableEntry(scene, obj);
        var template = Prototype(obj)?.Transform.LocalPosition;
        if (template is { } t && Close(t, local)) Unset(obj, entry, "position");
        else entry["position"] = Numbers(local);
        return null;
    }

    Action<LoadedScene>? Turn(JsonObject scene, TurnOperation op)
    {
        var obj = Find(op.Path);
        var entry = WritableEntry(scene, obj);
        var angles = entry["rotation"] is JsonArray { Count: 3 } written && written.All(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            ? new Vector3((float)written[0]!.GetValue<double>(), (float)written[1]!.GetValue<double>(), op.Degrees)
            : Euler.FromQuaternion(obj.Transform.LocalRotation) with { Z = op.Degrees };
        var template = Prototype(obj)?.Transform.LocalRotation;
        if (template is { } t && MathF.Abs(Quaternion.Dot(t, Euler.ToQuaternion(angles))) > 0.999999f) Unset(obj, entry, "rotation");
        else entry["rotation"] = Numbers(angles);
        return null;
    }

    Action<LoadedScene>? Scale(JsonObject scene, ScaleOperation op)
    {
        var obj = Find(op.Path);
        var entry = WritableEntry(scene, obj);
        var scale = new Vector3(op.To, obj.Transform.LocalScale.Z);
        var template = Prototype(obj)?.Transform.LocalScale;
        if (template is { } t && Close(t, scale)) Unset(obj, entry, "scale");
        else entry["scale"] = Numbers(scale);
        return null;
    }

    static readonly string[] s_objectFields = ["name", "active", "tag", "layer", "id"];

    Action<LoadedScene>? Set(JsonObject scene, SetOperation op)
    {
        var obj = Find(op.Path);
        if (op.Component is null)
        {
            if (!s_objectFields.Contains(op.Field))
                throw new EditException($"an object's own fields are {string.Join(", ", s_objectFields)}; name a \"component\" for '{op.Field}'");
            if (!_loaded.Entries.TryGetValue(obj, out var own) || own.Made is null)
                throw new EditException($"'{op.Path}' comes with its template, which keeps its {op.Field}");
            if (op.Field == "name")
            {
                var parent = obj.Transform.Parent?.SceneObject;
                var name = op.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
                if (name != obj.Name) NewName(parent, name, name);
            }
            JsonAt(scene, own.Made)[op.Field] = op.Value;
            return null;
        }

        var component = obj.Components.FirstOrDefault(c => c.GetType().Name == op.Component)
                        ?? throw new EditException($"'{op.Path}' has no {op.Component}");
        var entry = WritableEntry(scene, obj);
        var components = entry["components"] as JsonArray ?? (JsonArray)(entry["components"] = new JsonArray());
        var written = components.OfType<JsonObject>().FirstOrDefault(c => IsText(c["type"], op.Component) && (c["index"] is null || c["index"]!.ToJsonString() == "0"));
        if (written is null) components.Add(written = new JsonObject { ["type"] = op.Component });
        written[op.Field] = op.Value;

        var prototype = Prototype(obj)?.Components.FirstOrDefault(c => c.GetType() == component.GetType());
        if (prototype is null || !SerializedMembers.Of(component.GetType()).TryGetValue(op.Field, out var member) || !IsPlainValue(member.Type))
            return null;
        return loaded =>
        {
            var now = ObjectPaths.Find(loaded.Roots, op.Path).Components.First(c => c.GetType() == component.GetType());
            if (!Equals(member.GetValue(now), member.GetValue(prototype))) return;
            written.Remove(op.Field);
            if (written.Count == 1) components.Remove(written);
            if (components.Count == 0) Unset(obj, entry, "components");
        };
    }

    Action<LoadedScene>? Delete(JsonObject scene, DeleteOperation op)
    {
        var obj = Find(op.Path);
        var (array, index) = MadeEntry(scene, obj, op.Path, "deleted");
        array.RemoveAt(index);
        return null;
    }

    Action<LoadedScene>? Duplicate(JsonObject scene, DuplicateOperation op)
    {
        var obj = Find(op.Path);
        var (array, index) = MadeEntry(scene, obj, op.Path, "copied");
        var copy = (JsonObject)array[index]!.DeepClone();
        // Ids name one object in a file; the copy's references to them still reach the original.
        RemoveIds(copy);
        var parent = obj.Transform.Parent?.SceneObject;
        copy["name"] = NewName(parent, op.Name, obj.Name);
        var world = op.To is { } to ? new Vector3(to, obj.Transform.Position.Z) : obj.Transform.Position + new Vector3(1, -1, 0);
        copy["position"] = Numbers(parent is null ? world : parent.Transform.InverseTransformPoint(world));
        array.Insert(index + 1, copy);
        return null;
    }

    // ---- finding the JSON behind an object

    /// <summary>The root the level's pieces go under: the root named "Level", or the scene's first.</summary>
    SceneObject LevelRoot() =>
        _loaded.Roots.FirstOrDefault(r => r.Name == "Level") ?? _loaded.Roots.FirstOrDefault()
        ?? throw new EditException("the scene has no root object to put pieces under");

    /// <summary>The entry whose values apply last to <paramref name="obj"/>; for a child a template brought and the
    /// level never changed, a new entry that names it (and the entries above it that it needs).</summary>
    JsonObject WritableEntry(JsonObject scene, SceneObject obj)
    {
        if (_loaded.Entries.TryGetValue(obj, out var entries)) return JsonAt(scene, entries.Last);
        var parent = obj.Transform.Parent ?? throw new EditException($"'{obj.Name}' is in the scene but not in its file");
        // A level changes a template's child by naming it, which reaches the first child of that name only.
        if (parent.Find(obj.Name) != obj.Transform)
            throw new EditException($"'{PathOf(obj)}' cannot be changed: its template has another child named '{obj.Name}' before it");
        var entry = new JsonObject { ["name"] = obj.Name };
        ChildrenOf(WritableEntry(scene, parent.SceneObject)).Add(entry);
        return entry;
    }

    /// <summary>The list that holds the entry that made <paramref name="obj"/>, and its place there.</summary>
    (JsonArray, int) MadeEntry(JsonObject scene, SceneObject obj, string path, string what)
    {
        if (!_loaded.Entries.TryGetValue(obj, out var entries) || entries.Made is null)
            throw new EditException($"'{path}' is part of its template and cannot be {what}; turn it off with {{\"set\": \"{path}\", \"field\": \"active\", \"value\": false}}");
        var cut = entries.Made.LastIndexOf('[');
        var array = (JsonArray)Navigate(scene, entries.Made[..cut])!;
        return (array, int.Parse(entries.Made[(cut + 1)..^1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The template object <paramref name="obj"/> is a copy of (its root or one of its children); null for an
    /// object the level makes itself.</summary>
    SceneObject? Prototype(SceneObject obj)
    {
        if (_loaded.Entries.TryGetValue(obj, out var entries) && entries.Made is { } made)
            return JsonAt(_scene, made)["template"] is JsonValue t && t.GetValueKind() == JsonValueKind.String
                ? _world.Resources.Template(t.GetValue<string>())
                : null;
        return obj.Transform.Parent is { } parent ? Prototype(parent.SceneObject)?.Transform.Find(obj.Name)?.SceneObject : null;
    }

    string NewName(SceneObject? parent, string? asked, string template)
    {
        var siblings = (parent is null ? _loaded.Roots : parent.Transform.Children.Select(c => c.SceneObject)).Select(o => o.Name).ToHashSet();
        if (asked is not null)
        {
            if (!ObjectPaths.IsObjectName(asked)) throw new EditException($"'{asked}' cannot name an object (no '/', '[', ']' or '#', no spaces at the ends)");
            if (siblings.Contains(asked)) throw new EditException($"'{parent?.Name}' already has a child named '{asked}'");
            return asked;
        }
        var stem = template.Split('/')[^1].TrimEnd("0123456789".ToCharArray());
        if (stem.Length == 0) stem = "Object";
        if (!siblings.Contains(stem)) return stem;
        for (int n = 2; ; n++)
            if (!siblings.Contains(stem + n)) return stem + n;
    }

    /// <summary>Takes a value out of an entry; an entry left naming a template's child and changing nothing goes too,
    /// and so, in turn, do the entries above it.</summary>
    void Unset(SceneObject obj, JsonObject entry, string key)
    {
        entry.Remove(key);
        for (var (o, e) = (obj, entry); e.Count == 1 && e.ContainsKey("name") && !Made(o) && e.Parent is JsonArray list; )
        {
            list.Remove(e);
            if (list.Count > 0 || list.Parent is not JsonObject above || o.Transform.Parent is not { } parent) break;
            above.Remove("children");
            (o, e) = (parent.SceneObject, above);
        }
    }

    bool Made(SceneObject obj) => _loaded.Entries.TryGetValue(obj, out var entries) && entries.Made is not null;

    static JsonArray ChildrenOf(JsonObject entry) =>
        entry["children"] as JsonArray ?? (JsonArray)(entry["children"] = new JsonArray());

    static void RemoveIds(JsonObject entry)
    {
        entry.Remove("id");
        if (entry["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>()) RemoveIds(child);
    }

    static JsonObject JsonAt(JsonObject scene, string jsonPath) =>
        Navigate(scene, jsonPath) as JsonObject ?? throw new InvalidOperationException($"the loader named {jsonPath}, which is no object");

    /// <summary>The node at a loader's JSON path: "$.objects[0].children[2]".</summary>
    static JsonNode? Navigate(JsonObject scene, string jsonPath)
    {
        JsonNode? node = scene;
        foreach (var part in jsonPath.Split('.').Skip(1))
        {
            var open = part.IndexOf('[');
            node = node![open < 0 ? part : part[..open]];
            if (open >= 0) node = node![int.Parse(part[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)];
        }
        return node;
    }

    // ---- values

    static bool IsText(JsonNode? node, string text) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == text;

    /// <summary>Values that compare by what they hold, so a field back at the template's value can be left out.</summary>
    static bool IsPlainValue(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3);

    static bool Close(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    static JsonArray Numbers(Vector3 v) => [Number(v.X), Number(v.Y), Number(v.Z)];

    static JsonNode Number(float value)
    {
        var rounded = Math.Round((double)value, Decimals);
        return JsonValue.Create(rounded == 0 ? 0 : rounded);
    }

    // ---- reading

    static JsonObject Parse(string text, string file)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                   ?? throw new EditException($"{file}: $: a scene file is an object with an \"objects\" array");
        }
        catch (JsonException e)
        {
            throw new EditException($"{file}: is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }

    LoadedScene Load(string text, string file)
    {
        var entries = new Dictionary<SceneObject, ObjectEntries>(ReferenceEqualityComparer.Instance);
        try
        {
            var roots = SceneFile.LoadText(_world, text, file, (obj, path, made) =>
            {
                if (entries.TryGetValue(obj, out var known)) entries[obj] = known with { Last = path };
                else entries[obj] = new ObjectEntries(made ? path : null, path);
            });
            return new LoadedScene(roots, entries);
        }
        catch (ContentException e)
        {
            throw new EditException(e.Message);
        }
    }

    /// <summary>The entry that made an object (null for a child a template brought) and the last entry that set its values.</summary>
    sealed record ObjectEntries(string? Made, string Last);

    sealed record LoadedScene(List<SceneObject> Roots, Dictionary<SceneObject, ObjectEntries> Entries);
}
