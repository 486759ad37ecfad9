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
        foreach (var component in Target.Components)
        {
            if (Component.Length > 0 && component.GetType().Name != Component) continue;
            foreach (var method in component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (method.Name != Method) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) { method.Invoke(component, null); return; }
                if (parameters.Length != 1) continue;
                var type = parameters[0].ParameterType;
                if (Argument is not null)
                {
                    method.Invoke(component, [Convert.ChangeType(Argument, type, CultureInfo.InvariantCulture)]);
                    return;
                }
                if (eventValue is not null && type.IsInstanceOfType(eventValue))
                {
                    method.Invoke(component, [eventValue]);
                    return;
                }
            }
        }
        Log.Error($"UI handler '{Method}' was not found on '{Target.Name}'{(Component.Length > 0 ? $" ({Component})" : "")}.");
    }
}
