using System.Collections.Concurrent;

namespace Rescue.Engine.Physics;

/// <summary>Which contact callbacks a component type implements, so contacts nobody listens to cost nothing.</summary>
[Flags]
internal enum ContactCallback
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
    CollisionExit = 8,
}

/// <summary>
/// What the physics of one world learnt, by reflection, about the callbacks component types implement. Kept per
/// world, not per process, so that every world sees the types as the program now runs them; a test tool that
/// swaps code in a running process (fault injection) is never answered from what an earlier world learnt.
/// </summary>
internal sealed class ContactCallbacks
{
    readonly ConcurrentDictionary<Type, ContactCallback> _byType = new();

    public ContactCallback Of(Type type) => _byType.GetOrAdd(type, Find);

    static ContactCallback Find(Type type)
    {
        if (!typeof(IContactListener).IsAssignableFrom(type)) return ContactCallback.None;
        var map = type.GetInterfaceMap(typeof(IContactListener));
        var result = ContactCallback.None;
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            // A callback the type leaves to the interface's empty default is not listened to.
            if (map.TargetMethods[i].DeclaringType == typeof(IContactListener)) continue;
            result |= map.InterfaceMethods[i].Name switch
            {
                nameof(IContactListener.OnOverlapBegan) => ContactCallback.TriggerEnter,
                nameof(IContactListener.OnOverlapEnded) => ContactCallback.TriggerExit,
                nameof(IContactListener.OnContactBegan) => ContactCallback.CollisionEnter,
                _ => ContactCallback.CollisionExit,
            };
        }
        return result;
    }
}
