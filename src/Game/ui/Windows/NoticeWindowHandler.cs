using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// A short message banner with one static entry point. Notices are not queued: a new one replaces the
/// text at once, so an earlier notice's fade-out may end a later one early.
/// </summary>
public sealed class NoticeWindowHandler : Component
{
    public const float FadeSeconds = 0.3f;

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    static float _displayDuration = 3f;
    static GroupFader? _canvasGroup;
    static Label? _messageText;
    static readonly List<UiRect> rects = [];
    static NoticeWindowHandler? _instance;
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        _instance = this;
        _canvasGroup = GetComponent<GroupFader>() ?? SceneObject.AddComponent<GroupFader>();
        _messageText = GetComponentDown<Label>(includeInactive: true);
        rects.Clear();
        rects.AddRange(GetComponentsDown<UiRect>(includeInactive: true));
        _canvasGroup.Alpha = 0f;
    }

    protected override void OnDestroyed()
    {
        if (_instance != this) return;
        _instance = null;
        _canvasGroup = null;
        _messageText = null;
        rects.Clear();
    }

    public static float DisplayDuration => _displayDuration;

    public static void Notice(string message)
    {
        if (_instance is null || _canvasGroup is null) return;
        if (_messageText is not null) _messageText.Text = message;
        foreach (var rect in rects) ImmediateLayout.Rebuild(rect);
        _instance.StartRoutine(ShowRoutine(_canvasGroup));
    }

    static IEnumerator ShowRoutine(GroupFader fader)
    {
        fader.AlphaTo(1f, FadeSeconds).WithEase(Ease.Linear);
        yield return null;
        yield return Wait.Seconds(_displayDuration);
        fader.AlphaTo(0f, FadeSeconds).WithEase(Ease.Linear);
    }
}
