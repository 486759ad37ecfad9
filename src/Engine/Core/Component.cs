using System.Collections;
using Rescue.Engine.Timing;

namespace Rescue.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Every callback is optional.
///
/// Lifecycle, once the object is live (in a loaded scene) and active in the hierarchy:
/// OnCreated (once, even when the component is disabled) > OnActivated > Start (at the beginning of the
/// first frame after it was enabled, before any physics step or Update) > every frame
/// BeforePhysicsStep (per physics step) / Update / AfterFrame > OnDeactivated > OnDestroyed.
/// Destroy takes effect at the end of the frame; from the moment it is called the component
/// receives no further callbacks, neither the frame's nor the systems' (such as contacts). The frame order is written in
/// <see cref="World.Step"/>.
/// </summary>
public abstract class Component
{
    [FromContent] bool _enabled = true;

    internal bool CreatedCalled;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool PendingDestroy;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>The world this component lives in; only valid once its object is live.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException(
        $"'{GetType().Name}' on '{SceneObject.Name}' is not in a loaded scene yet.");

    public FrameTime Time => World.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject?.Transform.LayoutParts > 0) LayoutChanges.Note();
            SceneObject?.World?.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while OnActivated has run and OnDeactivated has not: the component takes callbacks.</summary>
    public bool IsRunning => EnabledCalled && !PendingDestroy;

    /// <summary>True once the component (or its object) has been destroyed or is about to be at the end of this frame.</summary>
    public bool IsDestroyed => Destroyed || PendingDestroy;

    protected virtual void OnCreated() { }
    protected virtual void OnActivated() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void AfterFrame() { }
    protected virtual void BeforePhysicsStep() { }
    protected virtual void OnDeactivated() { }
    protected virtual void OnDestroyed() { }

    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    internal void InvokeOnCreated() => OnCreated();
    internal void InvokeOnActivated() => OnActivated();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeAfterFrame() => AfterFrame();
    internal void InvokeBeforePhysicsStep() => BeforePhysicsStep();
    internal void InvokeOnDeactivated() => OnDeactivated();
    internal void InvokeOnDestroyed() => OnDestroyed();

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once per frame after Update.
    /// It stops when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.World?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentUp<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentUp<T>(includeInactive);
    public T? GetComponentDown<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentDown<T>(includeInactive);
    public List<T> GetComponentsDown<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsDown<T>(includeInactive);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
