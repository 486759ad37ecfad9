using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>
/// The testers' menu: process-wide switches (never stored, back to their defaults at every start) and
/// shortcuts that rewrite the stored progress. Opening it resets the level-load count, so the adverts
/// that wait for a few loads start counting again.
/// </summary>
public sealed class DebugMenuController : Component
{
    /// <summary>The playing window shows the level's scene name (debug builds only).</summary>
    public static bool ShowSceneName { get; set; }
    /// <summary>The on-screen log is shown (debug builds only).</summary>
    public static bool ShowDebugLog { get; set; }
    /// <summary>Off in a debug build, rewards are granted without an advert.</summary>
    public static bool ShowRewardedAds { get; set; } = true;
    /// <summary>Debug builds send design events only while this is on.</summary>
    public static bool SendStatsEvent { get; set; }
    /// <summary>Kept for testers; nothing in the game reads them yet.</summary>
    public static bool ShowInterstitialAds { get; set; } = true;
    public static bool ShowBannerAds { get; set; } = true;

    public const int MaxCoins = 99999;

    [FromContent] Toggle? _showSceneNameToggle;
    [FromContent] Toggle? _showDebugLogToggle;
    [FromContent] Toggle? _showRewardedToggle;
    [FromContent] Toggle? _sendStatsEventToggle;

    /// <summary>Back to the defaults every start begins with.</summary>
    public static void ResetSwitches()
    {
        ShowSceneName = false;
        ShowDebugLog = false;
        ShowRewardedAds = true;
        SendStatsEvent = false;
        ShowInterstitialAds = true;
        ShowBannerAds = true;
    }

    protected override void Start()
    {
        _showSceneNameToggle?.SetIsOnWithoutNotify(ShowSceneName);
        _showDebugLogToggle?.SetIsOnWithoutNotify(ShowDebugLog);
        _showRewardedToggle?.SetIsOnWithoutNotify(ShowRewardedAds);
        _sendStatsEventToggle?.SetIsOnWithoutNotify(SendStatsEvent);
        Data.SetLevelLoadCount(0);
    }

    public void OnClickSelectLevelButton() => World.Scenes.LoadScene(SceneName.SELECT_LEVEL);
    public void OnClickSelectBackgroundButton() => World.Scenes.LoadScene(SceneName.SELECT_BACKGROUND);

    public void OnClickDeleteAllDataButton()
    {
        Data.Store.DeleteAll();
        World.Scenes.LoadScene(SceneName.MAIN);
    }

    public void OnClickMaxCoinButton() => Data.SetStoredCoin(MaxCoins);
    public void OnClickCloseButton() => World.Scenes.LoadScene(SceneName.MAIN);

    public void OnSceneNameToggleChanged() => ShowSceneName = _showSceneNameToggle?.IsOn ?? ShowSceneName;
    public void OnDebugLogToggleChanged() => ShowDebugLog = _showDebugLogToggle?.IsOn ?? ShowDebugLog;
    public void OnRewardedToggleChanged() => ShowRewardedAds = _showRewardedToggle?.IsOn ?? ShowRewardedAds;
    public void OnStatsEventToggleChanged() => SendStatsEvent = _sendStatsEventToggle?.IsOn ?? SendStatsEvent;
}
