using Rescue.Engine.Core;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// The base of every window on the main canvas: its root's group fader, hidden at creation; the
/// <see cref="UIManager"/> found among its parents; <see cref="Show"/> fades in (and pops the modal
/// panel, when the window names one) and <see cref="Close"/> fades out. A window is opened by
/// calling <see cref="Show"/> on it; its own object stays active all the while.
/// </summary>
public abstract class WindowHandler : Component
{
    public const float DefaultShowSeconds = 0.2f;

    protected GroupFader _canvasGroup = null!;
    protected UIManager? _uiManager;

    /// <summary>How long the fade-in takes.</summary>
    protected virtual float ShowSeconds => DefaultShowSeconds;

    /// <summary>The panels that pop when the window opens; none by default.</summary>
    protected virtual IEnumerable<Transform> PopPanels => [];

    /// <summary>Whether the window is open (or opening): it takes input exactly then.</summary>
    public bool IsOpen => _canvasGroup.BlocksRaycasts;

    protected override void OnCreated()
    {
        _canvasGroup = GetComponent<GroupFader>() ?? SceneObject.AddComponent<GroupFader>();
        WindowFade.Hide(_canvasGroup);
        _uiManager = GetComponentUp<UIManager>(includeInactive: true);
    }

    public virtual void Show()
    {
        WindowFade.Show(_canvasGroup, ShowSeconds);
        var panels = PopPanels.ToArray();
        if (panels.Length > 0) WindowFade.Pop(panels);
    }

    public virtual void Close() => WindowFade.Close(_canvasGroup);
}
