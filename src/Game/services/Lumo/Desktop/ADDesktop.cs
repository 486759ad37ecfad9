using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Game.Services.Lumo;

/// <summary>Adverts on the desktop: readiness comes from the platform settings and a rewarded advert
/// counts as watched exactly when one is ready.</summary>
public sealed class ADDesktop : IADPlatform
{
    public void init() => Log.Info($"Adverts are simulated on the desktop (rewarded adverts ready: {PlatformSettings.Current.RewardedAdsReady}).");

    public void OpenAd(string adName, Action<bool>? callBackFun)
    {
        bool watched = PlatformSettings.Current.RewardedAdsReady;
        Log.Info($"Advert '{adName}' opened (simulated).");
        callBackFun?.Invoke(watched);
    }

    public void CloseAd(string adName) => Log.Info($"Advert '{adName}' closed (simulated).");

    public bool IsAdReady(string adName) => PlatformSettings.Current.RewardedAdsReady;

    public void OpenNativeAd(Rect rect, string adName) => Log.Info($"Native advert '{adName}' placed at {rect} (simulated).");
}
