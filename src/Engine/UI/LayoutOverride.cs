using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>Overrides what layouts read about one child: its preferred size, its share of spare room, or
/// whether layouts skip it altogether. A negative preferred value means "not set".</summary>
public sealed class LayoutOverride : Component
{
    bool _ignoreLayout;
    [FromContent] public bool IgnoreLayout { get => _ignoreLayout; set => LayoutChanges.Set(ref _ignoreLayout, value); }
    float _preferredWidth = -1f;
    [FromContent] public float PreferredWidth { get => _preferredWidth; set => LayoutChanges.Set(ref _preferredWidth, value); }
    float _preferredHeight = -1f;
    [FromContent] public float PreferredHeight { get => _preferredHeight; set => LayoutChanges.Set(ref _preferredHeight, value); }
    float _flexibleWidth;
    [FromContent] public float FlexibleWidth { get => _flexibleWidth; set => LayoutChanges.Set(ref _flexibleWidth, value); }
    float _flexibleHeight;
    [FromContent] public float FlexibleHeight { get => _flexibleHeight; set => LayoutChanges.Set(ref _flexibleHeight, value); }
}
