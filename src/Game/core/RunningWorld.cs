using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>The game's static entry points keep their state in the running world, never in the process.</summary>
public static class RunningWorld
{
    /// <summary>The running world's one <typeparamref name="T"/>.</summary>
    public static T State<T>() where T : class, new() =>
        (World.Current ?? throw new InvalidOperationException($"{typeof(T).Name} belongs to a running world; none is running.")).State<T>();
}
