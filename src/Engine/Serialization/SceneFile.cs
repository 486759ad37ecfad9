using System.Numerics;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Engine.Serialization;

/// <summary>
/// Reads scene files ({"objects": [...]}) and template files (one object) into detached object trees.
/// An object is written as:
/// <code>
/// { "name": "Pin", "id": "pin1", "layer": 8 or "Pin", "tag": "Pin", "active": true,
///   "position": [x, y, z], "rotation": [x, y, z] (Euler degrees), "scale": [x, y, z] or s,
///   "components": [ { "type": "PinController", "_navigationIndex": 1, "target": "#hero" } ],
///   "children": [ ... ],
///   "template": "Pin" }
/// </code>
/// With "template", the object starts as a copy of that template; its "components" entries then set
/// fields of the template's component of that type (or add one), and "children" entries whose name
/// matches a template child change that child. Any unknown type, field, template or reference is a
/// <see cref="ContentException"/> naming the file and the JSON path.
/// </summary>
/// <summary>An object entry of a scene file was read: <paramref name="made"/> when the entry made the object, false when
/// it changed a child that a template brought.</summary>
public delegate void SceneEntryRead(SceneObject obj, string jsonPath, bool made);

public static class SceneFile
{
    static readonly string[] s_objectKeys = ["name", "id", "layer", "tag", "active", "position", "rotation", "scale", "components", "children", "template"];

    /// <summary>The root objects of a scene file, detached, with every reference resolved.</summary>
    public static List<SceneObject> Load(World world, string path)
    {
        using var doc = JsonFile.Parse(path);
        return Load(world, doc, path);
    }

    /// <summary>The root objects of a scene held as text (a level being edited), checked exactly as its file would be;
    /// errors name <paramref name="path"/>, and the scene is named after it. <paramref name="entryRead"/> hears, for
    /// every object entry of the file, the object it made or changed and the entry's JSON path ("$.objects[0].children[2]"),
    /// so an editor knows which part of the text stands for which object.</summary>
    public static List<SceneObject> LoadText(World world, string text, string path, SceneEntryRead? entryRead = null)
    {
        using var doc = JsonFile.ParseText(text, path);
        return Load(world, doc, path, entryRead);
    }

    static List<SceneObject> Load(World world, JsonDocument doc, string path, SceneEntryRead? entryRead = null)
    {
        var context = new LoadContext(world, path, Path.GetFileNameWithoutExtension(path)) { EntryRead = entryRead };
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "$", "a scene file is an object with an \"objects\" array");
        foreach (var property in root.EnumerateObject())
            if (property.Name != "objects") throw new ContentException(path, $"$.{property.Name}", "unknown key in a scene file (only \"objects\" is allowed)");
        if (!root.TryGetProperty("objects", out var objects)) throw new ContentException(path, "$", "a scene file needs an \"objects\" array");
        int i = 0;
        foreach (var spec in JsonFile.Array(path, "$.objects", objects))
        {
            context.Roots.Add(Build(context, spec, $"$.objects[{i}]", null));
            i++;
        }
        context.ResolveReferences();
        return context.Roots;
    }

    /// <summary>A template file's object tree, detached.</summary>
    public static SceneObject LoadTemplate(World world, string path)
    {
        using var doc = JsonFile.Parse(path);
        var context = new LoadContext(world, path);
        var root = Build(context, doc.RootElement, "$", null);
        context.Roots.Add(root);
        context.ResolveReferences();
        return root;
    }

    static SceneObject Build(LoadContext context, JsonElement spec, string path, Transform? parent)
    {
        if (spec.ValueKind != JsonValueKind.Object) throw new ContentException(context.File, path, $"an object is written as a JSON object, found {JsonFile.Describe(spec)}");
        if (Depth(parent) >= ContentLimits.MaxDepth)
            throw new ContentException(context.File, path, $"objects may be nested at most {ContentLimits.MaxDepth} deep");
        SceneObject obj;
        bool fromTemplate = spec.TryGetProperty("template", out var template);
        if (fromTemplate)
        {
            if (template.ValueKind != JsonValueKind.String) throw new ContentException(context.File, $"{path}.template", "a template is named by a string");
            var prototype = context.LoadTemplate(template.GetString()!, $"{path}.template");
            CheckTemplateUse(context, prototype, template.GetString()!, $"{path}.template");
            obj = ObjectCloner.Clone(prototype, context.World);
        }
        else
        {
            context.ObjectCount++;
            obj = new SceneObject("Object");
        }
        if (context.ObjectCount > ContentLimits.MaxObjects)
            throw new ContentException(context.File, path, $"the file makes more than {ContentLimits.MaxObjects} objects, templates included");
        if (parent is not null)
        {
            if (parent.ChildCount >= ContentLimits.MaxChildren)
                throw new ContentException(context.File, path, $"an object may have at most {ContentLimits.MaxChildren} children");
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        context.EntryRead?.Invoke(obj, path, true);
        Apply(context, obj, spec, path, fromTemplate);
        return obj;
    }

    /// <summary>Applies an object spec to a new object, a template copy, or (as an override) an existing child.</summary>
    static void Apply(LoadContext context, SceneObject obj, JsonElement spec, string path, bool fromTemplate)
    {
        foreach (var property in spec.EnumerateObject())
            if (!s_objectKeys.Contains(property.Name))
                throw new ContentException(context.File, $"{path}.{property.Name}", $"unknown key on an object (allowed: {string.Join(", ", s_objectKeys)})");

        var reader = new ValueReader(context);
        var t = obj.Transform;
        if (spec.TryGetProperty("name", out var name)) obj.Name = Text(context, name, $"{path}.name");
        if (spec.TryGetProperty("id", out var id))
        {
            var key = Text(context, id, $"{path}.id");
            if (!context.Ids.TryAdd(key, obj)) throw new ContentException(context.File, $"{path}.id", $"id '{key}' is used twice in this file");
        }
        if (spec.TryGetProperty("layer", out var layer)) obj.Layer = ReadLayer(context, layer, $"{path}.layer");
        if (spec.TryGetProperty("tag", out var tag)) obj.Tag = Text(context, tag, $"{path}.tag");
        if (spec.TryGetProperty("position", out var position)) t.LocalPosition = (Vector3)reader.Read(typeof(Vector3), position, $"{path}.position", obj, _ => { })!;
        if (spec.TryGetProperty("rotation", out var rotation)) t.LocalRotation = (Quaternion)reader.Read(typeof(Quaternion), rotation, $"{path}.rotation", obj, _ => { })!;
        if (spec.TryGetProperty("scale", out var scale))
        {
            t.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)reader.Read(typeof(float), scale, $"{path}.scale", obj, _ => { })!)
                : (Vector3)reader.Read(typeof(Vector3), scale, $"{path}.scale", obj, _ => { })!;
        }
        if (spec.TryGetProperty("active", out var active)) obj.Active = (bool)reader.Read(typeof(bool), active, $"{path}.active", obj, _ => { })!;

        if (spec.TryGetProperty("components", out var components))
        {
            int i = 0;
            foreach (var entry in JsonFile.Array(context.File, $"{path}.components", components))
            {
                ApplyComponent(context, reader, obj, entry, $"{path}.components[{i}]", fromTemplate);
                i++;
            }
        }

        if (spec.TryGetProperty("children", out var children))
        {
            int i = 0;
            foreach (var entry in JsonFile.Array(context.File, $"{path}.children", children))
            {
                var childPath = $"{path}.children[{i}]";
                var existing = fromTemplate ? MatchingChild(obj, entry) : null;
                if (existing is not null)
                {
                    context.EntryRead?.Invoke(existing, childPath, false);
                    Apply(context, existing, entry, childPath, fromTemplate: true);
                }
                else Build(context, entry, childPath, t);
                i++;
            }
        }
    }

    /// <summary>A name, id or tag: text, never null (an object always has a name, and a null id would match nothing).</summary>
    static string Text(LoadContext context, JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new ContentException(context.File, path, $"expected text, found {JsonFile.Describe(e)}");

    static int Depth(Transform? parent)
    {
        int depth = 0;
        for (var t = parent; t is not null; t = t.Parent) depth++;
        return depth;
    }

    /// <summary>A template copied into a scene counts all its objects, and may not bring in a component that belongs to another scene.</summary>
    static void CheckTemplateUse(LoadContext context, SceneObject prototype, string name, string path)
    {
        var objects = new List<SceneObject>();
        prototype.CollectTree(objects);
        context.ObjectCount += objects.Count;
        foreach (var o in objects)
            foreach (var component in o.Components)
                if (ForeignToScene(context, component.GetType()) is { } home)
                    throw new ContentException(context.File, path, $"template '{name}' carries a {component.GetType().Name} (on '{o.Name}'), which belongs to the scene '{home}' only");
    }

    /// <summary>The scene a component type is kept to, when this file is another scene; null when it may be here.</summary>
    static string? ForeignToScene(LoadContext context, Type type)
    {
        if (context.SceneName is null) return null;
        var only = (OnlyInSceneAttribute?)Attribute.GetCustomAttribute(type, typeof(OnlyInSceneAttribute), inherit: false);
        return only is not null && only.SceneName != context.SceneName ? only.SceneName : null;
    }

    static void ApplyComponent(LoadContext context, ValueReader reader, SceneObject obj, JsonElement entry, string path, bool fromTemplate)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new ContentException(context.File, path, "a component is written as an object with a \"type\"");
        if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new ContentException(context.File, path, "a component needs a \"type\" naming its class");
        var type = context.World.Types.FindComponent(typeName.GetString()!, out var ambiguity)
                   ?? throw new ContentException(context.File, $"{path}.type", ambiguity ?? $"unknown component type '{typeName.GetString()}'");
        if (type == typeof(Transform)) throw new ContentException(context.File, $"{path}.type", "the transform is set by \"position\", \"rotation\" and \"scale\"");
        if (ForeignToScene(context, type) is { } home)
            throw new ContentException(context.File, $"{path}.type", $"{type.Name} belongs to the scene '{home}' only");

        int index = 0;
        if (entry.TryGetProperty("index", out var indexElement))
            index = (int)reader.Read(typeof(int), indexElement, $"{path}.index", obj, _ => { })!;
        Component? component = null;
        if (fromTemplate)
        {
            var existing = obj.Components.Where(type.IsInstanceOfType).ToList();
            if (index < existing.Count) component = existing[index];
        }
        if (component is null)
        {
            // The transform is one of the components and does not count.
            if (obj.Components.Count > ContentLimits.MaxComponents)
                throw new ContentException(context.File, path, $"an object may carry at most {ContentLimits.MaxComponents} components");
            component = obj.AddComponent(type);
        }
        reader.ReadMembersInto(component, entry, path, obj, "type", "index");
    }

    static SceneObject? MatchingChild(SceneObject obj, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object || entry.TryGetProperty("template", out _)) return null;
        if (!entry.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return null;
        return obj.Transform.Find(name.GetString()!)?.SceneObject;
    }

    static int ReadLayer(LoadContext context, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n is >= 0 and <= 31) return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = context.World.Layers.IndexOf(e.GetString()!);
            if (layer >= 0) return layer;
            throw new ContentException(context.File, path, $"no layer is named '{e.GetString()}' in project.json");
        }
        throw new ContentException(context.File, path, $"expected a layer number 0 to 31 or a layer name, found {JsonFile.Describe(e)}");
    }
}
