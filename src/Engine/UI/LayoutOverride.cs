using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>Overrides what layouts read about one child: its preferred size, its share of spare room, or
/// whether layouts skip it altogether. A negative preferred value means "not set".</summary>
public sealed class LayoutOverride : Component
{
    [FromContent] public bool IgnoreLayout { get; set; }
    [FromContent] public float PreferredWidth { get; set; } = -1f;
    [FromContent] public float PreferredHeight { get; set; } = -1f;
    [FromContent] public float FlexibleWidth { get; set; }
    [FromContent] public float FlexibleHeight { get; set; }
}
