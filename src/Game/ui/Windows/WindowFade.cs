using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// How every window appears and goes: through the group fader on its root. A hidden window stays
/// active (it keeps hearing game events); it is only invisible and lets presses through.
/// </summary>
public static class WindowFade
{
    public const float CloseSeconds = 0.2f;
    public const float PopStartScale = 0.5f;
    public const float PopOvershootScale = 1.1f;
    public const float PopStepSeconds = 0.2f;

    /// <summary>Invisible and transparent to input at once, without a tween.</summary>
    public static void Hide(GroupFader fader) => SetVisible(fader, false);

    /// <summary>Alpha 1 or 0 with both input flags to match, at once: how a view inside a window is switched.</summary>
    public static void SetVisible(GroupFader fader, bool visible)
    {
        Tweens.Kill(fader);
        fader.Alpha = visible ? 1f : 0f;
        fader.Interactable = visible;
        fader.BlocksRaycasts = visible;
    }

    /// <summary>Takes input at once, then fades in from wherever the alpha stands.</summary>
    public static Tween Show(GroupFader fader, float seconds)
    {
        Tweens.Kill(fader);
        fader.Interactable = true;
        fader.BlocksRaycasts = true;
        return fader.AlphaTo(1f, seconds).WithEase(Ease.Linear);
    }

    /// <summary>Stops taking input at once, then fades out; the panels keep their scale.</summary>
    public static Tween Close(GroupFader fader)
    {
        Tweens.Kill(fader);
        fader.Interactable = false;
        fader.BlocksRaycasts = false;
        return fader.AlphaTo(0f, CloseSeconds).WithEase(Ease.Linear);
    }

    /// <summary>The modal pop: from half size past full size and back, each panel the same, together.</summary>
    public static void Pop(params Transform[] panels)
    {
        foreach (var panel in panels)
        {
            Tweens.Kill(panel);
            panel.LocalScale = new Vector3(PopStartScale);
            Tweens.Sequence().BindTo(panel)
                .Append(panel.ScaleTo(PopOvershootScale, PopStepSeconds).WithEase(Ease.InOutQuad))
                .Append(panel.ScaleTo(1f, PopStepSeconds).WithEase(Ease.InOutQuad));
        }
    }
}
