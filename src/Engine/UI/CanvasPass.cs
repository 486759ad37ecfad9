using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;

namespace Rescue.Engine.UI;

/// <summary>
/// One walk over a canvas's tree, parents before children: fit the canvas to the screen, size the
/// rectangles that size fitters and layouts control, place every rectangle in its parent, and list the
/// graphics in drawing order with their group alpha and clip rectangle.
/// </summary>
internal static class CanvasPass
{
    public static void Run(Canvas canvas, List<UiDrawItem> items)
    {
        canvas.Place();
        Visit(canvas.SceneObject, canvas, 1f, null, items, isRoot: true);
    }

    static void Visit(SceneObject obj, Canvas canvas, float alpha, Rect? clip, List<UiDrawItem> items, bool isRoot)
    {
        if (!obj.Active || obj.IsDestroyed) return;
        var parts = new Parts(obj);
        var rect = parts.Rect;
        if (rect is not null && !isRoot)
        {
            if (parts.Fitter is { Enabled: true } fitter) fitter.Fit(rect);
            rect.PlaceInParent();
        }
        if (parts.Group is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (rect is not null && parts.Layout is { Enabled: true } layout) layout.Arrange(rect);
        if (rect is not null && parts.Mask is { Enabled: true })
            clip = Intersect(clip, ScreenBounds(canvas, rect));
        if (parts.Graphic is { Enabled: true } graphic) items.Add(new UiDrawItem(graphic, canvas, alpha, clip));
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).SceneObject, canvas, alpha, clip, items, isRoot: false);
    }

    /// <summary>The first of each kind of component the pass reads on one object, found in one look over its components
    /// instead of one look for each kind: the pass visits every object of every canvas whenever the layout changed.</summary>
    readonly ref struct Parts
    {
        public readonly UiRect? Rect;
        public readonly FitToContent? Fitter;
        public readonly GroupFader? Group;
        public readonly ChildLayout? Layout;
        public readonly RectMask? Mask;
        public readonly Graphic? Graphic;

        public Parts(SceneObject obj)
        {
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.Destroyed) continue;
                switch (component)
                {
                    case UiRect rect: Rect ??= rect; break;
                    case FitToContent fitter: Fitter ??= fitter; break;
                    case GroupFader group: Group ??= group; break;
                    case ChildLayout layout: Layout ??= layout; break;
                    case RectMask mask: Mask ??= mask; break;
                    case Graphic graphic: Graphic ??= graphic; break;
                }
            }
        }
    }

    /// <summary>The screen-aligned box around a rectangle's corners.</summary>
    public static Rect ScreenBounds(Canvas canvas, UiRect rect)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            var p = canvas.WorldToScreen(corner);
            minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float x = Math.Max(r.X, b.X), y = Math.Max(r.Y, b.Y);
        float xMax = Math.Min(r.XMax, b.XMax), yMax = Math.Min(r.YMax, b.YMax);
        return new Rect(x, y, Math.Max(0f, xMax - x), Math.Max(0f, yMax - y));
    }
}
