using System.Collections.Concurrent;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>Which contact callbacks a component type overrides, so contacts nobody listens to cost nothing.</summary>
[Flags]
internal enum ContactCallback
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
    CollisionExit = 8,
}

internal static class ContactCallbacks
{
    static readonly ConcurrentDictionary<Type, ContactCallback> s_cache = new();

    public static bool Overrides(Component component, ContactCallback callback) =>
        (s_cache.GetOrAdd(component.GetType(), Compute) & callback) != 0;

    static ContactCallback Compute(Type type)
    {
        var result = ContactCallback.None;
        if (CallbackMasks.Overrides(type, nameof(Component.OnOverlapBegan))) result |= ContactCallback.TriggerEnter;
        if (CallbackMasks.Overrides(type, nameof(Component.OnOverlapEnded))) result |= ContactCallback.TriggerExit;
        if (CallbackMasks.Overrides(type, nameof(Component.OnContactBegan))) result |= ContactCallback.CollisionEnter;
        if (CallbackMasks.Overrides(type, nameof(Component.OnContactEnded))) result |= ContactCallback.CollisionExit;
        return result;
    }
}
