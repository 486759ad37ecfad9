using Rescue.Engine.Platform;
using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

public interface IADPlatform : IPlatformInterface
{
    void OpenAd(string adName, Action<bool>? callBackFun);
    void CloseAd(string adName);
    bool IsAdReady(string adName);
    void OpenNativeAd(Rect rect, string adName);
    /// <summary>True while a full-screen advert covers the game or is loading to.</summary>
    bool IsAdOnScreen();
}
