using Rescue.Engine.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.Core;

/// <summary>Advert position names as the platform SDK knows them, the distribution-channel tests and the
/// one-time movable-pin hint flag. The channel is asked anew on every call.</summary>
public static class Constant
{
    public static readonly string skin = "skin";
    public static readonly string skip = "pass_mfzs";
    public static readonly string level_win_double = "level_win_mfzs";
    public static readonly string gift = "gift_mfzs";
    public static readonly string skin_gold = "gold_mfzs";
    public static readonly string level_win = "level_win";
    public static readonly string level_fail = "level_fail";
    public static readonly string level_restart = "restart_game";
    public static readonly string exit_game = "exit_game";

    public const string HadShownMovablePinNavigationKey = "HadShownMovablePinNavigation";

    public static bool IsSucaiChannel() => Channel() == "sucai";
    public static bool IsCommonChannel() => Channel() == "common";
    public static bool IsOppoChannel() => Channel() == "oppo";
    public static bool IsVivoChannel() => Channel() == "vivo";

    /// <summary>A test build: a debug run (the desktop's stand-in for the editing environment, started with
    /// --debug), a configured test project identifier, or the "sucai" channel.</summary>
    public static bool IsTest()
    {
        if (World.Current?.Application.IsDebugBuild == true) return true;
        var projectId = CoreManager.Instance?.GetPrjid() ?? "";
        return PlatformSettings.Current.IsTestProject(projectId) || IsSucaiChannel();
    }

    /// <summary>The answer comes from the Android activity; with no Android runtime (every platform this
    /// program runs on) the call cannot be made, and a failed call means false.</summary>
    public static bool ForceHideRVBtn() => false;

    public static bool HadShownMovablePinNavigation() => Data.Store.HasKey(HadShownMovablePinNavigationKey);

    public static void SetShownMovablePinNavigation() => Data.Store.SetInt(HadShownMovablePinNavigationKey, 1);

    static string Channel() => CoreManager.Instance?.GetChannel() ?? "";
}
