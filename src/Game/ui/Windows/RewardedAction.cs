using Rescue.Engine.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// What a rewarded button does when pressed: play the advert and grant the reward only when it was
/// watched to the end. A debug build whose debug menu switched rewarded adverts off grants it at once.
/// </summary>
public static class RewardedAction
{
    /// <summary>The reward is dropped when <paramref name="owner"/> is gone by the time the advert ends
    /// (its scene was reloaded meanwhile).</summary>
    public static void Request(Component owner, string position, Action reward)
    {
        bool debug = owner.SceneObject.World?.Application.IsDebugBuild ?? false;
        if (debug && !DebugMenuController.ShowRewardedAds)
        {
            reward();
            return;
        }
        AdsManager.ShowRewardedVideo(watched =>
        {
            if (watched && !owner.IsDestroyed) reward();
        }, position);
    }
}
