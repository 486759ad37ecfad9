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
        if (_registrations.Count == 0) return;
        foreach (var registration in _registrations.ToArray())
        {
            if (registration.Removed) continue;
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
}

public sealed class GameEvents : EventChannel<GameEventType>;

public sealed class InputEvents : EventChannel<InputEventType>;

public sealed class AdsEvents : EventChannel<AdsEventType>;
