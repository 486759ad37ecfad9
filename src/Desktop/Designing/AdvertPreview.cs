using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;

namespace Rescue.Desktop.Designing;

/// <summary>Opens a simulated advert for a recorded run, as the game would ask for it, so a screenshot can show it.</summary>
internal static class AdvertPreview
{
    public static readonly string[] Kinds = ["interstitial", "rewarded", "banner", "native"];

    public static void Open(World world, string kind)
    {
        switch (kind)
        {
            // Shown at once: a preview has no loss behind it to let the player see first.
            case "interstitial": DesktopAdverts.For(world).ShowInterstitial(Constant.level_win, PlatformSettings.Current.InterstitialCloseSeconds); break;
            case "rewarded": AdsManager.ShowRewardedVideo(_ => { }, Constant.level_win_double); break;
            case "banner": AdsManager.ShowBanner(); break;
            case "native":
                // Where a window's native advert area would put it: the lower middle of the screen.
                float w = world.Screen.Width, h = world.Screen.Height;
                ADManager.Instance?.OpenNativeAd(new Rect(w * 0.22f, h * 0.08f, w * 0.56f, w * 0.56f * 0.56f), AdsManager.NativePosition);
                break;
        }
    }
}
