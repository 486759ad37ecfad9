namespace Rescue.Game.Core;

/// <summary>A listener of one event enumeration's channel. A class may listen to several channels
/// by implementing this once per enumeration; one <see cref="EventSystem.Subscribe"/> covers them all.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
public interface EventSubscriber<in T> where T : struct, Enum
#pragma warning restore IDE1006
{
    void OnTriggerEvent(T eventType);
}
