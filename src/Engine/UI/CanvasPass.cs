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
        var rect = obj.GetComponent<UiRect>();
        if (rect is not null && !isRoot)
        {
            if (obj.GetComponent<FitToContent>() is { Enabled: true } fitter) fitter.Fit(rect);
            rect.PlaceInParent();
        }
        if (obj.GetComponent<GroupFader>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (rect is not null && obj.GetComponent<ChildLayout>() is { Enabled: true } layout) layout.Arrange(rect);
        if (rect is not null && obj.GetComponent<RectMask>() is { Enabled: true })
            clip = Intersect(clip, ScreenBounds(canvas, rect));
        if (obj.GetComponent<Graphic>() is { Enabled: true } graphic) items.Add(new UiDrawItem(graphic, canvas, alpha, clip));
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).SceneObject, canvas, alpha, clip, items, isRoot: false);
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
