using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>What layouts and size fitters ask of a rectangle: the size it prefers and its share of spare room.</summary>
public static class LayoutSizes
{
    /// <summary>From a layout element if it says, else from a layout on the object, else from its graphic
    /// (a text's size, for instance), else zero.</summary>
    public static Vector2 Preferred(UiRect rect)
    {
        var obj = rect.SceneObject;
        var size = Vector2.Zero;
        if (obj.GetComponent<ChildLayout>() is { Enabled: true } group) size = group.PreferredSize(rect);
        else if (obj.GetComponent<Graphic>() is { Enabled: true } graphic) size = graphic.PreferredSize;
        if (obj.GetComponent<LayoutOverride>() is { Enabled: true } element)
        {
            if (element.PreferredWidth >= 0f) size.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f) size.Y = element.PreferredHeight;
        }
        return size;
    }

    public static Vector2 Flexible(UiRect rect) =>
        rect.SceneObject.GetComponent<LayoutOverride>() is { Enabled: true } e ? new Vector2(e.FlexibleWidth, e.FlexibleHeight) : Vector2.Zero;

    /// <summary>The children a layout arranges: active, with a rectangle, not marked to be ignored.</summary>
    public static void LaidOutChildren(UiRect parent, List<UiRect> result)
    {
        result.Clear();
        var transform = parent.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var obj = transform.GetChild(i).SceneObject;
            if (!obj.Active || obj.IsDestroyed) continue;
            if (obj.GetComponent<UiRect>() is not { } rect) continue;
            if (obj.GetComponent<LayoutOverride>() is { Enabled: true, IgnoreLayout: true }) continue;
            result.Add(rect);
        }
    }
}
