using System.Reflection;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Game.Services.Lumo.Extend;

/// <summary>
/// Base of the SDK bridge managers: one per world, made on first use of <see cref="Instance"/> on
/// its own object (which survives scene loads), with its platform side created by name from its tag,
/// the manager's type name without "Manager" (ADManager has the tag "AD").
/// </summary>
public abstract class ComponentSingleton<T, V> : Component
    where T : ComponentSingleton<T, V>, new()
    where V : class, IPlatformInterface
{
    /// <summary>Where a world keeps its manager.</summary>
    sealed class Slot
    {
        public T? Manager;
    }

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    protected string mTag = "";
    protected V? mInterface;
#pragma warning restore IDE1006

    /// <summary>The manager of the running world, made on first use; null without a world, or when more
    /// than one already exists (which the log reports).</summary>
    public static T? Instance
    {
        get
        {
            if (World.Current is not { } world) return null;
            var slot = world.State<Slot>();
            if (slot.Manager is { IsDestroyed: true }) slot.Manager = null;
            return slot.Manager ??= Create(world);
        }
    }

    static T? Create(World world)
    {
        Log.Info("Instance Name: " + typeof(T).Name);
        var existing = world.FindAll<T>();
        if (existing.Count > 1)
        {
            Log.Error("More than 1!");
            return null;
        }

        var path = typeof(T).GetCustomAttribute<ComponentSingletonPath>()?.PathInHierarchy ?? typeof(T).Name;
        var carrier = existing.Count == 1 ? existing[0].SceneObject : world.Find(path) ?? CreatePath(world, path);
        var manager = carrier.GetComponent<T>() ?? carrier.AddComponent<T>();
        manager.mTag = typeof(T).Name.Replace("Manager", "", StringComparison.Ordinal);
        SingletonInterfaceExtend.AssemblyCreate(manager, manager.mTag, ref manager.mInterface);
        manager.mInterface?.init();
        world.KeepAcrossScenes(carrier);
        return manager;
    }

    static SceneObject CreatePath(World world, string path)
    {
        SceneObject? parent = null;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = parent is null ? world.Find(name) : parent.Transform.Find(name)?.SceneObject;
            parent = next ?? world.CreateObject(name, parent?.Transform);
        }
        return parent ?? throw new ArgumentException($"'{path}' is not a path in the object hierarchy.");
    }
}
