using Rescue.Engine.Core;

namespace Rescue.Engine.Serialization;

internal sealed record PendingReference(string Target, SceneObject? Owner, Type Type, string JsonPath, Action<object?> Assign);

/// <summary>State of reading one scene or template file: its objects by id and the references still to resolve.</summary>
internal sealed class LoadContext(World world, string file, string? sceneName = null)
{
    public World World { get; } = world;
    public string File { get; } = file;
    /// <summary>The scene this file is, or null for a template or a resource.</summary>
    public string? SceneName { get; } = sceneName;
    /// <summary>Objects made so far, template copies included.</summary>
    public int ObjectCount { get; set; }
    public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);
    public List<SceneObject> Roots { get; } = [];
    public List<PendingReference> References { get; } = [];
    /// <summary>Told of every object entry read, for an editor; null when nobody listens.</summary>
    public SceneEntryRead? EntryRead { get; init; }

    public SceneObject LoadTemplate(string name, string jsonPath)
    {
        if (!Resources.ContentPaths.IsContentName(name)) throw new ContentException(File, jsonPath, $"'{name}' is not a template name");
        try
        {
            return World.Resources.Template(name);
        }
        catch (ContentException e) when (e.JsonPath == "$" && !World.Resources.TemplateExists(name))
        {
            throw new ContentException(File, jsonPath, $"template '{name}' does not exist");
        }
    }

    public void ResolveReferences()
    {
        foreach (var r in References)
        {
            var target = Find(r.Target, r.Owner)
                         ?? throw new ContentException(File, r.JsonPath, $"reference '{r.Target}' points at no object in this file");
            r.Assign(Convert(target, r.Type, r.JsonPath));
        }
        References.Clear();
    }

    /// <summary>An object as the value of a member of the given type: the object, its transform or its component.</summary>
    public object Convert(SceneObject target, Type type, string jsonPath)
    {
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type)
               ?? throw new ContentException(File, jsonPath, $"'{target.Name}' has no {type.Name}");
    }

    /// <summary>"#id", "." (the owner), "./Child/Grandchild" (below the owner) or "Root/Child" (from this file's roots).</summary>
    SceneObject? Find(string reference, SceneObject? owner)
    {
        if (reference.StartsWith('#')) return Ids.GetValueOrDefault(reference[1..]);
        if (reference == ".") return owner;
        if (reference.StartsWith("./", StringComparison.Ordinal))
            return owner?.Transform.Find(reference[2..])?.SceneObject;
        var slash = reference.IndexOf('/');
        var rootName = slash < 0 ? reference : reference[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(reference[(slash + 1)..]);
            if (found is not null) return found.SceneObject;
        }
        return null;
    }
}
