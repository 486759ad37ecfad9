/*
 * Shows a timed message on a banner through the static Notice method, keeping the banner's parts
 * in a Board taken from the running world's state. OnCreated fills the board and makes the banner
 * transparent, Notice sets the text and starts ShowRoutine, and OnDestroyed empties the board
 * again. Before the first of these and after the last, Notice does nothing.
 */
using Rescue.Game.Core;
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

    /// <summary>The running world's notice window and its parts, for the static entry point.</summary>
    sealed class Board
    {
        public float DisplayDuration = 3f;
        public GroupFader? Fader;
        public Label? MessageText;
        public readonly List<UiRect> Rects = [];
        public NoticeWindowHandler? Instance;
    }

    static Board Shown => RunningWorld.State<Board>();
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    static float _displayDuration => Shown.DisplayDuration;
    static GroupFader? _canvasGroup { get => Shown.Fader; set => Shown.Fader = value; }
    static Label? _messageText { get => Shown.MessageText; set => Shown.MessageText = value; }
    static List<UiRect> rects => Shown.Rects;
    static NoticeWindowHandler? _instance { get => Shown.Instance; set => Shown.Instance = value; }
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
        // A banner whose place was taken by a newer one must not clear the parts the newer one
        // registered.
        if (_instance != this) return;
        _instance = null;
        _canvasGroup = null;
        _messageText = null;
        rects.Clear();
    }

    public static float DisplayDuration => _displayDuration;

    public static void Notice(string message)
    {
        if (World.Current is null || _instance is null || _canvasGroup is null) return;
        if (_messageText is not null) _messageText.Text = message;
        // Runs after the text is set, so the layout is worked out from the new message.
        foreach (var rect in rects) ImmediateLayout.Rebuild(rect);
        _instance.StartRoutine(ShowRoutine(_canvasGroup));
    }

    static IEnumerator ShowRoutine(GroupFader fader)
    {
        fader.AlphaTo(1f, FadeSeconds).WithEase(Ease.Linear);
        yield return null;
        // The wait begins one frame after the fade-in starts, not when it ends: with 3 seconds,
        // the banner is fully visible for about 2.7 and gone after about 3.3.
        yield return Wait.Seconds(_displayDuration);
        fader.AlphaTo(0f, FadeSeconds).WithEase(Ease.Linear);
    }
}
