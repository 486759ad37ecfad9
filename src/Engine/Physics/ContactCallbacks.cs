using System.Collections.Concurrent;
using System.Reflection;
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
        if (Overrides(type, nameof(Component.OnTriggerEnter))) result |= ContactCallback.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerExit))) result |= ContactCallback.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter))) result |= ContactCallback.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionExit))) result |= ContactCallback.CollisionExit;
        return result;
    }

    static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
