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

/// <summary>Found by reflection at each call; a world keeps what it found (<see cref="TypeFacts"/>).</summary>
internal static class ContactCallbacks
{
    public static ContactCallback Of(Type type)
    {
        var result = ContactCallback.None;
        if (CallbackMasks.Overrides(type, nameof(Component.OnOverlapBegan))) result |= ContactCallback.TriggerEnter;
        if (CallbackMasks.Overrides(type, nameof(Component.OnOverlapEnded))) result |= ContactCallback.TriggerExit;
        if (CallbackMasks.Overrides(type, nameof(Component.OnContactBegan))) result |= ContactCallback.CollisionEnter;
        if (CallbackMasks.Overrides(type, nameof(Component.OnContactEnded))) result |= ContactCallback.CollisionExit;
        return result;
    }
}
