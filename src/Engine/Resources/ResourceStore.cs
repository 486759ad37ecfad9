using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Resources;

/// <summary>
/// Resources by path under content/resources, loaded once and cached. JSON assets name their type
/// in "$type"; other kinds (sounds, pictures) come from loaders registered by type. A missing or
/// mistyped resource yields null and a log line.
/// </summary>
public sealed class ResourceStore
{
    readonly World _world;
    readonly Dictionary<(Type, string), object?> _cache = [];
    readonly Dictionary<Type, List<Func<string, object?>>> _loaders = [];
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);

    internal ResourceStore(World world) => _world = world;

    /// <summary>Registers how resources of a type are read; the loader gets the resource path and returns null when
    /// it has no such resource. Several loaders of one type are asked in registration order until one answers.</summary>
    public void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        if (!_loaders.TryGetValue(typeof(T), out var list)) _loaders[typeof(T)] = list = [];
        list.Add(loader);
    }

    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    /// <summary>Whether values of this type are read as resources (an asset, or a type with a loader).</summary>
    public bool IsResourceType(Type type) =>
        typeof(Asset).IsAssignableFrom(type) || _loaders.Keys.Any(type.IsAssignableFrom);

    public object? Load(Type type, string path)
    {
        if (_cache.TryGetValue((type, path), out var cached)) return cached;
        object? result;
        try
        {
            if (!ContentPaths.IsContentName(path)) throw new ContentException(path, "$", "is not a resource path (parts separated by '/', no '..', no drive or backslash)");
            result = LoadUncached(type, path);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            result = null;
        }
        _cache[(type, path)] = result;
        return result;
    }

    object? LoadUncached(Type type, string path)
    {
        foreach (var (loaderType, loaders) in _loaders)
        {
            if (!type.IsAssignableFrom(loaderType)) continue;
            foreach (var loader in loaders)
                if (loader(path) is { } value) return value;
            Log.Warning($"Resource '{path}' ({type.Name}) was not found.");
            return null;
        }
        var file = _world.Content.ResourcePath(path, ".json");
        if (!File.Exists(file))
        {
            Log.Warning($"Resource '{path}' ({type.Name}) was not found at {file}.");
            return null;
        }
        var asset = JsonAssetFile.Load(_world, file);
        if (!type.IsInstanceOfType(asset))
        {
            Log.Warning($"Resource '{path}' is a {asset.GetType().Name}, not a {type.Name}.");
            return null;
        }
        if (asset is Asset named && named.Name.Length == 0) named.Name = path;
        return asset;
    }

    /// <summary>The prototype of a template: a detached object tree that is cloned, never placed itself.
    /// Throws a <see cref="ContentException"/> for a missing or broken template.</summary>
    public SceneObject Template(string name)
    {
        if (_templates.TryGetValue(name, out var prototype)) return prototype;
        if (!ContentPaths.IsContentName(name)) throw new ContentException(name, "$", $"'{name}' is not a template name");
        var file = _world.Content.TemplatePath(name);
        if (!File.Exists(file)) throw new ContentException(file, "$", $"template '{name}' does not exist");
        if (!_templatesLoading.Add(name)) throw new ContentException(file, "$", $"template '{name}' contains itself");
        try
        {
            prototype = SceneFile.LoadTemplate(_world, file);
        }
        finally
        {
            _templatesLoading.Remove(name);
        }
        _templates[name] = prototype;
        return prototype;
    }

    public bool TemplateExists(string name) =>
        _templates.ContainsKey(name) || (ContentPaths.IsContentName(name) && File.Exists(_world.Content.TemplatePath(name)));
}
