using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>Immediate layout for code that reads sizes right after changing content.</summary>
public static class ImmediateLayout
{
    /// <summary>Lays out the canvas that holds <paramref name="rect"/> now, instead of at the next pass.</summary>
    public static void Rebuild(UiRect rect) =>
        rect.SceneObject.World?.GetSystem<UiSystem>().RebuildNow(rect);
}
