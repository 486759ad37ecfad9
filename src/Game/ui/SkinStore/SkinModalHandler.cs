/*
 * Show draws one skin, and its index then drives the picture, the state of the unlock button and
 * the purchase. Buying writes the unlock, the selection and the payment in one batch before the
 * scene reloads. The advert path keeps the window open instead: ShopButtons credits the coins and
 * calls back into the two refresh methods, so a player who was short of coins can still buy the
 * same skin.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// A modal that offers one random locked hero skin for the store's price, or coins for a rewarded
/// advert. Both ways out reload the main scene; with every skin owned it has nothing to offer and
/// only lets the player go on.
/// </summary>
public sealed class SkinModalHandler : WindowHandler
{
    [FromContent] ParticleSystem? _clearParticle;
    [FromContent] StoredCoinArea? _storedCoinArea;
    [FromContent] Transform? _skinModalView;
    [FromContent] Transform? _skinModalShadow;
    [FromContent] Image? _unlockableSkinImage;
    [FromContent] Button? _unlockButton;
    [FromContent] Label? _unlockCostText;
    [FromContent] Button? _coinRewardButton;
    [FromContent] Label? _rewardAmountText;

    /// <summary>
    /// -1 means no skin is on offer, before Show has run as well as when no locked skin is left.
    /// </summary>
    int _unlockableSkinIndex = -1;

    public const float ShowFadeSeconds = 0.3f;

    protected override float ShowSeconds => ShowFadeSeconds;

    /// <summary>
    /// OfType drops the nulls, so a view missing from the content is left out.
    /// </summary>
    protected override IEnumerable<Transform> PopPanels =>
        new[] { _skinModalView, _skinModalShadow }.OfType<Transform>();

    public int UnlockableSkinIndex => _unlockableSkinIndex;

    static GameSetting? Settings => InGameSettings.Instance?.Game;
    static int UnlockCost => Settings?.CoinSetting.SkinUnlockCost ?? 0;
    static int ShopReward => Settings?.CoinSetting.CoinRewardAmountAtShop ?? 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_unlockCostText is not null) _unlockCostText.Text = UnlockCost.ToString();
        if (_rewardAmountText is not null) _rewardAmountText.Text = "+" + ShopReward;
    }

    public override void Show()
    {
        _clearParticle?.Play();
        var unlocked = Data.GetCharacterUnlockedSkin();
        // With five skins and 0 and 2 unlocked, the candidates are 1, 3 and 4. Missing settings
        // give an empty list, so the index becomes -1 and the zero price unlocks nothing.
        var candidates = Enumerable.Range(0, Settings?.CharacterSkins.Count ?? 0).Where(i => !unlocked.Contains(i)).ToList();
        _unlockableSkinIndex = candidates.Count == 0 ? -1 : candidates[World.Random.Range(0, candidates.Count)];
        if (_unlockableSkinImage is not null && _unlockableSkinIndex >= 0)
            _unlockableSkinImage.Sprite = World.Resources.Load<Sprite>(Settings!.CharacterSkins[_unlockableSkinIndex].SkinImageBody);
        base.Show();
        _storedCoinArea?.RefreshCoin();
        RefreshRewardButton();
        RefreshUnlockButton();
    }

    public void OnClickUnlockButton()
    {
        // Repeats the button's own condition, so a call made while it is dimmed spends nothing.
        if (_unlockableSkinIndex < 0 || Data.GetStoredCoin() < UnlockCost) return;
        using (Data.BeginBatch())
        {
            Data.AddCharacterUnlockedSkin(_unlockableSkinIndex);
            Data.SetCurrentCharacterSkin(_unlockableSkinIndex);
            Data.DecrementStoredCoin(UnlockCost);
        }
        _uiManager?.ReloadMainScene();
    }

    /// <summary>
    /// The reward button is refreshed right after the credit; the unlock refresh is handed to the
    /// counter's animation.
    /// </summary>
    public void OnClickCoinRewardButton() => RewardedAction.Request(this, Constant.skin_gold, () => StartRoutine(ShopButtons.PayAdvertCoins(this, _storedCoinArea, _coinRewardButton, RefreshRewardButton, RefreshUnlockButton)));

    public void OnClickNextButton() => _uiManager?.ReloadMainScene();

    void RefreshRewardButton()
    {
        if (_coinRewardButton is not null) RewardedButton.Refresh(_coinRewardButton, Constant.skin_gold);
    }

    void RefreshUnlockButton()
    {
        ShopButtons.ShowUnlock(_unlockButton, _unlockableSkinIndex >= 0 && Data.GetStoredCoin() >= UnlockCost);
    }
}
