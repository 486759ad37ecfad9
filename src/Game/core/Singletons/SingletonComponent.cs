using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>
/// A scene component that exists once per world. The first copy created becomes the instance and
/// survives scene loads; a later copy (say, from loading its scene again) destroys its own object at
/// creation. Subclasses call <c>base.OnCreated()</c> and <c>base.OnDestroyed()</c> first and skip their own
/// set-up when <see cref="IsDuplicate"/>.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>Where a world keeps its instance.</summary>
    sealed class Slot
    {
        public T? Instance;
    }

    /// <summary>The instance in the running world; when there is none yet, the first active copy in the
    /// loaded scenes (or null, also when no world is running).</summary>
    public static T? Instance
    {
        get
        {
            if (World.Current is not { } world) return null;
            var slot = world.State<Slot>();
            if (slot.Instance is { IsDestroyed: true }) slot.Instance = null;
            return slot.Instance ??= world.FindFirst<T>();
        }
    }

    /// <summary>True for a later copy that is removing itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            IsDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }
        World.KeepAcrossScenes(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World?.State<Slot>() is { } slot && ReferenceEquals(slot.Instance, this)) slot.Instance = null;
    }
}
