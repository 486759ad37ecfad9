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

    /// <summary>Runs the handlers there are as it begins (one may add or remove others), in scratch lists, so an event
    /// allocates nothing.</summary>
    public void Invoke(T value)
    {
        var calls = ListPool<UiCall>.Rent();
        calls.AddRange(Calls);
        foreach (var call in calls)
        {
            try { call.Invoke(value); }
            catch (Exception e) { UiEvent.Report(e); }
        }
        ListPool<UiCall>.Return(calls);
        var listeners = ListPool<Action<T>>.Rent();
        listeners.AddRange(_listeners);
        foreach (var listener in listeners)
        {
            try { listener(value); }
            catch (Exception e) { UiEvent.Report(e); }
        }
        ListPool<Action<T>>.Return(listeners);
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
        var calls = ListPool<UiCall>.Rent();
        calls.AddRange(Calls);
        foreach (var call in calls)
        {
            try { call.Invoke(null); }
            catch (Exception e) { Report(e); }
        }
        ListPool<UiCall>.Return(calls);
        var listeners = ListPool<Action>.Rent();
        listeners.AddRange(_listeners);
        foreach (var listener in listeners) Guard(listener);
        ListPool<Action>.Return(listeners);
    }

    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>A handler that threw is logged (what a bound call threw, not the reflection around it) and the others run.</summary>
    internal static void Report(Exception e) =>
        Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, "UI handler");
}
