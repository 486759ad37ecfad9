using Rescue.Engine.Core;

namespace Rescue.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];

    internal Scene(World world, string name, int buildIndex, string? path)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public World World { get; }
    public string Name { get; }
    /// <summary>Position in the scene table, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }
    /// <summary>The file it came from, if any.</summary>
    public string? Path { get; }
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public int RootCount => _roots.Count;

    public SceneObject[] RootsSnapshot() => [.. _roots];

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.SetSceneAsRoot(this);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    public override string ToString() => Name;
}
