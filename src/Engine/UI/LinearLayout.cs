/*
 * Stacks children along one axis, which the subclasses choose through Vertical, so the same code
 * serves rows and columns. PreferredSize only measures: it sums child sizes along the axis and
 * takes the largest across it. Arrange measures again through ChildSize, hands out spare room,
 * then walks a cursor from Start and writes each child with Place. Sizes and shares sit in arrays
 * reused between calls, where only the first count entries belong to the current run.
 */
using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>
/// Children one after another along an axis with spacing between them. Where the layout controls a
/// child's size it gives it its preferred size, and spreads spare room by the children's flexible
/// shares (or evenly, when told to force expansion).
/// </summary>
public abstract class LinearLayout : ChildLayout
{
    float _spacing;
    [FromContent] public float Spacing { get => _spacing; set => LayoutChanges.Set(ref _spacing, value); }
    bool _childControlWidth;
    [FromContent] public bool ChildControlWidth { get => _childControlWidth; set => LayoutChanges.Set(ref _childControlWidth, value); }
    bool _childControlHeight;
    [FromContent] public bool ChildControlHeight { get => _childControlHeight; set => LayoutChanges.Set(ref _childControlHeight, value); }
    bool _childForceExpandWidth;
    [FromContent] public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => LayoutChanges.Set(ref _childForceExpandWidth, value); }
    bool _childForceExpandHeight;
    [FromContent] public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => LayoutChanges.Set(ref _childForceExpandHeight, value); }

    protected abstract bool Vertical { get; }

    // Each child's size and share of the spare room, kept between frames.
    Vector2[] _sizes = [];
    float[] _shares = [];

    public override Vector2 PreferredSize(UiRect self)
    {
        var children = LaidOutChildren(self);
        float along = 0f, across = 0f;
        foreach (var child in children)
        {
            var size = ChildSize(child);
            along += Vertical ? size.Y : size.X;
            across = Math.Max(across, Vertical ? size.X : size.Y);
        }
        along += Spacing * Math.Max(0, children.Count - 1);
        return Vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    internal override void Arrange(UiRect self)
    {
        var children = LaidOutChildren(self);
        if (children.Count == 0) return;
        var r = self.Rect;
        float innerAlong = Vertical ? r.Height - Padding.Vertical : r.Width - Padding.Horizontal;
        float innerAcross = Vertical ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        bool controlAlong = Vertical ? ChildControlHeight : ChildControlWidth;
        bool controlAcross = Vertical ? ChildControlWidth : ChildControlHeight;
        bool expandAlong = Vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandAcross = Vertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        int count = children.Count;
        // Both arrays grow together, so one length check covers both. They never shrink, so loops
        // must stop at count, not at Length.
        if (_sizes.Length < count)
        {
            _sizes = new Vector2[count];
            _shares = new float[count];
        }
        var sizes = _sizes;
        var shares = _shares;
        // Summed in double, as the sums these loops replaced did, so every layout lands on the same pixels.
        double sizeSum = 0.0, shareTotal = 0.0;
        for (int i = 0; i < count; i++)
        {
            sizes[i] = ChildSize(children[i]);
            sizeSum += Vertical ? sizes[i].Y : sizes[i].X;
            // Forced expansion replaces the flexible shares with 1 each, so children get equal
            // extra room, not equal final sizes.
            shares[i] = expandAlong ? 1f : Vertical ? LayoutSizes.Flexible(children[i]).Y : LayoutSizes.Flexible(children[i]).X;
            shareTotal += shares[i];
        }
        float used = (float)sizeSum + Spacing * (count - 1);
        float shareSum = (float)shareTotal;
        // Clamped at zero, so children that overflow keep their sizes instead of being shrunk.
        float spare = Math.Max(0f, innerAlong - used);
        // With 400 inside, children of 100 and 50 and spacing 10, used is 160 and spare is 240.
        // Shares of 1 and 3 add 60 and 180, making 160 and 230, which with the gap fill the 400.
        if (controlAlong && shareSum > 0f && spare > 0f)
        {
            for (int i = 0; i < count; i++)
            {
                float extra = spare * shares[i] / shareSum;
                sizes[i] += Vertical ? new Vector2(0f, extra) : new Vector2(extra, 0f);
            }
            // The block now fills the inner length, so Start finds no free room and alignment
            // along the axis has no effect.
            used = innerAlong;
        }
        for (int i = 0; i < count; i++)
        {
            // Stretching across needs both flags; force expansion alone leaves the size as
            // ChildSize gave it.
            if (controlAcross && expandAcross)
                sizes[i] = Vertical ? sizes[i] with { X = innerAcross } : sizes[i] with { Y = innerAcross };
        }

        // Only the coordinate along the axis is read from start; the other size is passed as zero
        // because each child is aligned across the axis on its own below.
        var start = Start(self, Vertical ? new Vector2(0f, used) : new Vector2(used, 0f));
        float cursor = Vertical ? start.Y : start.X;
        for (int i = 0; i < children.Count; i++)
        {
            var size = sizes[i];
            float acrossSize = Vertical ? size.X : size.Y;
            float acrossOffset = (innerAcross - acrossSize) * (Vertical ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop());
            if (Vertical) Place(self, children[i], Padding.Left + acrossOffset, cursor, size);
            else Place(self, children[i], cursor, Padding.Top + acrossOffset, size);
            cursor += (Vertical ? size.Y : size.X) + Spacing;
        }
    }

    /// <summary>The child's preferred size on the axes this layout controls, its current size on the others.</summary>
    Vector2 ChildSize(UiRect child)
    {
        // Preferred may call PreferredSize on a layout the child carries, so measuring can recurse
        // down nested layouts. Each layout keeps its own child list, so the caller's loop is not
        // disturbed.
        var preferred = LayoutSizes.Preferred(child);
        var current = child.Size;
        return new Vector2(ChildControlWidth ? preferred.X : current.X, ChildControlHeight ? preferred.Y : current.Y);
    }
}

/// <summary>Children left to right.</summary>
public sealed class RowLayout : LinearLayout
{
    protected override bool Vertical => false;
}

/// <summary>Children top to bottom.</summary>
public sealed class ColumnLayout : LinearLayout
{
    protected override bool Vertical => true;
}
