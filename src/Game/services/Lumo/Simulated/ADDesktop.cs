using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Game.Services.Lumo;

/// <summary>
/// Adverts on the desktop, shown in the window (<see cref="DesktopAdverts"/>): a rewarded position
/// opens a card with a countdown whose outcome arrives when the player closes it; any other position
/// but the banner opens an interstitial card once it has loaded. Readiness and the countdowns come from the platform settings.
/// </summary>
public sealed class ADDesktop : IADPlatform
{
    public void init() => Log.Info($"Adverts are simulated on the desktop (rewarded adverts ready: {PlatformSettings.Current.RewardedAdsReady}).");

    public void OpenAd(string adName, Action<bool>? callBackFun)
    {
        if (World.Current is not { } world)
        {
            Log.Warning($"Advert '{adName}' was asked for with no world running.");
            return;
        }
        var adverts = DesktopAdverts.For(world);
        var settings = PlatformSettings.Current;
        if (adName == AdsManager.BannerPosition) adverts.ShowBanner();
        else if (callBackFun is not null) adverts.ShowRewarded(adName, settings.RewardedAdSeconds, callBackFun);
        else adverts.ShowInterstitial(adName, settings.InterstitialCloseSeconds, settings.InterstitialLoadSeconds);
        Log.Info($"Advert '{adName}' opened (simulated).");
    }

    public void CloseAd(string adName)
    {
        if (World.Current is not { } world) return;
        var adverts = DesktopAdverts.For(world);
        if (adName == AdsManager.BannerPosition) adverts.HideBanner();
        else if (adName == AdsManager.NativePosition) adverts.HideNative();
        Log.Info($"Advert '{adName}' closed (simulated).");
    }

    public bool IsAdReady(string adName) => PlatformSettings.Current.RewardedAdsReady;

    public bool IsAdOnScreen() => World.Current is { } world && world.FindFirst<DesktopAdverts>() is { } adverts && (adverts.Card is not null || adverts.IsLoading);

    public void OpenNativeAd(Rect rect, string adName)
    {
        if (World.Current is not { } world) return;
        DesktopAdverts.For(world).ShowNative(rect);
        Log.Info($"Native advert '{adName}' placed at {rect} (simulated).");
    }
}
