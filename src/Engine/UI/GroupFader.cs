using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>
/// The group fader: opacity, interactable and input-blocking flags for an object and everything
/// below it. Alphas multiply down the tree; a group that is not interactable or does not block
/// input switches that off for all its descendants, unless a lower group ignores its parents.
/// </summary>
public sealed class GroupFader : Component
{
    float _alpha = 1f;

    [FromContent]
    public float Alpha
    {
        get => _alpha;
        set => LayoutChanges.Set(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Buttons, toggles and scroll views below take no input while false (they still block it).</summary>
    [FromContent] public bool Interactable { get; set; } = true;

    /// <summary>While false, nothing below is hit by the pointer: presses pass through to what lies behind.</summary>
    [FromContent] public bool BlocksRaycasts { get; set; } = true;

    bool _ignoreParentGroups;
    [FromContent] public bool IgnoreParentGroups { get => _ignoreParentGroups; set => LayoutChanges.Set(ref _ignoreParentGroups, value); }
}
