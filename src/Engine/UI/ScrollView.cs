using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>
/// A scroll view: dragging moves its content rectangle inside the viewport (which clips it, through a
/// <see cref="RectMask"/>), within the content's bounds; released with speed, the content glides on
/// and slows down. A press that turns into a drag on it no longer clicks the button it began on.
/// </summary>
public class ScrollView : Component, IPointerListener
{
    Vector2 _velocity;
    bool _dragging;

    [FromContent] public UiRect? Content { get; set; }
    /// <summary>The clipping rectangle; this object's own when unset.</summary>
    [FromContent] public UiRect? Viewport { get; set; }
    [FromContent] public bool Horizontal { get; set; } = true;
    [FromContent] public bool Vertical { get; set; } = true;
    [FromContent] public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    [FromContent] public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity => _velocity;

    /// <summary>0 shows the content's left edge, 1 its right edge; 0 when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(horizontal: true);
        set => SetNormalized(horizontal: true, value);
    }

    /// <summary>0 shows the content's bottom (the end of a log), 1 its top; 0 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(horizontal: false);
        set => SetNormalized(horizontal: false, value);
    }
    public bool IsDragging => _dragging;

    protected UiRect ViewRect => Viewport ?? GetComponent<UiRect>()!;

    public PointerKind Hears => PointerKind.DragStart | PointerKind.Drag | PointerKind.DragEnd;

    public void OnPointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerKind.DragStart: OnBeginDrag(e); break;
            case PointerKind.Drag: OnDrag(e); break;
            case PointerKind.DragEnd: OnEndDrag(e); break;
        }
    }

    protected virtual void OnBeginDrag(PointerEvent data)
    {
        if (!CanScroll()) return;
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    protected virtual void OnDrag(PointerEvent data)
    {
        if (!_dragging || Content is null) return;
        var move = ToCanvasUnits(data.Delta);
        if (!Horizontal) move.X = 0f;
        if (!Vertical) move.Y = 0f;
        Content.Offset = Clamp(Content.Offset + move);
        float dt = Math.Max(1e-4f, Time.UnscaledDeltaTime);
        _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
    }

    protected virtual void OnEndDrag(PointerEvent data) => _dragging = false;

    protected override void AfterFrame()
    {
        if (_dragging || Content is null || !Inertia || _velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
        Content.Offset = Clamp(Content.Offset + _velocity * dt);
    }

    /// <summary>How far the content is scrolled along one axis, from its low edge (left or bottom) in view.</summary>
    float Normalized(bool horizontal)
    {
        if (Content is null) return 0f;
        var (low, scrollable, viewLow) = Span(horizontal);
        return scrollable <= 0f ? 0f : Math.Clamp((viewLow - low) / scrollable, 0f, 1f);
    }

    void SetNormalized(bool horizontal, float value)
    {
        if (Content is null) return;
        var (low, scrollable, viewLow) = Span(horizontal);
        float shift = viewLow - Math.Clamp(value, 0f, 1f) * Math.Max(0f, scrollable) - low;
        Content.Offset += horizontal ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        _velocity = Vector2.Zero;
    }

    /// <summary>The content's low edge in the view's space, how much longer than the view it is, and the view's low edge.</summary>
    (float Low, float Scrollable, float ViewLow) Span(bool horizontal)
    {
        var view = ViewRect.Rect;
        var content = Content!.Rect;
        var pos = Content.Transform.LocalPosition;
        return horizontal
            ? (pos.X + content.X, content.Width - view.Width, view.X)
            : (pos.Y + content.Y, content.Height - view.Height, view.Y);
    }

    protected bool CanScroll() => UiSystem.GroupsAllowInteraction(SceneObject);

    /// <summary>Screen pixels as canvas units at this view's scale.</summary>
    protected Vector2 ToCanvasUnits(Vector2 pixels)
    {
        var canvas = GetComponentUp<Canvas>();
        return canvas is null ? pixels : pixels / canvas.ScaleFactor / ViewScale();
    }

    float ViewScale()
    {
        var canvas = GetComponentUp<Canvas>();
        if (canvas is null) return 1f;
        float scale = 1f;
        for (var t = Content?.Transform.Parent; t is not null && t != canvas.Transform; t = t.Parent) scale *= t.LocalScale.X;
        return scale == 0f ? 1f : scale;
    }

    /// <summary>Keeps the content covering the viewport: it never moves past its own edges.</summary>
    protected virtual Vector2 Clamp(Vector2 anchored)
    {
        if (Content is null) return anchored;
        var view = ViewRect.Rect;
        var content = Content.Rect;
        var shift = anchored - Content.Offset;
        // Content edges in the viewport's space after the move (the content sits directly in the viewport).
        var pos = Content.Transform.LocalPosition;
        float left = pos.X + shift.X + content.X, right = left + content.Width;
        float bottom = pos.Y + shift.Y + content.Y, top = bottom + content.Height;
        var fix = Vector2.Zero;
        if (content.Width <= view.Width) fix.X = view.X - left;
        else if (left > view.X) fix.X = view.X - left;
        else if (right < view.XMax) fix.X = view.XMax - right;
        if (content.Height <= view.Height) fix.Y = view.YMax - top;
        else if (top < view.YMax) fix.Y = view.YMax - top;
        else if (bottom > view.Y) fix.Y = view.Y - bottom;
        return anchored + fix;
    }
}
