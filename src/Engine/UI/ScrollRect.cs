using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>
/// A scroll view: dragging moves its content rectangle inside the viewport (which clips it, through a
/// <see cref="RectMask"/>), within the content's bounds; released with speed, the content glides on
/// and slows down. A press that turns into a drag on it no longer clicks the button it began on.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vector2 _velocity;
    bool _dragging;

    [SerializeField] public RectTransform? Content { get; set; }
    /// <summary>The clipping rectangle; this object's own when unset.</summary>
    [SerializeField] public RectTransform? Viewport { get; set; }
    [SerializeField] public bool Horizontal { get; set; } = true;
    [SerializeField] public bool Vertical { get; set; } = true;
    [SerializeField] public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    [SerializeField] public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    protected RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (!CanScroll()) return;
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!_dragging || Content is null) return;
        var move = ToCanvasUnits(data.Delta);
        if (!Horizontal) move.X = 0f;
        if (!Vertical) move.Y = 0f;
        Content.AnchoredPosition = Clamp(Content.AnchoredPosition + move);
        float dt = Math.Max(1e-4f, Time.UnscaledDeltaTime);
        _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
    }

    public virtual void OnEndDrag(PointerEventData data) => _dragging = false;

    protected override void LateUpdate()
    {
        if (_dragging || Content is null || !Inertia || _velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
        Content.AnchoredPosition = Clamp(Content.AnchoredPosition + _velocity * dt);
    }

    protected bool CanScroll() => UiSystem.GroupsAllowInteraction(SceneObject);

    /// <summary>Screen pixels as canvas units at this view's scale.</summary>
    protected Vector2 ToCanvasUnits(Vector2 pixels)
    {
        var canvas = GetComponentInParent<Canvas>();
        return canvas is null ? pixels : pixels / canvas.ScaleFactor / ViewScale();
    }

    float ViewScale()
    {
        var canvas = GetComponentInParent<Canvas>();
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
        var shift = anchored - Content.AnchoredPosition;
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
