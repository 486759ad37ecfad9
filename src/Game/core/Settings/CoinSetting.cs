using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>The coin economy inside <see cref="GameSetting"/>.</summary>
public sealed class CoinSetting
{
    [SerializeField] int _resultCoinAmount;
    [SerializeField] int _resultCoinRewardMag;
    [SerializeField] int _bonusResultCoinRewardMag;
    [SerializeField] int _amountWhenPinPulled;
    [SerializeField] int _amountWhenCoinPicked;
    [SerializeField] int _skinUnlockCost;
    [SerializeField] int _coinRewardAmountAtShop;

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
