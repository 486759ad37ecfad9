using Rescue.Engine.Core;
using Rescue.Engine.Serialization;

namespace Rescue.Game.Tests.Support;

public static class DesignerData
{
    /// <summary>Sets a designer field as a scene file would, by its name; do it before the object goes live.</summary>
    public static T With<T>(this T component, string field, object? value) where T : Component
    {
        if (!SerializedMembers.Of(component.GetType()).TryGetValue(field, out var member))
            throw new ArgumentException($"'{component.GetType().Name}' has no designer field '{field}'.", nameof(field));
        member.SetValue(component, value);
        return component;
    }
}
