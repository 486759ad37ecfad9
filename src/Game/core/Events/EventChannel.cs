using Rescue.Engine.Logging;

namespace Rescue.Game.Core;

/// <summary>
/// One channel of the bus: an ordered list of (listener, handler) registrations. Delivery walks the
/// registrations that existed when it began, in subscription order; one removed meanwhile is skipped,
/// one added meanwhile hears the next event. A handler that throws is logged and the rest still hear it.
/// </summary>
public abstract class EventChannel<T> where T : struct, Enum
{
    sealed class Registration(object listener, Action<T> handler)
    {
        public object Listener { get; } = listener;
        public Action<T> Handler { get; } = handler;
        public bool Removed { get; set; }
    }

    readonly List<Registration> _registrations = [];
    // The registrations each delivery under way walks (a handler may raise the next event before the first is
    // delivered), kept for the deliveries after it, so raising an event allocates nothing.
    readonly List<Registration[]> _snapshots = [];
    int _delivering;

    internal void Add(object listener, Action<T> handler) => _registrations.Add(new Registration(listener, handler));

    internal void RemoveAll(object listener)
    {
        for (int i = _registrations.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_registrations[i].Listener, listener)) continue;
            _registrations[i].Removed = true;
            _registrations.RemoveAt(i);
        }
    }

    internal void Raise(T value)
    {
        int count = _registrations.Count;
        if (count == 0) return;
        if (_delivering == _snapshots.Count) _snapshots.Add([]);
        var snapshot = _snapshots[_delivering];
        if (snapshot.Length < count) _snapshots[_delivering] = snapshot = new Registration[count * 2];
        _registrations.CopyTo(snapshot);
        _delivering++;
        try
        {
            for (int i = 0; i < count; i++) Deliver(snapshot[i], value);
        }
        finally
        {
            _delivering--;
            Array.Clear(snapshot, 0, count);
        }
    }

    static void Deliver(Registration registration, T value)
    {
        if (registration.Removed) return;
        try
        {
            registration.Handler(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{registration.Listener.GetType().Name} failed on {typeof(T).Name}.{value}");
        }
    }
}

public sealed class GameEvents : EventChannel<GameEventType>;

public sealed class InputEvents : EventChannel<InputEventType>;

public sealed class AdsEvents : EventChannel<AdsEventType>;
