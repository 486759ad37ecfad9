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
            // A native advert lives in a window's advert area: the settings window shows it as a player sees it.
            case "native": WindowOpener.Open(world, "SettingWindow"); break;
        }
    }
}
