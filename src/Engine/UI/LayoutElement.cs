using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>Overrides what layouts read about one child: its preferred size, its share of spare room, or
/// whether layouts skip it altogether. A negative preferred value means "not set".</summary>
public sealed class LayoutElement : Component
{
    [SerializeField] public bool IgnoreLayout { get; set; }
    [SerializeField] public float PreferredWidth { get; set; } = -1f;
    [SerializeField] public float PreferredHeight { get; set; } = -1f;
    [SerializeField] public float FlexibleWidth { get; set; }
    [SerializeField] public float FlexibleHeight { get; set; }
}
