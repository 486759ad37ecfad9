namespace Rescue.Game.Core;

/// <summary>A listener of one event enumeration's channel. A class may listen to several channels
/// by implementing this once per enumeration; one <see cref="EventSystem.Subscribe"/> covers them all.</summary>
public interface EventSubscriber<in T> where T : struct, Enum
{
    void OnTriggerEvent(T eventType);
}
