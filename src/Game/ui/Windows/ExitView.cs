using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// The game's own exit prompt, opened by the back key: "exit" ends the game (progress is already on
/// disk, written at every change), "cancel" or the close cross fade it away. It shows the native
/// advert area while open.
/// </summary>
public sealed class ExitView : Component
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] Button? exitBtn;
    [FromContent] Button? cancelBtn;
    [FromContent] Button? closeBtn;
#pragma warning restore IDE1006
    [FromContent] Transform? _modalView;
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] OriginAdsRect? originAdsRect;
#pragma warning restore IDE1006

    GroupFader? _canvasGroup;

    public bool IsOpen => _canvasGroup?.BlocksRaycasts ?? false;

    protected override void OnCreated() => Take();

    protected override void Start()
    {
        exitBtn?.OnClick.AddListener(OnExitBtnClick);
        cancelBtn?.OnClick.AddListener(OnCanelBtnClick);
        closeBtn?.OnClick.AddListener(OnCanelBtnClick);
    }

    /// <summary>The prompt may be asked to show before its first frame (it starts inactive), so the fader is taken on first need.</summary>
    GroupFader Take()
    {
        if (_canvasGroup is not null) return _canvasGroup;
        _canvasGroup = GetComponent<GroupFader>() ?? SceneObject.AddComponent<GroupFader>();
        WindowFade.Hide(_canvasGroup);
        return _canvasGroup;
    }

    public void Show()
    {
        WindowFade.Show(Take(), WindowHandler.DefaultShowSeconds);
        if (_modalView is not null) WindowFade.Pop(_modalView);
        originAdsRect?.ShowAds();
    }

    public void Close()
    {
        WindowFade.Close(Take());
        originAdsRect?.HideAds();
    }

    public void OnExitBtnClick() => World.Application.Quit();

    public void OnCanelBtnClick() => Close();
}
