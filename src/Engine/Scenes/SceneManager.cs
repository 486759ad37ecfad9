/*
 * Keeps the list of loaded scenes and the one that is active, and turns load and unload requests
 * into work that FlushPending does later. LoadScene, LoadSceneFile and UnloadScene only queue;
 * FlushPending hands each entry to Load or Unload, which change the list, attach or destroy root
 * objects and raise the events. A load reports its outcome through its SceneLoadOperation, whether
 * it ends in Load or in Fail. Objects that must outlive a replacing load sit in PersistentScene,
 * which is held apart from the list.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Scenes;

/// <summary>
/// Loaded scenes and scene loading. Loads and unloads requested during a frame are carried out at
/// its end, after deferred destruction, in the order they were asked for.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects marked to survive scene loads.</summary>
    public const string PersistentSceneName = "KeepAcrossScenes";

    readonly World _world;
    readonly List<Scene> _loaded = [];
    readonly Dictionary<string, Func<IEnumerable<SceneObject>>> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// A null File means the scene is found by name when the load runs, so a builder registered
    /// after the request but before the flush still counts.
    /// </summary>
    readonly List<(SceneLoadOperation Operation, string? File)> _pendingLoads = [];
    readonly List<Scene> _pendingUnloads = [];
    Scene _active;

    internal SceneManager(World world)
    {
        _world = world;
        PersistentScene = new Scene(world, PersistentSceneName, -1, null) { IsLoaded = true };
        // An empty scene stands in from the start, so ActiveScene is never null; the first
        // replacing load unloads it like any other.
        _active = new Scene(world, "Untitled", -1, null) { IsLoaded = true };
        _loaded.Add(_active);
    }

    public SceneTable Table { get; set; } = new([]);

    /// <summary>
    /// Not in _loaded, so a replacing load passes it by, and SceneCount and GetSceneByName do not
    /// see it.
    /// </summary>
    public Scene PersistentScene { get; }
    public Scene ActiveScene => _active;
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int SceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];
    /// <summary>
    /// Two loaded scenes may share a name; the one loaded earlier is returned.
    /// </summary>
    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public event Action<Scene, SceneLoadKind>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Lets a scene be built by code instead of read from a file (tests, generated scenes).</summary>
    public void Register(string name, Func<IEnumerable<SceneObject>> build) => _builders[name] = build;

    /// <summary>
    /// Returns false for PersistentScene too: its IsLoaded is true, but it is not in _loaded.
    /// </summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>True when a scene of this name can be loaded: built by code, or listed and present on disk.</summary>
    public bool CanLoad(string name) =>
        _builders.ContainsKey(name) || (ContentPaths.IsContentName(name) && File.Exists(_world.Content.ScenePath(name)));

    public SceneLoadOperation LoadScene(string name, SceneLoadKind mode = SceneLoadKind.Replace)
    {
        var op = new SceneLoadOperation(name, mode);
        _pendingLoads.Add((op, null));
        return op;
    }

    /// <summary>
    /// An index outside the table fails at once: with three scenes, index 3 gives an operation
    /// named "#3" that is already done with Error set, so check IsDone before waiting for
    /// Completed.
    /// </summary>
    public SceneLoadOperation LoadScene(int buildIndex, SceneLoadKind mode = SceneLoadKind.Replace)
    {
        if (buildIndex < 0 || buildIndex >= Table.Count)
        {
            var failed = new SceneLoadOperation($"#{buildIndex}", mode);
            Fail(failed, $"Scene build index {buildIndex} is outside the scene table (0 to {Table.Count - 1}).");
            return failed;
        }
        return LoadScene(Table.NameAt(buildIndex), mode);
    }

    /// <summary>Loads a scene straight from a file that need not be in the scene table.</summary>
    public SceneLoadOperation LoadSceneFile(string path, SceneLoadKind mode = SceneLoadKind.Replace)
    {
        var op = new SceneLoadOperation(System.IO.Path.GetFileNameWithoutExtension(path), mode);
        _pendingLoads.Add((op, path));
        return op;
    }

    public void UnloadScene(Scene scene)
    {
        if (scene == PersistentScene) throw new InvalidOperationException("The scene of surviving objects cannot be unloaded.");
        // Asking twice in one frame queues the scene once.
        if (!_pendingUnloads.Contains(scene)) _pendingUnloads.Add(scene);
    }

    /// <summary>Moves a root object (and its tree) into another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"Only root objects move between scenes; '{obj.Name}' has a parent.");
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        // Must leave the old scene's root list first, or unloading that scene would destroy the
        // object along with its own roots.
        obj.Scene?.RemoveRoot(obj);
        scene.AddRoot(obj);
    }

    /// <summary>Marks the root of <paramref name="obj"/> to survive single-scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        // Scenes hold only roots, so passing a child keeps its whole tree.
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == PersistentScene || root.Scene is null) return;
        MoveObjectToScene(root, PersistentScene);
    }

    internal bool HasPendingWork => _pendingLoads.Count > 0 || _pendingUnloads.Count > 0;

    /// <summary>
    /// Unloads all run before the first load, whichever was requested first.
    /// </summary>
    internal void FlushPending()
    {
        foreach (var scene in _pendingUnloads.ToArray()) Unload(scene);
        _pendingUnloads.Clear();

        var loads = _pendingLoads.ToArray();
        // Emptied before the loads run, so a load requested by a handler during this loop waits
        // for the next flush.
        _pendingLoads.Clear();
        foreach (var (op, file) in loads) Load(op, file);
    }

    void Load(SceneLoadOperation op, string? file)
    {
        // The new roots are built in full before anything is unloaded, so a scene that fails to
        // load leaves the present ones as they were.
        List<SceneObject> roots;
        string? path = file;
        try
        {
            // A registered builder wins over a content file of the same name, but not over an
            // explicit path.
            if (file is null && _builders.TryGetValue(op.SceneName, out var build))
            {
                roots = [.. build()];
            }
            else
            {
                if (path is null && !ContentPaths.IsContentName(op.SceneName))
                {
                    Fail(op, $"Scene '{op.SceneName}' cannot be loaded: it is not a scene name.");
                    return;
                }
                path ??= _world.Content.ScenePath(op.SceneName);
                if (!File.Exists(path))
                {
                    Fail(op, $"Scene '{op.SceneName}' cannot be loaded: no file at {path}.");
                    return;
                }
                roots = SceneFile.Load(_world, path);
            }
        }
        catch (ContentException e)
        {
            Fail(op, e.Message);
            return;
        }

        if (op.Mode == SceneLoadKind.Replace)
        {
            // With keepAnActiveScene left true, unloading the last scene would add an empty one
            // that is missing from this snapshot and would stay beside the new scene.
            foreach (var old in _loaded.ToArray()) Unload(old, keepAnActiveScene: false);
        }

        var scene = new Scene(_world, op.SceneName, Table.IndexOf(op.SceneName), path);
        _loaded.Add(scene);
        if (op.Mode == SceneLoadKind.Replace || _loaded.Count == 1) _active = scene;
        // Set before the roots go in, so whatever RefreshTree sets off finds the scene listed and
        // loaded, though roots later in the list are not attached yet.
        scene.IsLoaded = true;
        foreach (var root in roots)
        {
            scene.AddRoot(root);
            _world.Lifecycle.RefreshTree(root);
        }
        // The operation is filled in before either event, so handlers of SceneLoaded and Completed
        // both see it finished.
        op.Scene = scene;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene, op.Mode);
        op.Complete();
    }

    void Unload(Scene scene, bool keepAnActiveScene = true)
    {
        // Also the guard against unloading twice: a scene no longer in the list is skipped and
        // raises no event.
        if (!_loaded.Remove(scene)) return;
        // Walks a copy, since destroying a root may change the scene's own list.
        foreach (var root in scene.RootsSnapshot()) _world.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        if (_active == scene && keepAnActiveScene)
        {
            // The longest-loaded scene takes over: with A and B loaded and A active, unloading A
            // makes B active.
            _active = _loaded.Count > 0 ? _loaded[0] : NewEmptyScene();
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// Joins the list without raising SceneLoaded.
    /// </summary>
    Scene NewEmptyScene()
    {
        var scene = new Scene(_world, "Untitled", -1, null) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>
    /// Scene stays null, and Error is set before Completed is raised so its handlers can tell
    /// failure from success.
    /// </summary>
    static void Fail(SceneLoadOperation op, string message)
    {
        Log.Error(message);
        op.Error = message;
        op.IsDone = true;
        op.Complete();
    }
}
