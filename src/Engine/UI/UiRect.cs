using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;

namespace Rescue.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed relative to its parent's rectangle. Units are canvas units
/// (the 1080 x 1920 reference space), y up. Anchors are fractions of the parent's rectangle; the
/// anchored position is the pivot's offset from the point between the anchors that the pivot picks;
/// the size delta is what the rectangle adds to the distance between the anchors.
///
/// The canvas's layout pass turns these values into the object's <see cref="Transform.LocalPosition"/>
/// in each frame after one of them, or anything else the layout reads, changed; scale and rotation stay the
/// transform's own, so a window pops by scaling its transform.
/// Moving the transform directly (a tween of the world position, re-parenting that keeps the world
/// position) is taken back into the anchored position.
/// </summary>
public sealed class UiRect : Component
{
    Vector2 _offset;
    Vector3 _writtenLocalPosition;
    bool _placed;
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _extent = new(100f, 100f);

    [FromContent] public Vector2 AnchorMin { get => _anchorMin; set => LayoutChanges.Set(ref _anchorMin, value); }
    [FromContent] public Vector2 AnchorMax { get => _anchorMax; set => LayoutChanges.Set(ref _anchorMax, value); }
    [FromContent] public Vector2 Pivot { get => _pivot; set => LayoutChanges.Set(ref _pivot, value); }
    [FromContent] public Vector2 Extent { get => _extent; set => LayoutChanges.Set(ref _extent, value); }

    [FromContent]
    public Vector2 Offset
    {
        get { AbsorbTransformMove(); return _offset; }
        set { AbsorbTransformMove(); LayoutChanges.Set(ref _offset, value); }
    }

    /// <summary>The rectangle in this object's own space, the pivot at the origin. Current after the last layout pass.</summary>
    public Rect Rect { get; private set; } = new(-50f, -50f, 100f, 100f);

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Lower-left corner relative to the anchors (the same as the size delta and anchored position express).</summary>
    public Vector2 OffsetMin
    {
        get => Offset - Extent * Pivot;
        set
        {
            var change = value - OffsetMin;
            Extent -= change;
            Offset += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the anchors.</summary>
    public Vector2 OffsetMax
    {
        get => Offset + Extent * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            Extent += change;
            Offset += change * Pivot;
        }
    }

    public UiRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>Placed at once in its parent's current rectangle, so that code which moves a new copy's
    /// transform right after creating it (a coin flying from a button) moves it from a true starting point.</summary>
    protected override void OnCreated()
    {
        Transform.LayoutParts++;
        PlaceInParent();
    }

    protected override void OnActivated() => LayoutChanges.Note();

    protected override void OnDeactivated() => LayoutChanges.Note();

    protected override void OnDestroyed() => Transform.LayoutParts--;

    /// <summary>Sets the width or height to <paramref name="size"/> whatever the anchors spread.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect?.Size ?? Vector2.Zero;
        var delta = Extent;
        if (axis == Axis.Horizontal) delta.X = size - (AnchorMax.X - AnchorMin.X) * parent.X;
        else delta.Y = size - (AnchorMax.Y - AnchorMin.Y) * parent.Y;
        Extent = delta;
        PlaceInParent();
    }

    /// <summary>Stretches over the whole parent rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Extent = new Vector2(-2f * inset);
        Offset = Vector2.Zero;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The four corners into <paramref name="corners"/> (at least four long), for a layout pass that makes no garbage.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>Whether a world point on the canvas plane falls inside this rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Places this rectangle from its parent's current rectangle; the layout pass calls it top-down.</summary>
    internal void PlaceInParent()
    {
        var parent = ParentRect;
        PlaceIn(parent?.Rect ?? new Rect(0f, 0f, 0f, 0f));
    }

    internal void PlaceIn(Rect parentRect)
    {
        AbsorbTransformMove();
        var parentMin = new Vector2(parentRect.X, parentRect.Y);
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var anchorLow = parentMin + AnchorMin * parentSize;
        var anchorHigh = parentMin + AnchorMax * parentSize;
        var size = anchorHigh - anchorLow + Extent;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * Pivot + _offset;
        Rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var local = new Vector3(pivotPoint, Transform.LocalPosition.Z);
        if (local != Transform.LocalPosition) Transform.LocalPosition = local;
        _writtenLocalPosition = local;
        _placed = true;
    }

    /// <summary>The canvas itself is sized by the canvas, not by a parent.</summary>
    internal void SetCanvasRect(Vector2 size)
    {
        Pivot = new Vector2(0.5f);
        AnchorMin = AnchorMax = new Vector2(0.5f);
        Extent = size;
        LayoutChanges.Set(ref _offset, Vector2.Zero);
        Rect = new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        _placed = false;
    }

    void AbsorbTransformMove()
    {
        if (!_placed || SceneObject is null) return;
        var now = Transform.LocalPosition;
        if (now == _writtenLocalPosition) return;
        _offset += new Vector2(now.X - _writtenLocalPosition.X, now.Y - _writtenLocalPosition.Y);
        _writtenLocalPosition = now;
    }
}

public enum Axis
{
    Horizontal,
    Vertical,
}
