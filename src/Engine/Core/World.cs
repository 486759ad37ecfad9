using System.Numerics;
using Rescue.Engine.Input;
using Rescue.Engine.Platform;
using Rescue.Engine.Resources;
using Rescue.Engine.Scenes;
using Rescue.Engine.Serialization;
using Rescue.Engine.Timing;

namespace Rescue.Engine.Core;

/// <summary>
/// Everything one running game holds: scenes and their objects, the clock, routines, resources,
/// input and the engine systems. The host calls <see cref="Step"/> once per frame; nothing here
/// touches a window or a graphics device, so a world runs the same headless.
/// </summary>
public sealed class World
{
    readonly List<EngineSystem> _systems = [];
    readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    readonly Dictionary<Type, object> _states = [];
    EngineSystem[] _systemsSnapshot = [];

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        RethrowCallbackExceptions = options.RethrowCallbackExceptions;
        Content = new ContentPaths(options.ContentRoot ?? Path.Combine(Path.GetTempPath(), "rescue-no-content"));
        Types = new ComponentTypes([typeof(World).Assembly, .. options.ComponentAssemblies]);
        Random = new RandomSource(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        Resources = new ResourceStore(this);
        var project = ProjectFile.Load(Content.ProjectFile);
        Layers = project.Layers;
        Scenes.Table = project.Scenes;
        Current = this;
    }

    [ThreadStatic] static World? s_current;

    /// <summary>The world most recently created or made current on this thread. The game's static services reach
    /// the running world through this; engine code always uses its own world reference. Kept per thread so
    /// worlds stepped side by side (parallel tests) never see each other.</summary>
    public static World? Current { get => s_current; set => s_current = value; }

    public FrameTime Time { get; } = new();
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public ResourceStore Resources { get; }
    public ContentPaths Content { get; }
    public ComponentTypes Types { get; }
    public LayerNames Layers { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ApplicationInfo Application { get; } = new();
    public RandomSource Random { get; }

    /// <summary>The player's saved values; in memory until the host gives it a file.</summary>
    public Storage.PreferenceStore Preferences { get; set; } = new();
    public bool RethrowCallbackExceptions { get; }

    internal Lifecycle Lifecycle { get; }
    internal TypeFacts TypeFacts { get; } = new();

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time. The order, once and for all:
    /// input poll and pointer routing; pending Start calls; zero or more physics steps (each:
    /// BeforePhysicsStep callbacks, then the solver and its contact callbacks); Update; routines; tweens,
    /// animators and agents; AfterFrame; deferred destruction; scene loads. The host draws after it.
    /// </summary>
    public void Step(float deltaSeconds, InputSnapshot? input = null)
    {
        Current = this;
        Time.BeginFrame(deltaSeconds);
        if (input is not null) Input.Poll(input);
        var systems = _systemsSnapshot;
        foreach (var s in systems) s.AfterInput();

        Lifecycle.RunPendingStarts();

        // A frame runs as many physics steps as scaled time allows, bounded by MaximumDeltaTime.
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.FixedTimeSinceStart += Time.FixedDeltaTime;
            Time.InFixedStep = true;
            Lifecycle.Run(Lifecycle.BeforePhysicsSteps, static c => c.InvokeBeforePhysicsStep(), "BeforePhysicsStep");
            foreach (var s in systems) s.FixedStep(Time.FixedDeltaTime);
            Time.InFixedStep = false;
        }

        Lifecycle.Run(Lifecycle.Updates, static c => c.InvokeUpdate(), "Update");
        Routines.RunFrame();
        foreach (var s in systems) s.AfterRoutines();
        Lifecycle.Run(Lifecycle.AfterFrames, static c => c.InvokeAfterFrame(), "AfterFrame");
        foreach (var s in systems) s.AfterFrameCallbacks();

        Lifecycle.FlushDestroys();
        if (Scenes.HasPendingWork)
        {
            Scenes.FlushPending();
            Lifecycle.FlushDestroys();
        }
        Time.EndFrame();
    }

    /// <summary>Tells every component that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (Application.HasFocus == hasFocus) return;
        Application.HasFocus = hasFocus;
        Lifecycle.Run(Lifecycle.FocusListeners, c => c.OnFocusChanged(hasFocus), "OnFocusChanged");
    }

    /// <summary>The system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = [.. _systems];
        system.Initialize();
        return system;
    }

    /// <summary>
    /// This world's one <typeparamref name="T"/>, made on first use: state that code outside any object keeps
    /// (an event bus, the singletons' instances, values from the command line). Kept in the world, so two worlds
    /// side by side never share it and a finished world takes it with it.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (_states.TryGetValue(typeof(T), out var state)) return (T)state;
        var made = new T();
        _states[typeof(T)] = made;
        return made;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Places a detached object as a root of the active scene; its components come to life now.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"'{obj.Name}' has a parent; only a root object is added to a scene.");
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' is already in scene '{obj.Scene.Name}'.");
        Scenes.ActiveScene.AddRoot(obj);
        Lifecycle.RefreshTree(obj);
        return obj;
    }

    /// <summary>Creates an empty object in the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null) return Add(obj);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Copies <paramref name="original"/> and its tree; references inside the tree point into the copy.
    /// The copy is placed at the given world pose (or the original's local pose) under <paramref name="parent"/>
    /// or in the active scene.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var copy = ObjectCloner.Clone(original, this);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            return copy;
        }
        if (position is { } wp) copy.Transform.Position = wp;
        if (rotation is { } wr) copy.Transform.Rotation = wr;
        return Add(copy);
    }

    /// <summary>As <see cref="Instantiate(SceneObject, Transform?, Vector3?, Quaternion?)"/>, but switched off: a copy made
    /// ahead (when a level loads) takes no callbacks until it is switched on, and then starts as a fresh copy would, so
    /// what it stands for (an explosion) costs no copying when it happens.</summary>
    public SceneObject InstantiateSwitchedOff(SceneObject original, Transform? parent = null, Vector3? position = null)
    {
        var copy = ObjectCloner.Clone(original, this);
        copy.Active = false;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
            if (position is { } p) copy.Transform.Position = p;
            return copy;
        }
        if (position is { } wp) copy.Transform.Position = wp;
        return Add(copy);
    }

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) where T : Component
    {
        var source = original.SceneObject;
        int index = source.GetComponents<Component>().IndexOf(original);
        var copy = Instantiate(source, parent, position, rotation);
        return (T)copy.GetComponents<Component>()[index];
    }

    /// <summary>Copies a template's prototype into the world.</summary>
    public SceneObject Instantiate(string templateName, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiate(Resources.Template(templateName), parent, position, rotation);

    /// <summary>Destroys the object and its tree at the end of the frame (or after <paramref name="delaySeconds"/> of scaled time).</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f) => Lifecycle.Destroy(obj, delaySeconds);

    public void Destroy(Component component)
    {
        if (component is Transform) Lifecycle.Destroy(component.SceneObject, 0f);
        else Lifecycle.Destroy(component);
    }

    public void DestroyNow(SceneObject obj) => Lifecycle.DestroyNow(obj);

    public void KeepAcrossScenes(SceneObject obj) => Scenes.KeepAcrossScenes(obj);

    /// <summary>Every loaded scene, the surviving objects' scene included.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in Scenes.LoadedScenes) yield return s;
        yield return Scenes.PersistentScene;
    }

    // The scenes of AllScenes by index, for the searches that run every frame: an iterator and the roots' read-only
    // lists would allocate at each search.
    int SceneCount => Scenes.LoadedScenes.Count + 1;
    Scene SceneAt(int index) => index < Scenes.LoadedScenes.Count ? Scenes.LoadedScenes[index] : Scenes.PersistentScene;

    /// <summary>The first active object with this name in any loaded scene, or a path "Root/Child/Grandchild".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var scene in AllScenes())
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name != rootName || !root.ActiveInTree) continue;
                    var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (found is not null && found.SceneObject.ActiveInTree) return found.SceneObject;
                }
            return null;
        }
        for (int s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (FindInTree(roots[i], nameOrPath) is { } result) return result;
        }
        return null;
    }

    static SceneObject? FindInTree(SceneObject obj, string name)
    {
        if (!obj.Active || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        // By index: walking the children through their read-only list would allocate an enumerator per object.
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindInTree(transform.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object in any loaded scene.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].GetComponentDown<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects in the loaded scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        FindAll(result);
        return result;
    }

    /// <summary>The same search into <paramref name="results"/>, cleared first: it allocates nothing once the
    /// list has grown, for code that searches every frame, such as a renderer.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        results.Clear();
        var loaded = Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++) CollectFromRoots(loaded[i], results);
        CollectFromRoots(Scenes.PersistentScene, results);
    }

    static void CollectFromRoots<T>(Scene scene, List<T> results) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(results, includeInactive: false);
    }

    /// <summary>Active objects with this tag in the loaded scenes.</summary>
    public List<SceneObject> FindTagged(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                root.VisitTree(o =>
                {
                    if (o.Tag == tag && o.ActiveInTree && !o.IsDestroyed) result.Add(o);
                });
        return result;
    }
}
