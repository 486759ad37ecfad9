using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>
/// The testers' menu: the running world's switches (never stored, back to their defaults at every start) and
/// shortcuts that rewrite the stored progress. Opening it resets the level-load count, so the adverts
/// that wait for a few loads start counting again.
/// </summary>
public sealed class DebugMenuController : Component
{
    sealed class Switches
    {
        public bool ShowSceneName, ShowDebugLog, SendStatsEvent;
        public bool ShowRewardedAds = true, ShowInterstitialAds = true, ShowBannerAds = true;
    }

    static Switches On => RunningWorld.State<Switches>();

    /// <summary>The playing window shows the level's scene name (debug builds only).</summary>
    public static bool ShowSceneName { get => On.ShowSceneName; set => On.ShowSceneName = value; }
    /// <summary>The on-screen log is shown (debug builds only).</summary>
    public static bool ShowDebugLog { get => On.ShowDebugLog; set => On.ShowDebugLog = value; }
    /// <summary>Off in a debug build, rewards are granted without an advert.</summary>
    public static bool ShowRewardedAds { get => On.ShowRewardedAds; set => On.ShowRewardedAds = value; }
    /// <summary>Debug builds send design events only while this is on.</summary>
    public static bool SendStatsEvent { get => On.SendStatsEvent; set => On.SendStatsEvent = value; }
    /// <summary>Kept for testers; nothing in the game reads them yet.</summary>
    public static bool ShowInterstitialAds { get => On.ShowInterstitialAds; set => On.ShowInterstitialAds = value; }
    public static bool ShowBannerAds { get => On.ShowBannerAds; set => On.ShowBannerAds = value; }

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
