using System.Reflection;

namespace Rescue.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the frame loop only visits those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    AfterFrame = 2,
    BeforePhysicsStep = 4,
    ApplicationFocus = 8,
}

/// <summary>Found by reflection at each call; a world keeps what it found (<see cref="TypeFacts"/>).</summary>
internal static class CallbackMasks
{
    public static CallbackMask Of(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "Update")) mask |= CallbackMask.Update;
        if (Overrides(type, "AfterFrame")) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, "BeforePhysicsStep")) mask |= CallbackMask.BeforePhysicsStep;
        if (Overrides(type, "OnFocusChanged")) mask |= CallbackMask.ApplicationFocus;
        return mask;
    }

    /// <summary>Whether <paramref name="type"/>, or a base of it below <see cref="Component"/>, overrides the component callback <paramref name="name"/>.</summary>
    internal static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
