/*
 * Runs the result window from its creation with the level to the reload that ends it. OnCreated
 * decides from the saved progress whether this clear will fill the gift bar, GameClear then makes
 * PayOut save the coins and the new progress, and Show presents the result. That order matters:
 * PayOut resets a full bar and clears the first-gift flag, so later steps rely on the copies in
 * _canGetGift and _isFirstGift. The rewarded buttons go through RewardedAction to GrantBonusCoins
 * or OpenGift, and every way on ends in OnClickNextButton, which acts only once.
 */
using System.Globalization;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// The result window of a cleared normal level. The clear pays the level's coins and moves the gift bar
/// on at once; the window then shows the earned coins with the offer to multiply them for a rewarded
/// advert, or, when the bar fills, the surprise gift of a random pin skin for an advert. Every way out
/// reloads the main scene for the next level.
/// </summary>
public sealed class ClearWindowHandler : WindowHandler, EventSubscriber<GameEventType>
{
    public const float ShowFadeSeconds = 0.3f;
    /// <summary>
    /// Counted from Show; until it has passed, the plain next button and the button that declines
    /// the gift stay hidden.
    /// </summary>
    public const float NextButtonDelay = 2.3f;
    public const float BonusWait = 0.2f;
    public const float EarnedCountSeconds = 0.5f;
    public const float CounterSeconds = 1f;
    public const float CounterDelay = 1.3f;
    public const string GiftTitle = "惊喜礼物";
    public const string ClearTitle = "  营救成功！";
    public const string UnlockedTitle = "恭喜解锁";
    /// <summary>
    /// Numbers of clears at which Show asks for a rating, unless the player has already rated.
    /// </summary>
    static readonly int[] s_rateUsClearCounts = [4, 8, 13];

    [FromContent] ParticleSystem? _clearParticle;
    [FromContent] StoredCoinArea? _storedCoinArea;
    [FromContent] Label? _clearTitleText;
    [FromContent] GiftBox? _giftBox;
    [FromContent] GroupFader? _giftUIGroup;
    [FromContent] Button? _getGiftButton;
    [FromContent] Button? _loseGiftButton;
    [FromContent] GroupFader? _resultUIGroup;
    [FromContent] Label? _earnedCoinText;
    [FromContent] Button? _coinRewardButton;
    [FromContent] Label? _coinRewardAmountText;
    [FromContent] Button? _coinRewardButtonBonus;
    [FromContent] Label? _coinRewardAmountTextBonus;
    [FromContent] Button? _nextLevelButton;
    [FromContent] Button? _nextLevelButtonNoReward;
    [FromContent] Button? _nextLevelOpenGift;
    [FromContent] SceneObject? _canGetGiftPos;
    [FromContent] SceneObject? _coinPos;
    [FromContent] SceneObject? _earnCoin;
    [FromContent] Button? _moreGameBtn;
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] OriginAdsRect? originAdsRect;
#pragma warning restore IDE1006

    /// <summary>
    /// The clear's basic coins, set once in OnCreated; GrantBonusCoins multiplies this amount.
    /// </summary>
    int _totalRewardCoin;
    /// <summary>
    /// Decided in OnCreated and kept, because PayOut sets the saved progress back to 0 when the bar
    /// fills.
    /// </summary>
    bool _canGetGift;
    /// <summary>
    /// The flag as it stood before PayOut cleared it, so OpenGift can still report the first gift.
    /// </summary>
    bool _isFirstGift;
    /// <summary>
    /// Set by the first call of OnClickNextButton and not reset here, so the window can be left
    /// only once.
    /// </summary>
    bool _leaving;
    /// <summary>
    /// The running pulse of the rewarded buttons, or null while they are not ready; kept so that a
    /// refresh can stop it.
    /// </summary>
    Sequence? _buttonAnimSeq;

    protected override float ShowSeconds => ShowFadeSeconds;

    public bool CanGetGift => _canGetGift;
    public Label? ClearTitleText => _clearTitleText;
    public Label? EarnedCoinText => _earnedCoinText;
    public Label? CoinRewardAmountText => _coinRewardAmountText;
    public Label? CoinRewardAmountTextBonus => _coinRewardAmountTextBonus;
    public GiftBox? GiftBox => _giftBox;
    public GroupFader? GiftUIGroup => _giftUIGroup;
    public GroupFader? ResultUIGroup => _resultUIGroup;
    public StoredCoinArea? StoredCoinArea => _storedCoinArea;
    public Button? CoinRewardButton => _coinRewardButton;
    public Button? CoinRewardButtonBonus => _coinRewardButtonBonus;
    public Button? GetGiftButton => _getGiftButton;
    public Button? LoseGiftButton => _loseGiftButton;
    public Button? NextLevelButton => _nextLevelButton;
    public Button? NextLevelButtonNoReward => _nextLevelButtonNoReward;
    public Button? NextLevelOpenGift => _nextLevelOpenGift;
    public Button? MoreGameButton => _moreGameBtn;

    /// <summary>The "next" the player would press now: whichever way on is showing, or none yet.</summary>
    public Button? NextButtonShowing =>
        new[] { _nextLevelOpenGift, _nextLevelButtonNoReward, _nextLevelButton, _loseGiftButton }
            .FirstOrDefault(b => b is { SceneObject.ActiveInTree: true } && UiSystem.BlocksRaycasts(b.SceneObject) && UiSystem.GroupsAllowInteraction(b.SceneObject));

    static GameSetting? Settings => InGameSettings.Instance?.Game;
    /// <summary>
    /// Falls back to a default CoinSetting when no settings are loaded, so callers need no null
    /// check.
    /// </summary>
    static CoinSetting Coins => Settings?.CoinSetting ?? new CoinSetting();

    protected override void OnCreated()
    {
        // Subscribed at creation rather than in Show, because the payout arrives as an event and
        // Show does not trigger it. OnDestroyed ends the subscription.
        EventSystem.Subscribe(this);
        base.OnCreated();
        _totalRewardCoin += Coins.ResultCoinAmount;
        if (_coinRewardAmountText is not null) _coinRewardAmountText.Text = Digits(Coins.ResultCoinAmount * Coins.ResultCoinRewardMag);
        if (_coinRewardAmountTextBonus is not null) _coinRewardAmountTextBonus.Text = Digits(Coins.ResultCoinAmount * Coins.BonusResultCoinRewardMag);
        _nextLevelButton?.SceneObject.Active = false;
        _nextLevelButtonNoReward?.SceneObject.Active = true;
        _loseGiftButton?.SceneObject.Active = false;
        _giftBox?.SetProgress(Data.GetGiftProgress(), 0.1f, 0f);
        // Looks ahead to the progress PayOut will save: 80 with a step of 20 reaches 100 and
        // offers a gift, while 60 does not. With every pin skin unlocked there is nothing left to
        // give, so the gift is never offered.
        _canGetGift = Data.GetGiftProgress() + (Settings?.GiftProgressIncreasePerStage ?? 0) >= 100 && !AllPinSkinsUnlocked();
        _isFirstGift = Data.GetFirstGiftFlag();
        // Exactly one of the two groups starts visible; OpenGift later swaps them.
        if (_giftUIGroup is not null) WindowFade.SetVisible(_giftUIGroup, _canGetGift);
        if (_resultUIGroup is not null) WindowFade.SetVisible(_resultUIGroup, !_canGetGift);
        if (_clearTitleText is not null) _clearTitleText.Text = _canGetGift ? GiftTitle : ClearTitle;
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Start()
    {
        if (_moreGameBtn is null) return;
        _moreGameBtn.SceneObject.Active = Constant.IsOppoChannel();
        // Moves the button into the result group at the same place on screen, so that it belongs
        // to the view it is shown with.
        if (_resultUIGroup is not null) _moreGameBtn.Transform.SetParent(_resultUIGroup.Transform, worldPositionStays: true);
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        // When a character skin is on offer for the level, this window switches itself off as the
        // level loads.
        if (eventType == GameEventType.LevelLoaded && CharSkinGiftWindowHandler.HasSkinToOffer()) SceneObject.Active = false;
        else if (eventType == GameEventType.GameClear) PayOut();
    }

    /// <summary>
    /// Saves the reward as soon as the level is cleared, so the basic coins do not depend on which
    /// button is pressed later.
    /// </summary>
    void PayOut()
    {
        int amount = Coins.ResultCoinAmount;
        if (_earnedCoinText is not null) _earnedCoinText.Text = "+" + Digits(amount);
        Data.IncrementStoredCoin(amount);
        if (AllPinSkinsUnlocked()) return;
        // The sum is capped at 100 and a full bar is saved as 0, so any surplus is lost: 90 with a
        // step of 20 gives 100, and the next level starts from 0. OnCreated must use the same
        // step, or the offer and the saved bar would disagree.
        int p = Math.Clamp(Data.GetGiftProgress() + (Settings?.GiftProgressIncreasePerStage ?? 0), 0, 100);
        Data.SetGiftProgress(p == 100 ? 0 : p);
        if (p == 100 && Data.GetFirstGiftFlag())
        {
            AnalyticsManager.Instance?.SendFirstGiftReached();
            Data.SetFirstGiftFlag(false);
        }
    }

    public override void Show()
    {
        _clearParticle?.Play();
        _storedCoinArea?.RefreshCoin();
        if (_giftBox is not null)
        {
            // When the gift is due the saved progress is already back at 0, so 100 is passed to
            // show a full bar. Otherwise the saved value already includes this clear.
            if (AllPinSkinsUnlocked()) _giftBox.SceneObject.Active = false;
            else _giftBox.SetProgress(_canGetGift ? 100 : Data.GetGiftProgress(), 0.7f, 0.3f);
        }
        // Read once and captured by the delayed call below, so the choice of next button stays
        // consistent even if the advert's readiness changes meanwhile.
        bool ready = AdsManager.IsVideoReady(Constant.level_win_double);
        bool bonus = GameManager.isBonusLevel();
        // At most one of the two coin buttons is active: the bonus one on a bonus level, the
        // normal one elsewhere, and neither without an advert.
        _coinRewardButton?.SceneObject.Active = ready && !bonus;
        _coinRewardButtonBonus?.SceneObject.Active = ready && bonus;
        RefreshRewardedButtons();
        // With no advert to offer there is nothing to hold the player for, so this next button
        // shows at once and the delayed one stays hidden.
        _nextLevelButtonNoReward?.SceneObject.Active = !ready;
        _nextLevelOpenGift?.SceneObject.Active = false;
        if (ready) AdsManager.OnShowRewardedVideoBtn(Constant.level_win_double);
        Tweens.Sequence().BindTo(this).ThenWait(NextButtonDelay).ThenCall(() =>
        {
            if (ready && !_canGetGift) _nextLevelButton?.SceneObject.Active = true;
            _loseGiftButton?.SceneObject.Active = true;
        });
        if (s_rateUsClearCounts.Contains(Data.GetClearCount()) && !Data.GetAndroidRated()) _uiManager?.ShowRateUsWindow();
        base.Show();
        if (!_canGetGift) originAdsRect?.ShowAds();
        else
        {
            // With a gift due, the gift box and the earned coin move to their anchors for that
            // view, and the advert rectangle is not shown.
            if (_giftBox is not null && _canGetGiftPos is not null) PlaceUnder(_giftBox.Transform, _canGetGiftPos.Transform);
            if (_earnCoin is not null && _coinPos is not null) PlaceUnder(_earnCoin.Transform, _coinPos.Transform);
        }
    }

    /// <summary>Moves a view to the middle of an anchor; a rectangle is placed through its anchors, which the layout keeps.</summary>
    static void PlaceUnder(Transform child, Transform anchor)
    {
        // The old world position is dropped on purpose, since the code below sets the place afresh
        // relative to the anchor.
        child.SetParent(anchor, worldPositionStays: false);
        if (child.SceneObject.GetComponent<UiRect>() is { } rect)
        {
            // Both anchors at one half with no offset put the rectangle at the centre of its
            // parent. Setting LocalPosition instead would not last, as the layout works from the
            // anchors.
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f);
            rect.Offset = System.Numerics.Vector2.Zero;
        }
        else child.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>One readiness serves the three rewarded buttons; while ready they pulse together.</summary>
    void RefreshRewardedButtons()
    {
        bool ready = AdsManager.IsVideoReady(Constant.level_win_double);
        // OfType drops the buttons that the content did not supply.
        var buttons = new[] { _coinRewardButton, _coinRewardButtonBonus, _getGiftButton }.OfType<Button>().ToList();
        foreach (var button in buttons)
        {
            button.Interactable = ready;
            var fader = button.GetComponent<GroupFader>() ?? button.SceneObject.AddComponent<GroupFader>();
            // An unready button is made invisible and lets touches through, but its object stays
            // active; Show and OpenGift decide that separately.
            fader.Alpha = ready ? 1f : 0f;
            fader.BlocksRaycasts = ready;
        }
        // The old pulse is stopped before a new one starts, or two sequences would drive the same
        // scales.
        _buttonAnimSeq?.Kill();
        _buttonAnimSeq = null;
        if (!ready || buttons.Count == 0) return;
        // One round takes 0.4 + 0.5 + 0.5 s of scaling and a 1.2 s pause, 2.6 s in all, and ends
        // at scale 1 so that it repeats without a jump.
        var pulse = Tweens.Sequence().BindTo(this);
        Pulse(pulse, buttons, 1.05f, 0.4f);
        Pulse(pulse, buttons, 0.9f, 0.5f);
        Pulse(pulse, buttons, 1f, 0.5f);
        pulse.ThenWait(1.2f).Repeat(-1);
        _buttonAnimSeq = pulse;
    }

    /// <summary>One step of the pulse: every button scales together, after the steps before.</summary>
    static void Pulse(Sequence sequence, List<Button> buttons, float scale, float seconds)
    {
        bool first = true;
        foreach (var button in buttons)
        {
            var step = button.Transform.ScaleTo(scale, seconds).WithEase(Ease.InOutQuad);
            // The first button's tween is appended and so starts after the previous step; the
            // others join it and run at the same time.
            if (first) sequence.Append(step);
            else sequence.Join(step);
            first = false;
        }
    }

    public void OnClickCoinRewardButton() => RewardedAction.Request(this, Constant.level_win_double, () => StartRoutine(GrantBonusCoins()));

    System.Collections.IEnumerator GrantBonusCoins()
    {
        int mag = GameManager.isBonusLevel() ? Coins.BonusResultCoinRewardMag : Coins.ResultCoinRewardMag;
        // PayOut has already paid the basic amount once, hence the minus one: 50 coins at a
        // multiplier of 3 add 100, for 150 in all.
        int bonus = _totalRewardCoin * (mag - 1);
        // Saved before the first wait, so the coins are kept even if the window goes away during
        // the animation.
        Data.IncrementStoredCoin(bonus);
        yield return Rescue.Engine.Timing.Wait.Seconds(BonusWait);
        _coinRewardButton?.SceneObject.Active = false;
        _coinRewardButtonBonus?.SceneObject.Active = false;
        if (_earnedCoinText is not null)
        {
            var text = _earnedCoinText;
            // Reads the number back from the label, where the leading sign must be allowed: "+50"
            // gives 50, and text that is not a number counts from 0.
            int from = int.TryParse(text.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
            int shown = from;
            Tweens.To(() => shown, v => { shown = v; text.Text = "+" + Digits(v); }, from + bonus, EarnedCountSeconds).WithEase(Ease.Linear).BindTo(this);
        }
        // OnClickNextButton is handed over as the callback, so the window can move on without
        // another press.
        _storedCoinArea?.IncrementalAnimation(bonus, CounterSeconds, CounterDelay, OnClickNextButton);
        var rewardButton = GameManager.isBonusLevel() ? _coinRewardButtonBonus : _coinRewardButton;
        // The button was switched off above and serves only as the starting point. The coins go
        // under its parent, because children of an inactive object would not show.
        if (_storedCoinArea is not null && rewardButton?.Transform.Parent is { } parent) CoinBurst.FromButton(this, _storedCoinArea, rewardButton.Transform, parent);
    }

    public void OnClickGetGiftButton() => RewardedAction.Request(this, Constant.gift, OpenGift);

    void OpenGift()
    {
        _nextLevelButton?.SceneObject.Active = false;
        _nextLevelButtonNoReward?.SceneObject.Active = false;
        _coinRewardButton?.SceneObject.Active = false;
        // Switched on before the check for candidates, so there is a way on even when no skin is
        // left to give.
        _nextLevelOpenGift?.SceneObject.Active = true;
        originAdsRect?.HideAds();
        if (_clearTitleText is not null) _clearTitleText.Text = UnlockedTitle;
        var pins = Settings?.PinSkins ?? [];
        var unlocked = Data.GetPinUnlockedSkin();
        // Indices of the skins still locked: with five skins and 0 and 2 unlocked, the draw is
        // from 1, 3 and 4.
        var candidates = Enumerable.Range(0, pins.Count).Where(i => !unlocked.Contains(i)).ToList();
        if (candidates.Count == 0) return;
        int skin = candidates[World.Random.Range(0, candidates.Count)];
        using (Data.BeginBatch())
        {
            Data.AddPinUnlockedSkin(skin);
            Data.SetCurrentPinSkin(skin);
        }
        _giftBox?.Open(World.Resources.Load<Sprite>(pins[skin].SkinImageBody));
        if (_giftUIGroup is not null) WindowFade.SetVisible(_giftUIGroup, false);
        if (_resultUIGroup is not null) WindowFade.SetVisible(_resultUIGroup, true);
        // The count is read after the new skin was added, so the one subtracted leaves the number
        // unlocked before this gift.
        AnalyticsManager.Instance?.SendSkinUnlocked(SkinType.Pin, Data.GetPinUnlockedSkin().Count - 1);
        if (_isFirstGift) AnalyticsManager.Instance?.SendFirstGiftReceived();
        // A static flag, so it outlives the scene reload that follows.
        PlayingWindowHandler.ShouldShowBadge = true;
    }

    public void OnClickLoseGiftButton() => OnClickNextButton();

    public void OnClickNextButton()
    {
        // Several buttons and the coin animation's callback can all arrive here; only the first
        // may reload the scene, report the action and show an advert.
        if (_leaving) return;
        _leaving = true;
        if (!GameManager.isReachedMaxLevel()) AnalyticsManager.Instance?.SendNormalLevelContinueAction(Data.GetNextLevelIndex());
        _uiManager?.ReloadMainScene();
        // The interstitial appears only when the next level's number is above FreeLevels.
        if (Data.GetNextLevelNumber() > UIManager.FreeLevels) AdsManager.ShowInterstitial(Constant.level_win);
        originAdsRect?.HideAds();
    }

    public void OpenMoreGame() => Rescue.Game.Services.Lumo.PayManager.Instance?.OpenMoreGame();

    static bool AllPinSkinsUnlocked()
    {
        var pins = Settings?.PinSkins.Count ?? 0;
        // Compares counts, not indices, so it relies on the saved list holding each skin once.
        // Without settings the pin count is 0, which equals an empty list and reads as all
        // unlocked.
        return Data.GetPinUnlockedSkin().Count == pins;
    }

    static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
