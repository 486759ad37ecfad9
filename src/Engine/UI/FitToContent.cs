using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content prefers (a text's size, a layout's children),
/// on the axes it is told to; the layout pass applies it before placing the rectangle.</summary>
public sealed class FitToContent : Component
{
    FitMode _horizontalFit;
    [FromContent] public FitMode HorizontalFit { get => _horizontalFit; set => LayoutChanges.Set(ref _horizontalFit, value); }
    FitMode _verticalFit;
    [FromContent] public FitMode VerticalFit { get => _verticalFit; set => LayoutChanges.Set(ref _verticalFit, value); }

    internal void Fit(UiRect rect)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var preferred = LayoutSizes.Preferred(rect);
        var parent = rect.ParentRect?.Size ?? default;
        var delta = rect.Extent;
        if (HorizontalFit == FitMode.PreferredSize) delta.X = preferred.X - (rect.AnchorMax.X - rect.AnchorMin.X) * parent.X;
        if (VerticalFit == FitMode.PreferredSize) delta.Y = preferred.Y - (rect.AnchorMax.Y - rect.AnchorMin.Y) * parent.Y;
        rect.Extent = delta;
    }
}
