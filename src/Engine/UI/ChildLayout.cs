using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>Space left free inside a layout's rectangle, canvas units.</summary>
public sealed class Padding
{
    public float Left { get; set; }
    public float Right { get; set; }
    public float Top { get; set; }
    public float Bottom { get; set; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the children of its object. The canvas's layout pass asks it once per pass, after its own
/// rectangle is placed and before the children are visited; it sets each child's anchors to the
/// top-left corner and writes their positions (and sizes, where it controls them).
/// </summary>
public abstract class ChildLayout : Component
{
    Padding _padding = new();
    [FromContent] public Padding Padding { get => _padding; set => LayoutChanges.Set(ref _padding, value); }
    Align _childAlignment = Align.TopLeft;
    [FromContent] public Align ChildAlignment { get => _childAlignment; set => LayoutChanges.Set(ref _childAlignment, value); }

    /// <summary>The size that holds all the children with padding and spacing.</summary>
    public abstract Vector2 PreferredSize(UiRect self);

    internal abstract void Arrange(UiRect self);

    readonly List<UiRect> _laidOut = [];

    /// <summary>The children this layout places, in a list it keeps between calls: layouts run every frame.</summary>
    protected List<UiRect> LaidOutChildren(UiRect self)
    {
        LayoutSizes.LaidOutChildren(self, _laidOut);
        return _laidOut;
    }

    /// <summary>Puts a child's top-left corner at (x, y below the top) of this rectangle, with the given size.</summary>
    protected static void Place(UiRect self, UiRect child, float x, float yDown, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.Extent = size;
        child.Offset = new Vector2(x + size.X * child.Pivot.X, -yDown - size.Y * (1f - child.Pivot.Y));
    }

    /// <summary>Where a block of <paramref name="used"/> size starts inside the padded rectangle, by the alignment.</summary>
    protected Vector2 Start(UiRect self, Vector2 used)
    {
        var r = self.Rect;
        float freeX = r.Width - Padding.Horizontal - used.X;
        float freeY = r.Height - Padding.Vertical - used.Y;
        return new Vector2(Padding.Left + freeX * ChildAlignment.Horizontal(), Padding.Top + freeY * ChildAlignment.VerticalFromTop());
    }
}
