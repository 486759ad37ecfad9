using Rescue.Engine.Core;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>The mark on the skin button that says a skin can be bought. Hidden by its fader, so the object stays active.</summary>
public sealed class SkinBadge : Component
{
    GroupFader? _fader;

    // Found on first use: the badge's object may still be inactive, before its own creation has run.
    GroupFader Fader => _fader ??= GetComponent<GroupFader>() ?? SceneObject.AddComponent<GroupFader>();

    public bool IsVisible => Fader.Alpha > 0f;

    public void SetVisible(bool isVisible) => Fader.Alpha = isVisible ? 1f : 0f;
}
