using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Timing;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>What the skin store and the skin modal share: the unlock button that dims when it cannot be
/// used, and the coins a watched advert pays, counted into the counter with a burst of coins.</summary>
public static class ShopButtons
{
    public const float DimmedAlpha = 0.4f;

    /// <summary>Pressable and fully shown when the player can buy; dimmed but still visible otherwise.</summary>
    public static void ShowUnlock(Button? button, bool canBuy)
    {
        if (button is null) return;
        button.Interactable = canBuy;
        var fader = button.GetComponent<GroupFader>() ?? button.SceneObject.AddComponent<GroupFader>();
        fader.Alpha = canBuy ? 1f : DimmedAlpha;
    }

    /// <summary>Credits the shop's advert reward, then counts it in and bursts coins from the reward
    /// button into the counter, under the window's first child. Runs as a routine of the window.</summary>
    public static IEnumerator PayAdvertCoins(Component window, StoredCoinArea? counter, Button? rewardButton, Action refreshReward, Action refreshUnlock)
    {
        int amount = InGameSettings.Instance?.Game?.CoinSetting.CoinRewardAmountAtShop ?? 0;
        Data.IncrementStoredCoin(amount);
        refreshReward();
        yield return Wait.Seconds(0.2f);
        counter?.IncrementalAnimation(amount, 1f, 1.3f, refreshUnlock);
        if (counter is not null && rewardButton is not null)
            CoinBurst.FromButtonKeepingDepth(window, counter, rewardButton.Transform, window.Transform.GetChild(0));
    }
}
