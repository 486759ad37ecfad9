using Rescue.Engine.Scenes;

namespace Rescue.Engine.Core;

/// <summary>
/// A node of a scene: name, layer, tag, active flag, a <see cref="Core.Transform"/> and components.
/// A new object is detached: components can be added and configured, but none of their callbacks
/// run until the object is placed in a loaded scene (<see cref="World.Add"/> or parenting under a
/// live object).
/// </summary>
public sealed class SceneObject
{
    static int s_nextId;

    readonly List<Component> _components = [];
    bool _active = true;
    int _layer;
    Scene? _scene;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Transform = new Transform { SceneObject = this };
        _components.Add(Transform);
    }

    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the object holds them, for engine walks that read every one in a single pass.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (_layer == value) return;
            SceneChanges.Note();
            _layer = value;
            Transform.NotePhysicsChange();
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The scene this object's root belongs to; null while detached.</summary>
    public Scene? Scene => Transform.Root.SceneObject._scene;

    public World? World => Scene?.World;

    /// <summary>Placed in a loaded scene, so its components take callbacks.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !Destroyed;

    /// <summary>The object's own switch; it takes part in the game only while every parent's is on too.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            World?.Lifecycle.RefreshTree(this);
        }
    }

    public bool ActiveInTree
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._active) return false;
            return true;
        }
    }

    internal bool Destroyed { get; set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>True once destroyed, or from the moment Destroy was called on it or a parent.</summary>
    public bool IsDestroyed => Destroyed || PendingDestroy;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type that can be created.", nameof(type));
        if (type == typeof(Transform))
            throw new InvalidOperationException("Every object already has its one Transform.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        if (Transform.LayoutParts > 0) LayoutChanges.Note();
        World?.Lifecycle.Refresh(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (Transform.LayoutParts > 0) LayoutChanges.Note();
        _components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) result.Add(t);
        return result;
    }

    /// <summary>This object first, then its parents outwards; inactive objects are skipped unless asked.</summary>
    public T? GetComponentUp<T>(bool includeInactive = false) where T : class
    {
        // Everything from here up to the outermost inactive object is inactive in the tree; everything above it is active.
        var start = Transform;
        if (!includeInactive)
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._active) start = t.Parent;
        for (var t = start; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentDown<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return null;
        return FindDown<T>(includeInactive);
    }

    // Below an object active in the tree, a child is active in the tree when it is active itself: the walk down checks
    // each object's own switch instead of climbing to the root from every one.
    T? FindDown<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._active) continue;
            var found = child.FindDown<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsDown<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="GetComponentsDown{T}(bool)"/>, into a list the caller keeps (cleared first), so a search
    /// made every frame makes no garbage.</summary>
    public void GetComponentsDown<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        CollectDown(result, includeInactive);
    }

    void CollectDown<T>(List<T> result, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) result.Add(t);
        // By index: walking the children through their read-only list would allocate an enumerator per object.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (includeInactive || child._active) child.CollectDown(result, includeInactive);
        }
    }

    /// <summary>Visits this object and every descendant, parents before children.</summary>
    public void VisitTree(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.VisitTree(visit);
    }

    /// <summary>Appends this object and every descendant, parents before children.</summary>
    internal void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectTree(into);
    }

    internal void SetSceneAsRoot(Scene? scene) => _scene = scene;

    internal void OnParentChanged(bool wasRoot, Scene? previousScene)
    {
        if (wasRoot && Transform.Parent is not null)
        {
            previousScene?.RemoveRoot(this);
            _scene = null;
        }
        else if (Transform.Parent is null && previousScene is not null)
        {
            previousScene.AddRoot(this);
        }
        (World ?? previousScene?.World)?.Lifecycle.RefreshTree(this);
    }

    public override string ToString() => Name;
}
