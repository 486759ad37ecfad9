using Rescue.Engine.Core;

namespace Rescue.Game.UI;

/// <summary>A modal window that says its feature is on the way, so a button whose window is not built yet never does nothing.</summary>
public sealed class ComingSoonWindowHandler : WindowHandler
{
    [FromContent] SceneObject? _modalView;

    protected override IEnumerable<Transform> PopPanels => _modalView is null ? [] : [_modalView.Transform];
}
