namespace Rescue.Game.Core;

/// <summary>The advert channel. Advert outcomes travel through completion callbacks, so nothing raises these today.</summary>
public enum AdsEventType
{
    RewardedAdAvailable = 0,
    RewardedAdUnavailable = 1,
    RewardedAdClosed = 2,
    RewardedFromResultCoin = 3,
    RewardedFromBonusLevelCoin = 4,
    RewardedFromBonusLevelSkin = 5,
    RewardedFromGift = 6,
    RewardedFromSkinModalCoin = 7,
    RewardedFromSkinShopCoin = 8,
    RewardedFromSkipLevel = 9,
    InterstitialAdClosed = 10,
    InterstitialAdShowFailed = 11,
}
