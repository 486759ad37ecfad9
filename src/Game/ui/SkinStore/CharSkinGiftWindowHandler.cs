using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Timing;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// The result window of a bonus level: the level offers the next hero skin of the designers' priority
/// list in a balloon over its bonus chest, and after the clear a rewarded advert gets it. Skins offered
/// once are remembered, taken or not, so each bonus level offers a new one until every locked skin has
/// been offered; then the offers start over. On a level with nothing to offer the window switches
/// itself off and the ordinary clear window shows instead.
/// </summary>
public sealed class CharSkinGiftWindowHandler : WindowHandler, EventSubscriber<GameEventType>
{
    public const float ShowFadeSeconds = 0.3f;
    public const float NextButtonDelaySeconds = 2.3f;
    public const string BonusChestName = "BonusChest";

    [FromContent] ParticleSystem? _clearParticle;
    [FromContent] Transform? _modalView;
    [FromContent] Image? _unlockableSkinImage;
    [FromContent] Button? _unlockRewardButton;
    [FromContent] Button? _nextLevelButton;

    /// <summary>
    /// -1 means that no skin is on offer; otherwise this is an index into Settings.CharacterSkins.
    /// </summary>
    int _unlockableSkinIndex = -1;
    Sequence? _buttonAnimSeq;

    public int UnlockableSkinIndex => _unlockableSkinIndex;

    protected override float ShowSeconds => ShowFadeSeconds;

    static GameSetting? Settings => InGameSettings.Instance?.Game;

    protected override void OnCreated()
    {
        base.OnCreated();
        EventSystem.Subscribe(this);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.LevelLoaded:
                OnLevelLoaded();
                break;
            case GameEventType.GameClear:
                // Stored at the clear and not at the pick, so a level left before its clear can
                // offer the same skin again.
                Data.AddPickedSkinList(_unlockableSkinIndex);
                break;
        }
    }

    /// <summary>Whether this level gifts a hero skin: a bonus level whose priority list still names a locked
    /// skin. Otherwise the ordinary clear window shows after the clear.</summary>
    public static bool HasSkinToOffer()
    {
        if (!GameManager.isBonusLevel()) return false;
        var unlocked = Data.GetCharacterUnlockedSkin();
        int skins = Settings?.CharacterSkins.Count ?? 0;
        return unlocked.Count < skins && (Settings?.PickableSkinPriority ?? []).Any(i => i >= 0 && i < skins && !unlocked.Contains(i));
    }

    void OnLevelLoaded()
    {
        var skins = Settings?.CharacterSkins ?? [];
        if (HasSkinToOffer())
        {
            PickUnlockableSkin();
            // With no skin left to offer the level is played as one without a gift.
            if (_unlockableSkinIndex >= 0)
            {
                var chest = World.Find(BonusChestName)?.GetComponent<ChestController>();
                chest?.ShowSkinBalloon(World.Resources.Load<Sprite>(skins[_unlockableSkinIndex].SkinImage));
                return;
            }
        }
        SceneObject.Active = false;
    }

    /// <summary>
    /// Takes the first index of the priority list that is neither owned nor offered before. If
    /// there is none, it empties the offered list and looks once more. With priority 3, 1, 2, skin
    /// 1 owned and 3 and 2 offered, the first pass finds nothing, the list is cleared, and the
    /// second pass picks 3.
    /// </summary>
    void PickUnlockableSkin()
    {
        var priority = Settings?.PickableSkinPriority ?? [];
        var unlocked = Data.GetCharacterUnlockedSkin();
        for (int pass = 0; pass < 2; pass++)
        {
            // Read anew in each pass, so that the second one sees the emptied list.
            var picked = Data.GetPickedSkinList();
            foreach (var index in priority)
            {
                if (unlocked.Contains(index) || picked.Contains(index)) continue;
                _unlockableSkinIndex = index;
                if (_unlockableSkinImage is not null)
                    _unlockableSkinImage.Sprite = World.Resources.Load<Sprite>(Settings!.CharacterSkins[index].SkinImageBody);
                return;
            }
            // With nothing in the offered list, a second pass would skip the same skins, so the
            // index is left as it was.
            if (picked.Count == 0) return;
            Data.SetPickedSkinList([]);
        }
    }

    protected override IEnumerable<Transform> PopPanels => _modalView is null ? [] : [_modalView];

    public override void Show()
    {
        _clearParticle?.Play();
        if (_modalView is not null) WindowFade.Pop(_modalView);
        RefreshRewardButton();
        if (_nextLevelButton is not null)
        {
            var next = _nextLevelButton.SceneObject;
            next.Active = false;
            StartRoutine(ShowLater(next));
        }
        WindowFade.Show(_canvasGroup, ShowSeconds);
    }

    static IEnumerator ShowLater(SceneObject button)
    {
        yield return Wait.Seconds(NextButtonDelaySeconds);
        button.Active = true;
    }

    void RefreshRewardButton()
    {
        _buttonAnimSeq?.Kill();
        _buttonAnimSeq = null;
        if (_unlockRewardButton is null || !RewardedButton.Refresh(_unlockRewardButton, Constant.skin)) return;
        var t = _unlockRewardButton.Transform;
        _buttonAnimSeq = Tweens.Sequence().BindTo(t)
            .Append(t.ScaleTo(1.05f, 0.4f).WithEase(Ease.InOutQuad))
            .Append(t.ScaleTo(0.9f, 0.5f).WithEase(Ease.InOutQuad))
            .Append(t.ScaleTo(1f, 0.5f).WithEase(Ease.InOutQuad))
            .ThenWait(1.2f)
            .Repeat(-1, RepeatKind.Restart);
    }

    public void OnClickRewardButton() => RewardedAction.Request(this, Constant.skin, () =>
    {
        if (_unlockableSkinIndex >= 0)
        {
            // Owning and wearing the skin are two writes to the progress, grouped in one batch.
            using (Data.BeginBatch())
            {
                Data.AddCharacterUnlockedSkin(_unlockableSkinIndex);
                Data.SetCurrentCharacterSkin(_unlockableSkinIndex);
            }
            // Read after the skin was added, hence the minus one: with a second skin just
            // unlocked, 1 is sent.
            AnalyticsManager.Instance?.SendSkinUnlocked(SkinType.Character, Data.GetCharacterUnlockedSkin().Count - 1);
        }
        GoOn();
    });

    public void OnClickNextButton() => GoOn();

    /// <summary>
    /// Shared exit of both buttons. The continue event names the next level, so it is left out once
    /// the last level is reached; the reload happens either way.
    /// </summary>
    void GoOn()
    {
        if (!GameManager.isReachedMaxLevel()) AnalyticsManager.Instance?.SendNormalLevelContinueAction(Data.GetNextLevelIndex());
        _uiManager?.ReloadMainScene();
    }
}
