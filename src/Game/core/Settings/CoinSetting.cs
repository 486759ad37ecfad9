using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>The coin economy inside <see cref="GameSetting"/>.</summary>
public sealed class CoinSetting
{
    [FromContent] int _resultCoinAmount;
    [FromContent] int _resultCoinRewardMag;
    [FromContent] int _bonusResultCoinRewardMag;
    [FromContent] int _amountWhenPinPulled;
    [FromContent] int _amountWhenCoinPicked;
    [FromContent] int _skinUnlockCost;
    [FromContent] int _coinRewardAmountAtShop;

    /// <summary>Coins paid for a cleared level.</summary>
    public int ResultCoinAmount => _resultCoinAmount;
    /// <summary>Multiplier of the level reward for watching the rewarded advert on a normal level.</summary>
    public int ResultCoinRewardMag => _resultCoinRewardMag;
    /// <summary>The same multiplier on a bonus level.</summary>
    public int BonusResultCoinRewardMag => _bonusResultCoinRewardMag;
    /// <summary>Carried by the asset; no part of the game pays it.</summary>
    public int AmountWhenPinPulled => _amountWhenPinPulled;
    /// <summary>Carried by the asset; no part of the game pays it.</summary>
    public int AmountWhenCoinPicked => _amountWhenCoinPicked;
    /// <summary>Price of unlocking one skin.</summary>
    public int SkinUnlockCost => _skinUnlockCost;
    /// <summary>Coins granted by the rewarded advert in the skin store and the skin modal.</summary>
    public int CoinRewardAmountAtShop => _coinRewardAmountAtShop;
}
