using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>
/// The game's static publish/subscribe bus, one channel per event enumeration. The channels belong to the
/// running world and live as long as it does; scene loads never touch them, so a listener must
/// <see cref="Dispose"/> itself before it is destroyed. Delivery is synchronous and may nest: an event raised by a handler reaches
/// its whole channel before the outer delivery goes on.
/// </summary>
public static class EventSystem
{
    /// <summary>The three channels of one world.</summary>
    sealed class Channels
    {
        public readonly GameEvents Game = new();
        public readonly InputEvents Input = new();
        public readonly AdsEvents Ads = new();
    }

    static Channels Bus => (World.Current ?? throw new InvalidOperationException("Events travel inside a running world; none is running.")).State<Channels>();
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    static GameEvents _gameEvent => Bus.Game;
    static InputEvents _inputEvent => Bus.Input;
    static AdsEvents _adEvent => Bus.Ads;
#pragma warning restore IDE1006

    /// <summary>Registers the listener on every channel whose <see cref="EventSubscriber{T}"/> it implements,
    /// in the order game, input, ads. Subscribing twice makes two registrations.</summary>
    public static void Subscribe(object listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listener is EventSubscriber<GameEventType> game) _gameEvent.Add(listener, game.OnTriggerEvent);
        if (listener is EventSubscriber<InputEventType> input) _inputEvent.Add(listener, input.OnTriggerEvent);
        if (listener is EventSubscriber<AdsEventType> ads) _adEvent.Add(listener, ads.OnTriggerEvent);
    }

    /// <summary>Removes every registration of the listener; an unknown listener is ignored, and so is one left
    /// once its world has ended (its bus went with it).</summary>
    public static void Dispose(object listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (World.Current?.State<Channels>() is not { } bus) return;
        bus.Game.RemoveAll(listener);
        bus.Input.RemoveAll(listener);
        bus.Ads.RemoveAll(listener);
    }

    /// <summary>What the listeners of one game event change in the progress (a clear's outcome, its coins, its gift
    /// bar and the skin it offered) reaches the disk as one write.</summary>
    public static void Trigger(GameEventType eventType)
    {
        using (Data.BeginBatch()) _gameEvent.Raise(eventType);
    }
    public static void Trigger(InputEventType eventType) => _inputEvent.Raise(eventType);
    public static void Trigger(AdsEventType eventType) => _adEvent.Raise(eventType);

    /// <summary>Routes a boxed value by its enumeration; a value of any other type is ignored.</summary>
    public static void Trigger(object eventType)
    {
        switch (eventType)
        {
            case GameEventType g: Trigger(g); break;
            case InputEventType i: Trigger(i); break;
            case AdsEventType a: Trigger(a); break;
        }
    }
}
