using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>
/// A scene component that exists once per process. The first copy created becomes the instance and
/// survives scene loads; a later copy (say, from loading its scene again) destroys its own object at
/// creation. Subclasses call <c>base.OnCreated()</c> and <c>base.OnDestroyed()</c> first and skip their own
/// set-up when <see cref="IsDuplicate"/>.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    static T? _instance;
#pragma warning restore IDE1006

    /// <summary>The instance in the running world; when there is none yet, the first active copy in the
    /// loaded scenes (or null).</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is not null && !BelongsToCurrentWorld(_instance)) _instance = null;
            if (_instance is null && World.Current is { } world) _instance = world.FindFirst<T>();
            return _instance;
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
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // An instance left behind by an earlier world (a finished test, a restarted session) is not this world's.
    static bool BelongsToCurrentWorld(T instance) =>
        !instance.IsDestroyed && instance.SceneObject.World is { } w && ReferenceEquals(w, World.Current);
}
