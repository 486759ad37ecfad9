using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;

namespace Rescue.Engine.UI;

/// <summary>
/// Where a UI rectangle stands on a wide screen (<see cref="ScreenInfo.IsWide"/>). A layout made for a tall screen puts a
/// button over the middle of the view that a wide screen leaves free at the sides; this moves it there.
/// Only the values given here change; the rest keep what the rectangle has. The rectangle takes its
/// own values back when the screen is tall again.
/// </summary>
public sealed class SidewaysPlacement : Component
{
    static readonly Vector2 s_keep = new(float.NaN);

    (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Extent, Vector2 Offset) _upright;
    UiRect? _rect;
    bool _sideways;

    // A value left unset (not a number) keeps the rectangle's own.
    [FromContent] public Vector2 AnchorMin { get; set; } = s_keep;
    [FromContent] public Vector2 AnchorMax { get; set; } = s_keep;
    [FromContent] public Vector2 Pivot { get; set; } = s_keep;
    [FromContent] public Vector2 Extent { get; set; } = s_keep;
    [FromContent] public Vector2 Offset { get; set; } = s_keep;

    /// <summary>Whether the sideways values are in force.</summary>
    public bool IsSideways => _sideways;

    protected override void OnCreated()
    {
        _rect = GetComponent<UiRect>();
        if (_rect is null) return;
        _upright = (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot, _rect.Extent, _rect.Offset);
        Apply();
    }

    protected override void OnActivated() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        if (_rect is null) return;
        bool sideways = World.Screen.IsWide;
        if (sideways == _sideways) return;
        _sideways = sideways;
        var u = _upright;
        _rect.AnchorMin = Pick(AnchorMin, u.AnchorMin);
        _rect.AnchorMax = Pick(AnchorMax, u.AnchorMax);
        _rect.Pivot = Pick(Pivot, u.Pivot);
        _rect.Extent = Pick(Extent, u.Extent);
        _rect.Offset = Pick(Offset, u.Offset);

        Vector2 Pick(Vector2 wide, Vector2 upright) => sideways && !float.IsNaN(wide.X) ? wide : upright;
    }
}
