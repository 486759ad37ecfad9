using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// The mark on the skin button that says a skin can be bought. It wiggles to catch the eye: a loop of
/// four quick flashes that grow it, tip it 20° one way then the other and lift it, each time settling
/// back. The loop starts again whenever the badge shows and pauses while it is hidden. Hidden by its
/// fader, so the object stays active.
/// </summary>
public sealed class SkinBadge : Component
{
    public const float StepSeconds = 0.35f;
    public const float GrownScale = 1.1f;
    public const float TipDegrees = 20f;
    public const float Lift = 10f;

    GroupFader? _fader;
    Sequence? _seq;
    Vector2 _badgeDefaultPos;

    // Found on first use: the badge's object may still be inactive, before its own creation has run.
    GroupFader Fader => _fader ??= GetComponent<GroupFader>() ?? SceneObject.AddComponent<GroupFader>();

    public bool IsVisible => Fader.Alpha > 0f;

    /// <summary>The wiggle loop, for the tests.</summary>
    public Sequence? Loop => _seq;

    protected override void OnCreated()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        _badgeDefaultPos = rect.Offset;
        float y = _badgeDefaultPos.Y;
        _seq = Tweens.Sequence().BindTo(Transform);
        Step(rect, GrownScale, TipDegrees, y + Lift);
        Step(rect, 1f, 0f, y);
        Step(rect, GrownScale, -TipDegrees, y + Lift);
        Step(rect, 1f, 0f, y);
        _seq.Repeat(-1, RepeatKind.Restart);
        _seq.Pause();
    }

    void Step(UiRect rect, float scale, float degrees, float y) => _seq!
        .Append(Transform.ScaleTo(scale, StepSeconds).WithEase(Ease.InOutFlash))
        .Join(Transform.LocalRotateTo(new Vector3(0f, 0f, degrees), StepSeconds).WithEase(Ease.InOutFlash))
        .Join(rect.OffsetYTo(y, StepSeconds).WithEase(Ease.InOutFlash));

    protected override void OnActivated() => _seq?.Restart();

    protected override void OnDeactivated() => _seq?.Pause();

    public void SetVisible(bool isVisible)
    {
        Fader.Alpha = isVisible ? 1f : 0f;
        Fader.BlocksRaycasts = isVisible;
        Fader.Interactable = isVisible;
    }
}
