using Rescue.Engine.UI;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// A button paid for by a rewarded advert: shown and pressable exactly while an advert for its position
/// is ready; otherwise invisible and letting presses through, not greyed.
/// </summary>
public static class RewardedButton
{
    /// <summary>Asks for readiness and shows or hides the button to match; reports a shown button. Returns the readiness.</summary>
    public static bool Refresh(Button button, string position)
    {
        bool ready = AdsManager.IsVideoReady(position);
        button.Interactable = ready;
        var fader = button.GetComponent<GroupFader>() ?? button.SceneObject.AddComponent<GroupFader>();
        fader.Alpha = ready ? 1f : 0f;
        fader.BlocksRaycasts = ready;
        if (ready) AdsManager.OnShowRewardedVideoBtn(position);
        return ready;
    }
}
