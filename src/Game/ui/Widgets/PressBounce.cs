using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>Press feedback for a button: it sinks a little under the finger and springs back on release.
/// Works on real time, so it answers while the game's time stands still.</summary>
public sealed class PressBounce : Component, IPointerListener
{
    public const float PressedScale = 0.9f;
    public const float Seconds = 0.08f;

    Vector3 _restScale = Vector3.One;
    bool _down;

    public PointerKind Hears => PointerKind.Press | PointerKind.Release;

    protected override void OnCreated() => _restScale = Transform.LocalScale;

    public void OnPointer(PointerEvent e)
    {
        var control = GetComponent<Control>();
        if (e.Kind == PointerKind.Press && (control is null || control.IsInteractable()))
        {
            if (!_down) _restScale = Transform.LocalScale;
            _down = true;
            Transform.ScaleTo(_restScale * PressedScale, Seconds).SetUnscaled().WithEase(Ease.OutQuad);
        }
        else if (e.Kind == PointerKind.Release && _down)
        {
            _down = false;
            Transform.ScaleTo(_restScale, Seconds * 2f).SetUnscaled().WithEase(Ease.OutBack);
        }
    }
}
