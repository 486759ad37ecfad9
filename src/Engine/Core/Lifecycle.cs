/*
 * Compares the state a component should be in with flags kept on it (CreatedCalled, EnabledCalled,
 * Started) and runs the callbacks that close the gap. Refresh puts a component in the per-frame
 * lists and queues its Start, and RunPendingStarts must work off that queue before Run will visit
 * the component. Destroy only marks and queues, leaving the teardown to FlushDestroys, while
 * DestroyNow tears down at once. The creation, activation and start flags change before the
 * callback they guard, so a callback that re-enters this class sees the new state.
 */
using Rescue.Engine.Logging;

namespace Rescue.Engine.Core;

/// <summary>
/// Drives components through OnCreated, OnActivated, Start, OnDeactivated and OnDestroyed, keeps the lists of
/// components that take per-frame callbacks, and carries out deferred destruction.
/// A callback that throws is logged as an exception and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    readonly World _world;
    readonly List<Component> _startQueue = [];
    readonly List<SceneObject> _objectsToDestroy = [];
    readonly List<Component> _componentsToDestroy = [];
    /// <summary>
    /// Due times on the TimeSinceStart clock. A target waiting here is not marked, so it keeps
    /// taking callbacks until FlushDestroys finds it due.
    /// </summary>
    readonly List<(double At, SceneObject Target)> _timedDestroys = [];

    public CallbackList Updates { get; } = new();
    public CallbackList AfterFrames { get; } = new();
    public CallbackList BeforePhysicsSteps { get; } = new();
    public CallbackList FocusListeners { get; } = new();

    public Lifecycle(World world) => _world = world;

    /// <summary>Brings one component's callbacks in line with its object's state and its enabled flag.</summary>
    public void Refresh(Component c)
    {
        var o = c.SceneObject;
        if (c.Destroyed) return;
        bool objectOn = o.IsLive && o.ActiveInTree && !o.PendingDestroy;

        if (objectOn && !c.CreatedCalled)
        {
            // Set first because OnCreated may switch Enabled and so re-enter Refresh, which would
            // otherwise run OnCreated again.
            c.CreatedCalled = true;
            Invoke(c, static x => x.InvokeOnCreated(), "OnCreated");
            // OnCreated may have deactivated or destroyed its own object, so the earlier answer
            // can be stale.
            objectOn = o.IsLive && o.ActiveInTree && !o.PendingDestroy && !c.PendingDestroy && !c.Destroyed;
        }

        // If a nested Refresh during OnCreated already activated the component, EnabledCalled
        // matches shouldRun and neither branch runs.
        bool shouldRun = objectOn && c.Enabled && !c.PendingDestroy && !c.Destroyed;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            // A component switched off and on again before its Start is still queued, so it keeps
            // its first place and is not added twice.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            Invoke(c, static x => x.InvokeOnActivated(), "OnActivated");
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Invoke(c, static x => x.InvokeOnDeactivated(), "OnDeactivated");
        }
    }

    /// <summary>Refreshes every component of the object and its descendants, parents first.
    /// Routines of objects that went inactive stop.</summary>
    public void RefreshTree(SceneObject root)
    {
        // Callbacks may add, remove or re-parent objects, so work on snapshots of the tree and of each object's components.
        var objects = ListPool<SceneObject>.Rent();
        var components = ListPool<Component>.Rent();
        root.CollectTree(objects);
        foreach (var o in objects)
        {
            // Runs before the refresh, so the object's routines have ended by the time
            // OnDeactivated is called. Refresh itself stops no routines.
            if (!o.ActiveInTree || !o.IsLive) _world.Routines.StopAllOn(o);
            components.Clear();
            components.AddRange(o.Components);
            foreach (var c in components) Refresh(c);
        }
        ListPool<Component>.Return(components);
        ListPool<SceneObject>.Return(objects);
    }

    /// <summary>Runs Start for components enabled since the last frame began, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        // Start may enable further components; those join the queue and start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || c.Destroyed || c.PendingDestroy) { c.StartQueued = false; continue; }
            // Disabled before its turn: it leaves the queue with Started still false, so the next
            // activation queues it again.
            if (!c.EnabledCalled) { c.StartQueued = false; continue; }
            c.StartQueued = false;
            c.Started = true;
            Invoke(c, static x => x.InvokeStart(), "Start");
        }
        _startQueue.Clear();
    }

    /// <summary>
    /// Calls one callback on the list's snapshot. The flags are checked again for each item because
    /// an earlier callback in the pass may have disabled or destroyed a later one. A component
    /// activated after this frame's starts is already listed but is passed over until its Start has
    /// run.
    /// </summary>
    public void Run(CallbackList list, Action<Component> callback, string name)
    {
        var items = list.Snapshot(out int count);
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c.EnabledCalled || !c.Started || c.PendingDestroy || c.Destroyed) continue;
            Invoke(c, callback, name);
        }
    }

    /// <summary>
    /// With a positive delay this only records a due time: 2 seconds asked for at time 10 falls to
    /// the first flush at 12 or later. Zero or less marks the target now, and a repeated request is
    /// ignored.
    /// </summary>
    public void Destroy(SceneObject target, float delaySeconds)
    {
        if (target.Destroyed) return;
        if (delaySeconds > 0f)
        {
            _timedDestroys.Add((_world.Time.TimeSinceStart + delaySeconds, target));
            return;
        }
        if (target.PendingDestroy) return;
        // Marking the whole tree at once is what silences its components for the rest of the
        // frame, as Run tests their PendingDestroy.
        target.VisitTree(static o =>
        {
            o.PendingDestroy = true;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++) components[i].PendingDestroy = true;
        });
        _objectsToDestroy.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target is Transform) throw new InvalidOperationException("A Transform goes only with its object; destroy the object instead.");
        if (target.Destroyed || target.PendingDestroy) return;
        target.PendingDestroy = true;
        _componentsToDestroy.Add(target);
    }

    /// <summary>Destroys now, with OnDeactivated and OnDestroyed, instead of at the end of the frame.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.Destroyed) return;
        // The mark makes Refresh treat these objects as off, so a callback during the teardown
        // cannot activate their components again.
        target.VisitTree(static o => o.PendingDestroy = true);
        Teardown(target);
    }

    /// <summary>Carries out the destructions requested during the frame, including those they request in turn.</summary>
    public void FlushDestroys()
    {
        double now = _world.Time.TimeSinceStart;
        // Goes backwards so that RemoveAt does not shift entries still to be checked. Due targets
        // join the object queue and are torn down in this same flush.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At > now) continue;
            var target = _timedDestroys[i].Target;
            _timedDestroys.RemoveAt(i);
            Destroy(target, 0f);
        }

        while (_objectsToDestroy.Count > 0 || _componentsToDestroy.Count > 0)
        {
            // Works on a copy, since teardown callbacks may request more destructions; those land
            // in the emptied list and are taken by the next round.
            var components = _componentsToDestroy.ToArray();
            _componentsToDestroy.Clear();
            foreach (var c in components) TeardownComponent(c, removeFromObject: true);

            var objects = _objectsToDestroy.ToArray();
            _objectsToDestroy.Clear();
            foreach (var o in objects) Teardown(o);
        }
    }

    /// <summary>
    /// Callbacks run while the tree is still attached, so OnDestroyed can reach its parent and
    /// scene. Only the root is then unlinked, and the objects count as Destroyed last.
    /// </summary>
    void Teardown(SceneObject root)
    {
        if (root.Destroyed) return;
        var objects = ListPool<SceneObject>.Rent();
        var components = ListPool<Component>.Rent();
        root.CollectTree(objects);
        foreach (var o in objects)
        {
            _world.Routines.StopAllOn(o);
            components.Clear();
            components.AddRange(o.Components);
            foreach (var c in components) TeardownComponent(c, removeFromObject: false);
        }
        var parent = root.Transform.Parent;
        if (parent is not null)
        {
            parent.DetachChildForDestroy(root.Transform);
            root.Transform.ClearParentForDestroy();
        }
        else
        {
            root.Scene?.RemoveRoot(root);
            root.SetSceneAsRoot(null);
        }
        foreach (var o in objects) o.Destroyed = true;
        ListPool<Component>.Return(components);
        ListPool<SceneObject>.Return(objects);
    }

    /// <summary>
    /// OnDestroyed is called only if OnCreated was, so a component that never went live disappears
    /// silently. Whole-object teardown passes false and leaves the object's component list as it
    /// is.
    /// </summary>
    void TeardownComponent(Component c, bool removeFromObject)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Invoke(c, static x => x.InvokeOnDeactivated(), "OnDeactivated");
        }
        if (c.CreatedCalled) Invoke(c, static x => x.InvokeOnDestroyed(), "OnDestroyed");
        c.Destroyed = true;
        // Comes after the callbacks so that routines they started end too.
        _world.Routines.StopAll(c);
        if (removeFromObject) c.SceneObject.RemoveComponent(c);
    }

    /// <summary>
    /// Must mirror Unregister: both derive the lists from the type's mask, so a type overriding
    /// Update and AfterFrame (1 | 2 = 3) enters and leaves the same two.
    /// </summary>
    void Register(Component c)
    {
        var mask = _world.TypeFacts.Callbacks(c.GetType());
        if ((mask & CallbackMask.Update) != 0) Updates.Add(c);
        if ((mask & CallbackMask.AfterFrame) != 0) AfterFrames.Add(c);
        if ((mask & CallbackMask.BeforePhysicsStep) != 0) BeforePhysicsSteps.Add(c);
        if ((mask & CallbackMask.ApplicationFocus) != 0) FocusListeners.Add(c);
    }

    void Unregister(Component c)
    {
        var mask = _world.TypeFacts.Callbacks(c.GetType());
        if ((mask & CallbackMask.Update) != 0) Updates.Remove(c);
        if ((mask & CallbackMask.AfterFrame) != 0) AfterFrames.Remove(c);
        if ((mask & CallbackMask.BeforePhysicsStep) != 0) BeforePhysicsSteps.Remove(c);
        if ((mask & CallbackMask.ApplicationFocus) != 0) FocusListeners.Remove(c);
    }

    /// <summary>
    /// With RethrowCallbackExceptions set the filter is false, so the exception passes to the
    /// caller and cuts the current pass short.
    /// </summary>
    internal void Invoke(Component c, Action<Component> callback, string name)
    {
        try
        {
            callback(c);
        }
        catch (Exception e) when (!_world.RethrowCallbackExceptions)
        {
            Log.Exception(e, $"{name} of {c}");
        }
    }
}
