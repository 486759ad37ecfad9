using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Logging;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.UI;

/// <summary>
/// Answers the back key (Escape on the desktop): the platform's own exit dialog where it has one,
/// otherwise the game's exit prompt with an interstitial. The question must be seen, so the prompt
/// waits until the interstitial has gone, and the key is not the prompt's while an advert holds the
/// screen. A second press while the prompt is open closes it again, as a back key does, and a press while
/// the settings, the skin store or the rate-us window is open closes that window instead.
/// </summary>
public sealed class ExitDetector : Component
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] ExitView? exitPopup;
#pragma warning restore IDE1006
    bool _promptWaiting;

    public bool IsPromptWaiting => _promptWaiting;

    protected override void OnCreated() => Log.Info("ExitDetector - Awake");

    protected override void Start() => Log.Info("ExitDetector Start");

    protected override void Update()
    {
        if (_promptWaiting && !AdsManager.IsAdvertOnScreen) ShowPrompt();
        if (!World.Input.GetKeyDown(Key.Escape)) return;
        if (PayManager.Instance?.IsSupportExit() == true)
        {
            PayManager.Instance.OpenExitGame();
            return;
        }
        if (exitPopup is null || _promptWaiting || AdsManager.IsAdvertOnScreen) return;
        if (exitPopup.SceneObject.ActiveInTree && exitPopup.IsOpen)
        {
            exitPopup.Close();
            return;
        }
        // Back from a window the player opened goes to the game under it, as its close button does.
        if (World.FindAll<WindowHandler>().FirstOrDefault(w => w.IsOpen && w is SettingWindowHandler or SkinStoreWindowHandler or RateUsWindowHandler) is { } open)
        {
            open.Close();
            return;
        }
        exitPopup.SceneObject.Active = true;
        AdsManager.ShowInterstitial(Constant.exit_game);
        if (AdsManager.IsAdvertOnScreen) _promptWaiting = true;
        else ShowPrompt();
    }

    void ShowPrompt()
    {
        _promptWaiting = false;
        exitPopup?.Show();
    }
}
