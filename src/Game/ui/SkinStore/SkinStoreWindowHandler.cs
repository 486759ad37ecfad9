/*
 * Runs a two-tab store window whose pages and cells are rebuilt by a coroutine whenever the tab
 * changes. OnClickTabButton is the hub: it records the tab, switches the controls belonging to it
 * and starts BuildPages, which clears the old pages and fills _skinCells in skin order, so a
 * cell's list position equals its SkinIndex. A tap goes through Select, which stores the worn skin
 * and raises the change event. A purchase stores its result first, then RevealUnlocked turns to
 * the page and calls Select. Close must reset the tab, because a click on the current tab is
 * ignored.
 */
using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Timing;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// The skin store: a hero tab and a pin tab, each a paged, snapping view of skin cells with one
/// pagination toggle per page. Owned skins can be worn; on the hero tab a random locked skin can be
/// bought for coins, and a rewarded advert pays coins. Each opening builds the hero tab afresh and each
/// closing tears the pages down, so the store always shows the progress as it is.
/// </summary>
public sealed class SkinStoreWindowHandler : WindowHandler
{
    /// <summary>
    /// Matches neither tab 0 nor tab 1, so the first OnClickTabButton call after an opening passes
    /// its same-tab check.
    /// </summary>
    public const int NoTab = 99;
    public const float CellPopInterval = 0.05f;
    public const float PageTurnWait = 0.5f;

    /// <summary>
    /// Readers clamp this to at least 1, so a zero from content can't cause a division by zero.
    /// </summary>
    [FromContent] int _iconCountPerPage = 9;
    [FromContent] StoredCoinArea? _storedCoinArea;
    [FromContent] PagedScrollView? _scrollSnap;
    [FromContent] SceneObject? _paginationTogglePrefab;
    [FromContent] Image? _charTabButton;
    [FromContent] Image? _pinTabButton;
    [FromContent] Sprite? _charTabImageOn;
    [FromContent] Sprite? _charTabImageOff;
    [FromContent] Sprite? _pinTabImageOn;
    [FromContent] Sprite? _pinTabImageOff;
    [FromContent] SceneObject? _gridPrefab;
    [FromContent] SkinCell? _cellPrefab;
    [FromContent] Button? _unlockButton;
    [FromContent] Label? _unlockCostText;
    [FromContent] Button? _coinRewardButton;
    /// <summary>Where the hero tab has its buttons, the pin tab says where pin skins come from (they are not sold).</summary>
    [FromContent] SceneObject? _pinTabNote;
    [FromContent] Label? _rewardAmountText;

    readonly List<SceneObject> _skinPages = [];
    readonly List<SkinCell> _skinCells = [];
    int _currentTabIndex = NoTab;
    SkinType _currentSkinType;
    /// <summary>
    /// Kept so that a tab change or a close can stop a build that is still popping cells.
    /// </summary>
    Routine? _buildRoutine;

    public int CurrentTabIndex => _currentTabIndex;
    public IReadOnlyList<SkinCell> Cells => _skinCells;
    public IReadOnlyList<SceneObject> Pages => _skinPages;

    static GameSetting? Settings => InGameSettings.Instance?.Game;
    static int UnlockCost => Settings?.CoinSetting.SkinUnlockCost ?? 0;
    static int ShopReward => Settings?.CoinSetting.CoinRewardAmountAtShop ?? 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        // These three are templates: they stay switched off, and BuildPages switches on each copy
        // it makes.
        _paginationTogglePrefab?.Active = false;
        _gridPrefab?.Active = false;
        _cellPrefab?.SceneObject.Active = false;
        if (_unlockCostText is not null) _unlockCostText.Text = UnlockCost.ToString();
        RefreshUnlockButton();
        if (_rewardAmountText is not null) _rewardAmountText.Text = $"+{ShopReward}";
        RefreshRewardButton();
    }

    protected override void Start()
    {
        if (!Constant.IsCommonChannel() || Settings is null) return;
        // One batch groups the unlocks and the coin write; the coin count is replaced, not added
        // to.
        using var batch = Data.BeginBatch();
        for (int i = 0; i < Settings.PinSkins.Count; i++) Data.AddPinUnlockedSkin(i);
        Data.SetStoredCoin(9999999);
    }

    public override void Show()
    {
        base.Show();
        _storedCoinArea?.RefreshCoin();
        // Relies on Close having set NoTab; with tab 0 still current this call would return at
        // once and build nothing.
        OnClickTabButton(0);
        PlayingWindowHandler.ShouldShowBadge = false;
    }

    public override void Close()
    {
        base.Close();
        _currentTabIndex = NoTab;
        StopRoutine(_buildRoutine);
        _buildRoutine = null;
        ResetScrollView();
    }

    public void OnClickCloseButton() => Close();

    public void OnClickTabButton(int tabIndex)
    {
        if (tabIndex == _currentTabIndex) return;
        // The old routine must stop first: it walks the shared _skinCells, so left running it
        // would go on popping the new tab's cells and setting the swipe flag.
        StopRoutine(_buildRoutine);
        if (_charTabButton is not null) _charTabButton.Sprite = tabIndex == 0 ? _charTabImageOn : _charTabImageOff;
        if (_pinTabButton is not null) _pinTabButton.Sprite = tabIndex == 1 ? _pinTabImageOn : _pinTabImageOff;
        _currentTabIndex = tabIndex;
        // The cast works because the tab numbers equal the SkinType values: 0 is Character, 1 is
        // Pin.
        _currentSkinType = (SkinType)tabIndex;
        _unlockButton?.SceneObject.Active = _currentSkinType == SkinType.Character;
        _coinRewardButton?.SceneObject.Active = _currentSkinType == SkinType.Character;
        _pinTabNote?.Active = _currentSkinType == SkinType.Pin;
        _buildRoutine = StartRoutine(BuildPages(_currentSkinType));
        // Comes after _currentSkinType is set, since the button's state depends on how many skins
        // of that type are still locked.
        RefreshUnlockButton();
    }

    public void OnClickSkinCell(SkinCell clickedCell) => Select(clickedCell.SkinIndex);

    void Select(int index)
    {
        // Goes through all the cells, so the earlier selection is cleared in the same pass.
        foreach (var cell in _skinCells) cell.SetSelected(cell.SkinIndex == index);
        if (_currentSkinType == SkinType.Pin)
        {
            // Stored before the event is raised, so a listener that reads the current skin finds
            // the new one.
            Data.SetCurrentPinSkin(index);
            EventSystem.Trigger(GameEventType.PinSkinChanged);
        }
        else
        {
            Data.SetCurrentCharacterSkin(index);
            EventSystem.Trigger(GameEventType.CharacterSkinChanged);
        }
    }

    public void OnClickUnlockButton()
    {
        var unlocked = UnlockedList(_currentSkinType);
        // List positions serve as skin indices here: with four cells and skins 0 and 2 owned, the
        // candidates are 1 and 3.
        var candidates = Enumerable.Range(0, _skinCells.Count).Where(i => !unlocked.Contains(i)).ToList();
        if (candidates.Count == 0) return;
        int skin = candidates[World.Random.Range(0, candidates.Count)];
        // The skin, its price and wearing it in one write: a crash between them would hand out the skin for nothing.
        // The reveal selects it again once its page is shown, which changes nothing stored.
        using (Data.BeginBatch())
        {
            if (_currentSkinType == SkinType.Pin)
            {
                Data.AddPinUnlockedSkin(skin);
                Data.SetCurrentPinSkin(skin);
            }
            else
            {
                Data.AddCharacterUnlockedSkin(skin);
                Data.SetCurrentCharacterSkin(skin);
            }
            Data.DecrementStoredCoin(UnlockCost);
        }
        // The list is read again after the write, so it includes the new skin: three owned after
        // the purchase sends 2.
        AnalyticsManager.Instance?.SendSkinUnlocked(_currentSkinType, UnlockedList(_currentSkinType).Count - 1);

        // Switched off before the routine starts, because a reveal on the current page has no wait
        // and may switch it on again straight away.
        _canvasGroup.Interactable = false;
        StartRoutine(RevealUnlocked(skin));

        _storedCoinArea?.RefreshCoin();
        RefreshUnlockButton();
        if (Data.GetStoredCoin() < UnlockCost) PlayingWindowHandler.ShouldShowBadge = false;
        if (Data.GetVibrationEnabled()) Vibration.Vibrate();
    }

    IEnumerator RevealUnlocked(int skin)
    {
        // With nine cells per page, skin 13 is on page 13 / 9 = 1, the second page.
        int page = skin / Math.Max(1, _iconCountPerPage);
        if (_scrollSnap is not null && page != _scrollSnap.CurrentPage)
        {
            _scrollSnap.GoToPage(page);
            yield return Wait.Seconds(PageTurnWait);
        }
        // The check covers a list that Close emptied during the page turn.
        if (skin < _skinCells.Count) _skinCells[skin].Unlock(SkinPicture(_currentSkinType, skin), needEffect: true);
        Select(skin);
        _canvasGroup.Interactable = true;
    }

    public void OnClickCoinRewardButton() => RewardedAction.Request(this, Constant.skin_gold, () => StartRoutine(ShopButtons.PayAdvertCoins(this, _storedCoinArea, _coinRewardButton, RefreshRewardButton, RefreshUnlockButton)));

    void RefreshRewardButton()
    {
        if (_coinRewardButton is not null) RewardedButton.Refresh(_coinRewardButton, Constant.skin_gold);
    }

    void RefreshUnlockButton()
    {
        // Without settings this is false, and the coin count alone decides the button.
        bool complete = Settings is { } settings && UnlockedList(_currentSkinType).Count >= Skins(settings, _currentSkinType).Count;
        ShopButtons.ShowUnlock(_unlockButton, Data.GetStoredCoin() >= UnlockCost && !complete);
    }

    void ResetScrollView()
    {
        if (_scrollSnap is not null)
        {
            _scrollSnap.UseSwipeGestures = false;
            var pagination = _scrollSnap.Pagination?.Transform;
            // The page count is read once, before any removal, so the loop runs once for each page
            // there was at the start.
            for (int n = _scrollSnap.PageCount; n > 0; n--)
            {
                // Takes one toggle per page from the end; it is destroyed at once so that the next
                // turn finds a different last child.
                if (pagination is { ChildCount: > 0 }) World.DestroyNow(pagination.GetChild(pagination.ChildCount - 1).SceneObject);
                _scrollSnap.RemoveFirstPage();
            }
        }
        _skinPages.Clear();
        _skinCells.Clear();
    }

    /// <summary>
    /// Creates all pages and cells before its first wait; only the pop animations are spread over
    /// time.
    /// </summary>
    IEnumerator BuildPages(SkinType type)
    {
        ResetScrollView();
        if (Settings is not { } settings || _scrollSnap is null || _gridPrefab is null || _cellPrefab is null) yield break;
        var skins = Skins(settings, type);
        int perPage = Math.Max(1, _iconCountPerPage);
        // Rounds up: with nine per page, 9 skins give one page and 10 give two. An empty list
        // still gives one, as -1 / 9 truncates to 0.
        int pages = (skins.Count - 1) / perPage + 1;
        for (int p = 0; p < pages; p++)
        {
            if (_paginationTogglePrefab is not null && _scrollSnap.Pagination is { } pagination)
            {
                var toggle = World.Instantiate(_paginationTogglePrefab, pagination.Transform);
                toggle.Active = true;
                toggle.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            var page = _scrollSnap.AddPage(_gridPrefab);
            page.Active = true;
            _skinPages.Add(page);
            ZeroLocalZ(page.Transform);
        }
        _scrollSnap.Pagination?.Active = pages > 1;

        int current = type == SkinType.Pin ? Data.GetCurrentPinSkin() : Data.GetCurrentCharacterSkin();
        var unlocked = UnlockedList(type);
        for (int j = 0; j < skins.Count; j++)
        {
            var cell = World.Instantiate(_cellPrefab);
            cell.SceneObject.Name = $"Cell{j}";
            cell.SceneObject.Active = true;
            // The variable is declared inside the loop, so each listener captures its own cell.
            cell.GetComponent<Button>()?.OnClick.AddListener(() => OnClickSkinCell(cell));
            cell.PageIndex = j / perPage;
            cell.SkinIndex = j;
            cell.SkinType = type;
            cell.Transform.SetParent(_skinPages[cell.PageIndex].Transform, false);
            ZeroLocalZ(cell.Transform);
            cell.SetSelected(j == current);
            if (unlocked.Contains(j)) cell.Unlock(SkinPicture(type, j), needEffect: false);
            else cell.Lock();
            _skinCells.Add(cell);
        }

        for (int i = 0; i < _skinCells.Count; i++)
        {
            _skinCells[i].PopAnimation();
            // Swiping stays off until the first page has popped: with nine per page it comes on at
            // the tenth cell, or at the last cell when there are fewer.
            _scrollSnap.UseSwipeGestures = i + 1 > perPage || i + 1 == _skinCells.Count;
            yield return Wait.Seconds(CellPopInterval);
        }
    }

    static void ZeroLocalZ(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = p with { Z = 0f };
    }

    /// <summary>
    /// Gives null without settings or for an index past the end of the list.
    /// </summary>
    Sprite? SkinPicture(SkinType type, int index)
    {
        if (Settings is not { } settings) return null;
        var skins = Skins(settings, type);
        return index < skins.Count ? World.Resources.Load<Sprite>(skins[index].SkinImageBody) : null;
    }

    static IReadOnlyList<SkinSetting> Skins(GameSetting settings, SkinType type) =>
        type == SkinType.Pin ? settings.PinSkins : settings.CharacterSkins;

    static List<int> UnlockedList(SkinType type) =>
        type == SkinType.Pin ? Data.GetPinUnlockedSkin() : Data.GetCharacterUnlockedSkin();
}
