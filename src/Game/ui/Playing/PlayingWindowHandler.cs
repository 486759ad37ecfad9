using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services;
using Rescue.Game.Services.Hints;

namespace Rescue.Game.UI;

/// <summary>
/// The heads-up window while a level is played: the level label, a gameplay hint on the first and the
/// sixth level, restart, skip for a rewarded advert, the skin store and settings buttons with the skin
/// badge, and in test builds the debug button and the level's scene name. Once the player has touched
/// the level the skin store can no longer be opened from here. The hint button shows the next move of the
/// level's clearing script with the tutorial hand, one move a press, for free; it is hidden on a level
/// without a script.
/// </summary>
public sealed class PlayingWindowHandler : Component, EventSubscriber<GameEventType>
{
    public const string LevelLabel = "关卡 {0}";
    public const string BonusLevelLabel = "奖励关卡";
    public const string TapHint = "点击拔出别针";
    public const string SwipeHint = "滑动切断绳子";
    public const int TapHintClearCount = 0;
    public const int SwipeHintClearCount = 5;

    /// <summary>Show the skin badge; survives scene loads and is set again every frame while the coins cover a skin.</summary>
    public static bool ShouldShowBadge { get => RunningWorld.State<Badge>().Shown; set => RunningWorld.State<Badge>().Shown = value; }

    sealed class Badge
    {
        public bool Shown;
    }

    [FromContent] Button? _debugMenuButton;
    [FromContent] Label? _sceneNameText;
    [FromContent] Button? _skinButton;
    [FromContent] SceneObject? _skinBadge;
    [FromContent] Button? _levelSkipButton;
    [FromContent] Label? _nowLevelText;
    [FromContent] Label? _navigationText;
    [FromContent] Button? _restartBtn;
    [FromContent] Button? _hintButton;

    UIManager? _uiManager;
    SolutionHint? _hint;

    public Label? NowLevelText => _nowLevelText;
    public Label? NavigationText => _navigationText;
    public Button? SkinButton => _skinButton;
    public Button? RestartButton => _restartBtn;
    public Button? LevelSkipButton => _levelSkipButton;
    public Button? DebugMenuButton => _debugMenuButton;
    public Label? SceneNameText => _sceneNameText;
    public Button? HintButton => _hintButton;

    protected override void OnCreated()
    {
        _uiManager = GetComponentUp<UIManager>(includeInactive: true);
        _debugMenuButton?.SceneObject.Active = Constant.IsTest();
        _sceneNameText?.SceneObject.Active = World.Application.IsDebugBuild && DebugMenuController.ShowSceneName;
        StartRoutine(WriteSceneName());
        if (_levelSkipButton is not null) RewardedButton.Refresh(_levelSkipButton, Constant.skip);
        _hintButton?.SceneObject.Active = false;
        EventSystem.Subscribe(this);
        RopeNavigation.onHideNavigation += OnHideNavigation;
    }

    protected override void OnDestroyed()
    {
        EventSystem.Dispose(this);
        RopeNavigation.onHideNavigation -= OnHideNavigation;
    }

    /// <summary>The rope hint is gone (the first cut): the hint text goes with it.</summary>
    void OnHideNavigation() => _navigationText?.SceneObject.Active = false;

    IEnumerator WriteSceneName()
    {
        while (Data.GetCurrentLevel().Length == 0) yield return null;
        if (_sceneNameText is not null) _sceneNameText.Text = Data.GetCurrentLevel();
    }

    protected override void Start()
    {
        WriteLevelLabel();
        int clears = Data.GetClearCount();
        if (_navigationText is null) return;
        if (clears == TapHintClearCount) ShowHint(TapHint);
        else if (clears == SwipeHintClearCount) ShowHint(SwipeHint);
    }

    /// <summary>Written on the first frame and again once the level is placed: a bonus level is known only when its scene has loaded.</summary>
    void WriteLevelLabel()
    {
        if (_nowLevelText is not null)
            _nowLevelText.Text = GameManager.isBonusLevel() ? BonusLevelLabel : string.Format(LevelLabel, Counters.Next(Data.GetClearCount()));
    }

    void ShowHint(string text)
    {
        _navigationText!.Text = text;
        _navigationText.SceneObject.Active = true;
    }

    protected override void Update()
    {
        var cost = InGameSettings.Instance?.Game?.CoinSetting.SkinUnlockCost;
        if (cost is { } price && Data.GetStoredCoin() >= price) ShouldShowBadge = true;
        if (_skinBadge is not null && _skinBadge.Active != ShouldShowBadge) _skinBadge.Active = ShouldShowBadge;
        if (World.Input.GetKeyDown(Key.R) && CanRestart) OnClickReloadButton();
    }

    /// <summary>The R key presses the restart button, so only while a click could: the window is up (the level
    /// is not over), the button is there and no advert holds the screen.</summary>
    bool CanRestart => _restartBtn is { Interactable: true } button && button.SceneObject.ActiveInTree && !AdsManager.IsAdvertOnScreen;

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType == GameEventType.LevelLoaded)
        {
            WriteLevelLabel();
            _hintButton?.SceneObject.Active = SolutionHint.HasScript(World);
        }
        if (eventType is GameEventType.GameClear or GameEventType.GameOver) _hintButton?.SceneObject.Active = false;
        if (eventType is not (GameEventType.PinPulled or GameEventType.RopeCut)) return;
        if (_skinButton is { SceneObject.Active: true })
        {
            _skinButton.SceneObject.Active = false;
            _skinBadge?.GetComponent<SkinBadge>()?.SetVisible(false);
        }
        if (eventType == GameEventType.PinPulled) AudioMrg.instance?.PlaySound(AudioClipPath.pulling);
    }

    /// <summary>Shows the next move of the level's solution; moves already made are passed over.</summary>
    /// <summary>The moves are read at the first press, once the ropes hang where the script cuts them.</summary>
    public void OnClickHintButton()
    {
        _hint ??= SolutionHint.ForCurrentLevel(World);
        _hint?.ShowNext(World);
    }

    public void OnClickSkinButton() => _uiManager?.ShowSkinWindow();

    public void OnClickSettingButton() => _uiManager?.ShowSettingWindow();

    /// <summary>The same level again: the stored current level is left as it is.</summary>
    public void OnClickReloadButton()
    {
        if (!Constant.IsCommonChannel() && !Constant.IsSucaiChannel()) AdsManager.ShowInterstitial(Constant.level_restart);
        _uiManager?.ReloadMainScene();
    }

    public void OnClickLevelSkipButton() => RewardedAction.Request(this, Constant.skip, SkipLevel);

    void SkipLevel()
    {
        if (!GameManager.isReachedMaxLevel()) AnalyticsManager.Instance?.SendNormalLevelSkip(Data.GetNextLevelNumber());
        // A skip is a level's outcome like a clear, and reaches the disk as one write like it.
        using (Data.BeginBatch())
        {
            if (!GameManager.isReachedMaxLevel()) Data.IncrementNextLevelIndex();
            Data.IncrementClearCount();
            Data.SetCurrentLevel("");
        }
        _uiManager?.ReloadMainScene();
    }

    public void OnClickDebugMenuButton() => World.Scenes.LoadScene(SceneName.DEBUG_MENU);
}
