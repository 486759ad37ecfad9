using Rescue.Engine.Platform;
using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

/// <summary>Adverts of the platform SDK. A rewarded position's callback is called once, on the main
/// thread, with true when the advert was watched to the end.</summary>
[ComponentSingletonPath(BridgeRoot.Name + "/ADManager")]
public sealed class ADManager : ComponentSingleton<ADManager, IADPlatform>
{
    public void OpenAd(string adName, Action<bool>? callBackFun = null)
    {
        if (mInterface is null) callBackFun?.Invoke(false);
        else mInterface.OpenAd(adName, callBackFun);
    }

    public void CloseAd(string adName) => mInterface?.CloseAd(adName);

    public bool IsAdReady(string adName) => mInterface?.IsAdReady(adName) ?? false;

    public void OpenNativeAd(Rect rect, string adName) => mInterface?.OpenNativeAd(rect, adName);

    public bool IsAdOnScreen() => mInterface?.IsAdOnScreen() ?? false;
}
