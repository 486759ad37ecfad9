using System.Reflection;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.UI;

/// <summary>
/// Handlers of a control's event that carries a value (a toggle's state, pointer data): the calls
/// bound in the scene (<see cref="Calls"/>, copied with the object) and listeners added by code (not
/// copied). Bound calls run first, then listeners in the order they were added. A handler that throws
/// is logged and the others still run.
/// </summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = [];

    public List<UiCall> Calls { get; set; } = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Logs every bound call that cannot be made, naming <paramref name="owner"/>; run when the control comes to life.</summary>
    public void Check(Component owner, string eventName) => UiEvent.Check(Calls, typeof(T), owner, eventName);

    public void Invoke(T value)
    {
        foreach (var call in Calls.ToArray()) UiEvent.Guard(() => call.Invoke(value));
        foreach (var listener in _listeners.ToArray()) UiEvent.Guard(() => listener(value));
    }
}

/// <summary>An event with no value, such as a button's click; otherwise as <see cref="UiEvent{T}"/>.</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = [];

    public List<UiCall> Calls { get; set; } = [];

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Logs every bound call that cannot be made, naming <paramref name="owner"/>; run when the control comes to life.</summary>
    public void Check(Component owner, string eventName) => Check(Calls, null, owner, eventName);

    internal static void Check(List<UiCall> calls, Type? eventType, Component owner, string eventName)
    {
        foreach (var call in calls)
            if (call.Problem(eventType) is { } problem)
                Log.Error($"{problem} ({eventName} of {owner.GetType().Name} on '{owner.SceneObject.Name}').");
    }

    public void Invoke()
    {
        foreach (var call in Calls.ToArray()) Guard(() => call.Invoke(null));
        foreach (var listener in _listeners.ToArray()) Guard(listener);
    }

    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, "UI handler");
        }
    }
}
