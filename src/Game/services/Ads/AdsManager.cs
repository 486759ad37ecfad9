using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Game.Core;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.Services;

/// <summary>
/// The game's one entry to adverts and to the SDK's level statistics, with the channel rules: on
/// "sucai" every rewarded advert succeeds at once and no interstitial shows; on "common" (or when the
/// platform forces the rewarded buttons away) nothing is ever ready and interstitials are skipped.
/// A rewarded advert's outcome comes back through its callback, later, on the main thread; the game's
/// time stands still until then. The level reports carry the number of the level being played: the
/// next level index + 1 at the moment of the call.
/// </summary>
public static class AdsManager
{
    public const string appName = "tropel_AD_";
    public const string BannerPosition = "banner";
    public const string NativePosition = "load_msg";

    public static void ShowBanner() => ADManager.Instance?.OpenAd(BannerPosition);

    public static void HideBanner()
    {
        if (SkipsAdverts()) return;
        ADManager.Instance?.CloseAd(BannerPosition);
    }

    public static void ShowInterstitial(string tag)
    {
        if (SkipsAdverts()) return;
        Log.Info(tag + " 广告打开成功");
        ADManager.Instance?.OpenAd(tag);
    }

    /// <summary>Whether a full-screen advert covers the game now or is about to.</summary>
    public static bool IsAdvertOnScreen => ADManager.Instance?.IsAdOnScreen() ?? false;

    public static bool IsVideoReady(string tag)
    {
        if (Constant.IsSucaiChannel()) return true;
        if (Constant.IsCommonChannel() || Constant.ForceHideRVBtn()) return false;
        bool ready = ADManager.Instance?.IsAdReady(tag) ?? false;
        Log.Info(tag + " 广告准备:" + (ready ? "True" : "False"));
        return ready;
    }

    /// <summary>Reports that a rewarded button for <paramref name="tag"/> has been shown.</summary>
    public static void OnShowRewardedVideoBtn(string tag)
    {
        if (Constant.IsSucaiChannel()) return;
        TjManager.Instance?.TJCustomEvent("onVideoShow", appName + tag);
    }

    /// <summary>Plays a rewarded advert; <paramref name="onComplete"/> hears true when it was watched to the end.
    /// Readiness is the requester's business: it shows its button only while <see cref="IsVideoReady"/>.</summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string tag)
    {
        if (Constant.IsSucaiChannel())
        {
            onComplete(true);
            return;
        }
        Log.Info(tag + "广告打开准备");
        TjManager.Instance?.TJCustomEvent("onVideoPlay", appName + tag);
        var world = World.Current;
        if (world is not null) world.Time.TimeScale = 0f;
        var ads = ADManager.Instance;
        if (ads is null)
        {
            Finish(world, onComplete, tag, false);
            return;
        }
        ads.OpenAd(tag, watched => Finish(world, onComplete, tag, watched));
    }

    static void Finish(World? world, Action<bool> onComplete, string tag, bool watched)
    {
        if (world is not null) world.Time.TimeScale = 1f;
        if (watched)
        {
            Log.Info(tag + "广告打开成功");
            TjManager.Instance?.TJCustomEvent("onVideoFinish", appName + tag);
            TjManager.Instance?.TJCustomEvent("onVideoCompleted", appName + tag);
        }
        else
        {
            Log.Info(tag + "广告打开失败");
            TjManager.Instance?.TJCustomEvent("onVideoFinish", appName + tag);
        }
        onComplete(watched);
    }

    public static void OnLevelStart()
    {
        int n = Data.GetNextLevelNumber();
        Log.Info("--OnLevelStart " + n);
        TjManager.Instance?.StartLevel("level_" + n);
    }

    public static void OnLevelClear()
    {
        int n = Data.GetNextLevelNumber();
        Log.Info("--OnLevelClear " + n);
        TjManager.Instance?.FinishLevel("level_" + n, "0");
    }

    public static void OnLevelFail()
    {
        int n = Data.GetNextLevelNumber();
        Log.Info("--OnLevelFail " + n);
        TjManager.Instance?.FailLevel("level_" + n, "0");
    }

    static bool SkipsAdverts() => Constant.IsSucaiChannel() || Constant.IsCommonChannel() || Constant.ForceHideRVBtn();
}
