using System.Globalization;
using System.Reflection;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.UI;

/// <summary>
/// A handler bound in a scene or template: a method of a component on an object, called by name.
/// Written as <c>{ "Target": "#store", "Component": "SkinStoreWindowHandler", "Method": "OnClickTabButton", "Argument": "1" }</c>;
/// without "Component" the first component of the target with such a method is used. A method with one
/// parameter gets <see cref="Argument"/> converted to the parameter's type, or, when no argument is
/// written, the value the event carries (a toggle's state, pointer data).
/// </summary>
public sealed class UiCall
{
    public SceneObject? Target { get; set; }
    public string Component { get; set; } = "";
    public string Method { get; set; } = "";
    public string? Argument { get; set; }

    internal void Invoke(object? eventValue)
    {
        if (Target is null || Target.IsDestroyed) return;
        if (Resolve(eventValue?.GetType()) is not var (component, method, argument))
        {
            Log.Error($"UI handler {Describe()} was not found.");
            return;
        }
        var parameters = method.GetParameters();
        method.Invoke(component, parameters.Length == 0 ? null : [argument ?? eventValue]);
    }

    /// <summary>Null when the call can be made with an event value of <paramref name="eventType"/>, else what is wrong.</summary>
    internal string? Problem(Type? eventType)
    {
        if (Target is null) return $"UI handler '{Method}' has no target object";
        if (Resolve(eventType) is null) return $"UI handler {Describe()} was not found";
        return null;
    }

    (Component Component, MethodInfo Method, object? Argument)? Resolve(Type? eventType)
    {
        foreach (var component in Target!.Components)
        {
            if (Component.Length > 0 && component.GetType().Name != Component) continue;
            foreach (var method in component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (method.Name != Method) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) return (component, method, null);
                if (parameters.Length != 1) continue;
                var type = parameters[0].ParameterType;
                if (Argument is not null && TryConvert(Argument, type, out var value)) return (component, method, value);
                if (Argument is null && eventType is not null && type.IsAssignableFrom(eventType)) return (component, method, null);
            }
        }
        return null;
    }

    static bool TryConvert(string text, Type type, out object? value)
    {
        try
        {
            value = type.IsEnum ? Enum.Parse(type, text) : Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            value = null;
            return false;
        }
    }

    string Describe() => $"'{Method}'{(Argument is null ? "" : $"({Argument})")} on '{Target?.Name}'{(Component.Length > 0 ? $" ({Component})" : "")}";
}
